using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// The root of a widget tree, authored at a reference resolution and scaled to fit the host's display.
/// The scale blends the width and height ratios geometrically by <see cref="MatchWidthOrHeight"/>
/// (0 follows the width, 1 the height). Canvases draw by ascending <see cref="SortOrder"/>; a canvas
/// placed under another canvas is laid out as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;

    public Vector2 ReferenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the host's current display.</summary>
    public float ScaleFactor => ScaleFor(Host.Display.Width, Host.Display.Height);

    /// <summary>The canvas's size in its own units: the display size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size => new Vector2(Host.Display.Width, Host.Display.Height) / ScaleFactor;

    public float ScaleFor(int displayWidth, int displayHeight)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            throw new InvalidOperationException($"{nameof(ReferenceResolution)} must be positive, not {ReferenceResolution}.");
        var logWidth = MathF.Log2(displayWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(displayHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>A screen pixel position in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A canvas position in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    protected internal override void OnEnable() => Host.System<UiSystem>().Register(this);

    protected internal override void OnDisable() => Host.TryGetSystem<UiSystem>()?.Unregister(this);
}
