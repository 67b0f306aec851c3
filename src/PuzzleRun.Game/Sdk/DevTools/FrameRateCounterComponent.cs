using System.Globalization;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk.DevTools;

/// <summary>
/// A developer's frame-time counter in the top-left corner: the smoothed frame time, the frame rate it makes and
/// the last frame's time, shown while switched on by its toggle.
/// </summary>
public class FrameRateCounterComponent : Component
{
    /// <summary>How much the newest frame moves the average.</summary>
    public const float Smoothing = 0.1f;

    private static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    [SerializedField] private UiToggle? _toggle = null;

    public bool IsActive { get; private set; }

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime { get; private set; }

    /// <summary>The last frame's unscaled time in seconds.</summary>
    public float LastFrameTime { get; private set; }

    /// <summary>Reads the toggle; the average starts again from 0.</summary>
    public void Activate() => Activate(_toggle?.IsOn ?? false);

    /// <summary>Switches the counter without a toggle (the developer screen's button); the average starts again from 0.</summary>
    public void Activate(bool on)
    {
        deltaTime = 0f;
        IsActive = on;
    }

    /// <summary>Adds one frame's unscaled time to the average; nothing while switched off.</summary>
    public void AddFrame(float unscaledFrameTime)
    {
        if (!IsActive)
            return;
        LastFrameTime = unscaledFrameTime;
        deltaTime += (unscaledFrameTime - deltaTime) * Smoothing;
    }

    /// <summary>The counter's line; a zero average reads 0 fps rather than infinity.</summary>
    public string Text
    {
        get
        {
            var fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps  {2})", deltaTime * 1000f, fps, LastFrameTime);
        }
    }

    protected override void Update()
    {
        if (!IsActive)
            return;
        AddFrame(Host.Clock.UnscaledDeltaTime);
        var display = Host.Display;
        var height = display.Height * 2 / 100;
        Host.System<DevGui>().Label(new ScreenRect(0, 0, display.Width, height), Text, height, TextColor);
    }
}
