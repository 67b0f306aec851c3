/*
 * Looks up the uniform locations once, in the constructor, and writes later values through them.
 * SetFrame uploads what a whole frame shares (eye, light, shadow, fog), while SetSurface uploads
 * what depends on the material. Uniforms keep their value until overwritten, so SetSurface has to
 * run again before drawing with a different material.
 */
using System.Numerics;
using Raylib_cs;

namespace PuzzleRun.Engine.Rendering;

/// <summary>The lit shader and the locations of its uniforms, with setters for the per-frame and per-surface values.</summary>
internal sealed class LitShader
{
    private readonly int _viewPos;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _lightVP;
    private readonly int _shadowMode;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    private readonly int _shadowNormalOffset;
    private readonly int _fogEnabled;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _uvTransform;
    private readonly int _unlit;

    /// <summary>
    /// A name that the shader doesn't use yields location -1, and values set there have no effect.
    /// </summary>
    public unsafe LitShader(Shader shader)
    {
        Shader = shader;
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowMode = Raylib.GetShaderLocation(shader, "shadowMode");
        _shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        _shadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        _shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        _fogEnabled = Raylib.GetShaderLocation(shader, "fogEnabled");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        // DrawMesh binds material map i to the sampler at location MapAlbedo + i; the shadow map rides in the occlusion slot.
        if (shader.Locs is not null)
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
    }

    public Shader Shader { get; }

    public void SetFrame(Vector3 eye, DirectionalLight? light, RenderSettings settings, ShadowProjection? shadow, ShadowMode maxShadows)
    {
        Set(_viewPos, eye);
        // With no light the shader still receives a unit direction, straight down, while the black
        // colour leaves only the ambient part. A negative intensity counts as zero, so a light
        // can't darken the scene.
        var direction = light?.Direction ?? -Vector3.UnitY;
        var lightColor = light is null ? Vector3.Zero : RgbOf(light.Color) * MathF.Max(light.Intensity, 0f);
        Set(_lightDir, direction);
        Set(_lightColor, lightColor);
        Set(_ambient, RgbOf(settings.AmbientColor));
        // The modes are compared as numbers and the lower one wins, so the order of ShadowMode's
        // values matters. Without a light or a projection the result is None.
        var mode = shadow is null || light is null ? ShadowMode.None : (ShadowMode)Math.Min((int)light.Shadows, (int)maxShadows);
        Set(_shadowMode, (int)mode);
        Set(_shadowStrength, Math.Clamp(light?.ShadowStrength ?? 0f, 0f, 1f));
        // The width of one shadow-map texel in texture coordinates: a map size of 2048 gives about
        // 0.00049.
        Set(_shadowTexel, 1f / settings.ShadowMapSize);
        if (shadow is { } s)
        {
            // Depth is remapped before transposing because ToOpenGl expects the System.Numerics
            // layout, with translation in the fourth row; raylib takes the transposed one.
            Raylib.SetShaderValueMatrix(Shader, _lightVP, Matrix4x4.Transpose(ClipSpace.ToOpenGl(s.ViewProjection)));
            // Tied to the texel size, so the offset follows both the projection and the map's
            // resolution.
            Set(_shadowNormalOffset, 3f * s.TexelSize(settings.ShadowMapSize));
        }
        Set(_fogEnabled, settings.FogEnabled ? 1 : 0);
        Set(_fogColor, RgbOf(settings.FogColor));
        Set(_fogRange, new Vector2(settings.FogStart, settings.FogEnd));
    }

    public void SetSurface(Material material)
    {
        // Packs scale into x and y and offset into z and w: scale (2, 2) with offset (0.5, 0) is
        // sent as (2, 2, 0.5, 0).
        Set(_uvTransform, new Vector4(material.TextureScale.X, material.TextureScale.Y, material.TextureOffset.X, material.TextureOffset.Y));
        Set(_unlit, material.Unlit ? 1 : 0);
    }

    private static Vector3 RgbOf(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The overload chosen by the value's type also fixes the uniform type sent to raylib, so a
    /// float passed for an int uniform would be uploaded as the wrong type.
    /// </summary>
    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    private void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    private void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
}
