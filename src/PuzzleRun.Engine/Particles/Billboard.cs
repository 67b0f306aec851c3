using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Particles;

/// <summary>
/// A round sprite that always faces the camera, with an optional outline ring and an optional text on it:
/// enough for a readable emoji bubble ("OK" or ":)" on a yellow disc with a dark rim). Sizes are world units,
/// scaled by the object's vertical scale, so a bubble scaled to zero disappears.
/// </summary>
public sealed class Billboard : Component, ISceneDrawable
{
    // How far the rim sits behind and the text in front of the disc, as a share of the size, so they never fight for depth.
    private const float LayerSpacing = 0.02f;

    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Width of the ring drawn around the disc; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public string? Text { get; set; }
    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Height of the text in world units.</summary>
    public float TextHeight { get; set; } = 0.4f;

    /// <summary>Offset from the object's position in world units (the bubble above a character's head).</summary>
    public Vector3 Offset { get; set; }

    public void Draw(ISceneCanvas canvas)
    {
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f)
            return;
        var centre = Transform.Position + Offset;
        var toCamera = canvas.CameraPosition - centre;
        toCamera = toCamera.LengthSquared() > 1e-12f ? Vector3.Normalize(toCamera) : Vector3.Zero;
        var step = toCamera * (LayerSpacing * Size * scale);

        if (OutlineWidth > 0f)
            canvas.DrawBillboard(centre - step, (Size + 2f * OutlineWidth) * scale, OutlineColor);
        if (Size > 0f)
            canvas.DrawBillboard(centre, Size * scale, Color);
        if (!string.IsNullOrEmpty(Text))
            canvas.DrawText(Text, centre + step, TextHeight * scale, TextColor);
    }
}
