/*
 * Draws the benchmark grid straight through raylib and times it, as the baseline for the engine's
 * renderer. The constructor loads the shaders, uploads the meshes and precomputes transforms,
 * colours and uniform locations, so it needs an open window, and Dispose must run before that
 * window closes. Run then repeats a fixed frame: an optional depth pass from the light, the lit
 * pass that samples it, an optional 2D callback, and the present. Whether shadows are drawn is
 * settled at construction. Shapes, positions and shadow distance come from BenchScene, but camera,
 * light, fog and colours are repeated here and must be kept equal to its values.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Rendering.Meshes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace PuzzleRun.FrameBench;

/// <summary>
/// The same picture drawn with raylib calls only: the same meshes, shaders, uniforms and shadow pass, no scene
/// graph, no host frame, no render queue. What the renderer costs on top of this is its overhead.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The frame benchmark measures real time spent drawing in the window.")]
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _transforms;
    private readonly RlColor[] _colours;
    private readonly Shader _lit;
    private readonly RlMaterial _material;
    private readonly RlMaterial _depth;
    private readonly ShadowMap? _shadowMap;
    private readonly int _lightVP;
    private readonly int _shadowMode;
    private readonly Dictionary<string, int> _locations = [];

    public BareLoop(string contentRoot, int meshCount, bool shadows)
    {
        var shaders = Path.Combine(contentRoot, "shaders");
        _lit = Raylib.LoadShader(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "lit.fs"));
        // DrawMesh binds a material's occlusion texture to the sampler stored in this slot.
        // Pointing the slot at "shadowMap" lets Run hand over the shadow map as an ordinary
        // material map.
        _lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(_lit, "shadowMap");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _depth = Raylib.LoadMaterialDefault();
        _depth.Shader = Raylib.LoadShader(Path.Combine(shaders, "depth.vs"), Path.Combine(shaders, "depth.fs"));
        var meshes = BenchScene.Shapes.Select(s => RaylibMeshes.Upload(ShapeMeshes.Build(s))).ToArray();
        // Entries repeat the few uploaded meshes in turn, so 200 entries over eight shapes share
        // eight uploads. Mesh i has the same shape as object i in BenchScene.Build.
        _meshes = Enumerable.Range(0, meshCount).Select(i => meshes[i % meshes.Length]).ToArray();
        // System.Numerics keeps translation in the fourth row, while raylib's matrix calls take it
        // in the fourth column, hence the transpose here and at the matrix calls in Run.
        _transforms = Enumerable.Range(0, meshCount)
            .Select(i => Matrix4x4.Transpose(Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(BenchScene.Position(i)))).ToArray();
        _colours = Enumerable.Range(0, meshCount)
            .Select(i => RaylibSceneCanvas.ToRaylib(PuzzleRun.Engine.Rendering.Color.Lerp(PuzzleRun.Engine.Rendering.Color.FromHex("#FF6B6B"), PuzzleRun.Engine.Rendering.Color.FromHex("#4D96FF"), i / (float)meshCount)))
            .ToArray();
        // A null map is what turns shadows off: Run then skips the depth pass and sets shadowMode
        // to 0.
        _shadowMap = shadows ? ShadowMap.Create(1024) : null;
        _lightVP = Raylib.GetShaderLocation(_lit, "lightVP");
        _shadowMode = Raylib.GetShaderLocation(_lit, "shadowMode");
        // Locations are looked up by name once here, so a frame pays for a dictionary read and not
        // for a query to the graphics driver. A uniform that Run sets through this dictionary must
        // be listed, or the lookup throws.
        foreach (var name in new[] { "viewPos", "lightDir", "lightColor", "ambient", "shadowStrength", "shadowTexel", "shadowNormalOffset", "fogEnabled", "fogColor", "fogRange", "uvTransform", "unlit" })
            _locations[name] = Raylib.GetShaderLocation(_lit, name);
    }

    /// <summary>Draws <paramref name="frames"/> frames and returns the mean milliseconds per frame.</summary>
    public double Run(int frames, Action? drawScreen = null)
    {
        var eye = new Vector3(0f, 8f, 12f);
        var view = Matrix4x4.CreateLookAt(eye, new Vector3(0f, 0f, -8f), Vector3.UnitY);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var projection = ClipSpace.Perspective(60f, width / (float)height, 0.1f, 500f);
        var lightDirection = Vector3.Transform(-Vector3.UnitZ, PuzzleRun.Engine.Mathematics.Rotations.FromEuler(-50f, -30f, 0f));
        var camera = new Camera3D(eye, new Vector3(0f, 0f, -8f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var stopwatch = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            ShadowProjection? shadow = null;
            if (_shadowMap is not null)
            {
                // The frustum ends at ShadowDistance (30) and not at the camera's far plane (500),
                // so the map's texels are spent on the nearer part of the view. The view matrix
                // holds the inverse of the camera's rotation, and transposing a rotation inverts
                // it, which gives back the camera's orientation.
                var corners = ClipSpace.FrustumCorners(eye, Quaternion.CreateFromRotationMatrix(Matrix4x4.Transpose(view)), 60f, width / (float)height, 0.1f, BenchScene.ShadowDistance);
                var fitted = ShadowProjection.Fit(lightDirection, corners, _shadowMap.Size);
                shadow = fitted;
                Raylib.BeginTextureMode(_shadowMap.Target);
                Raylib.ClearBackground(RlColor.White);
                // BeginMode3D loads matrices of its own from the camera, so the light's projection
                // and view have to be set after it. The lit pass below overrides its matrices in
                // the same order.
                Raylib.BeginMode3D(camera);
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ClipSpace.ToOpenGl(fitted.Projection)));
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(fitted.View));
                for (var i = 0; i < _meshes.Length; i++)
                    Raylib.DrawMesh(_meshes[i], _depth, _transforms[i]);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(140, 190, 242, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            SetVec3("viewPos", eye);
            SetVec3("lightDir", lightDirection);
            SetVec3("lightColor", new Vector3(1f, 0.96f, 0.88f));
            SetVec3("ambient", new Vector3(0.42f, 0.45f, 0.52f));
            Raylib.SetShaderValue(_lit, _locations["shadowStrength"], 0.8f, ShaderUniformDataType.Float);
            // The 1024 here and in TexelSize below repeats the size given to ShadowMap.Create;
            // change the three together.
            Raylib.SetShaderValue(_lit, _locations["shadowTexel"], 1f / 1024f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _shadowMode, shadow is null ? 0 : 2, ShaderUniformDataType.Int);
            if (shadow is { } s)
            {
                Raylib.SetShaderValueMatrix(_lit, _lightVP, Matrix4x4.Transpose(ClipSpace.ToOpenGl(s.ViewProjection)));
                Raylib.SetShaderValue(_lit, _locations["shadowNormalOffset"], 3f * s.TexelSize(1024), ShaderUniformDataType.Float);
                // Takes effect through the occlusion slot that the constructor tied to the
                // shadowMap sampler.
                _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _shadowMap!.DepthAsTexture;
            }
            Raylib.SetShaderValue(_lit, _locations["fogEnabled"], 1, ShaderUniformDataType.Int);
            SetVec3("fogColor", new Vector3(0.75f, 0.82f, 0.9f));
            Raylib.SetShaderValue(_lit, _locations["fogRange"], new Vector2(15f, 60f), ShaderUniformDataType.Vec2);
            for (var i = 0; i < _meshes.Length; i++)
            {
                // All meshes share one material, so the colour must be written just before the
                // draw that reads it.
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colours[i];
                Raylib.SetShaderValue(_lit, _locations["uvTransform"], new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(_lit, _locations["unlit"], 0, ShaderUniformDataType.Int);
                Raylib.DrawMesh(_meshes[i], _material, _transforms[i]);
            }
            Raylib.EndMode3D();
            // Runs after EndMode3D, so the callback draws in window pixels over the scene, and
            // before EndDrawing, so its cost counts in the frame.
            drawScreen?.Invoke();
            Raylib.EndDrawing();
        }
        // The mean includes EndDrawing, and so the buffer swap. It needs frames above zero, which
        // Program's Option ensures for the measured rounds.
        return stopwatch.Elapsed.TotalMilliseconds / frames;
    }

    public void Dispose()
    {
        _shadowMap?.Dispose();
        // The array holds the same mesh many times; Distinct keeps a shared upload from being
        // released more than once.
        foreach (var mesh in _meshes.Distinct())
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth.Shader);
    }

    private void SetVec3(string name, Vector3 value) => Raylib.SetShaderValue(_lit, _locations[name], value, ShaderUniformDataType.Vec3);
}
