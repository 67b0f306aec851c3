using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its object's forward (-Z). Screen points are in pixels of the
/// host's display with the origin at the top left; a screen point's Z is the distance in front of the camera.
/// </summary>
public partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// When set, the camera draws into the render target of this name (<see cref="TargetWidth"/> ×
    /// <see cref="TargetHeight"/> pixels, cleared to <see cref="BackgroundColor"/> with its alpha) instead of the
    /// window, every frame it is active; a UI image shows it with the sprite <c>"target:NAME"</c>.
    /// </summary>
    public string? TargetTexture { get; set; }

    public int TargetWidth { get; set; } = 512;
    public int TargetHeight { get; set; } = 512;

    /// <summary>The sprite path under which UI images show the render target <paramref name="name"/>.</summary>
    public static string TargetSprite(string name) => TargetSpritePrefix + name;

    public const string TargetSpritePrefix = "target:";

    public bool DrawsToTarget => !string.IsNullOrEmpty(TargetTexture);

    /// <summary>The camera the window shows: the first active one tagged "MainCamera", else the first active camera; cameras that draw into a render target never count.</summary>
    public static Camera? FindMain(World world)
    {
        Camera? first = null;
        // Asked every frame: walk the components in place rather than collecting them into a list.
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Camera { Enabled: true, IsDestroyed: false } camera || !camera.GameObject.ActiveInHierarchy || camera.DrawsToTarget)
                continue;
            if (camera.CompareTag(MainCameraTag))
                return camera;
            first ??= camera;
        }
        return first;
    }

    public float Aspect => Host.Display.Width / (float)Host.Display.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Rotations.Deg2Rad, Aspect, NearClip, FarClip);

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndc = ScreenToNdc(screen);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse);
        var near = Unproject(new Vector3(ndc, 0f), inverse);
        var far = Unproject(new Vector3(ndc, 1f), inverse);
        return new Ray(near, far - near);
    }

    /// <summary>The pixel position of a world point; Z is its distance along the camera's forward (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(float.NaN, float.NaN, depth);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var display = Host.Display;
        return new Vector3((ndc.X + 1f) * 0.5f * display.Width, (1f - ndc.Y) * 0.5f * display.Height, depth);
    }

    /// <summary>The world point at the pixel (X, Y) and the distance Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cosine = Vector3.Dot(ray.Direction, Transform.Forward);
        // The ray starts on the near plane, but Z is measured from the camera itself, which the ray passes through.
        return Transform.Position + ray.Direction * (cosine > 1e-6f ? screen.Z / cosine : screen.Z);
    }

    private Vector2 ScreenToNdc(Vector2 screen)
    {
        var display = Host.Display;
        return new Vector2(screen.X / display.Width * 2f - 1f, 1f - screen.Y / display.Height * 2f);
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverseViewProjection)
    {
        var v = Vector4.Transform(new Vector4(ndc, 1f), inverseViewProjection);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }
}
