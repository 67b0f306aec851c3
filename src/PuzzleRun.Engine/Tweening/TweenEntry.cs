using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>One authored tween of a <see cref="TweenSet"/>: what it changes, to what, and how it plays.</summary>
public sealed class TweenEntry
{
    /// <summary>The name code and bindings play it by ("on", "off", "down"); several entries may share one.</summary>
    public string Id { get; set; } = "";

    public TweenKind Kind { get; set; }

    /// <summary>The transform to change; empty means the set's own object.</summary>
    public Transform? Target { get; set; }

    /// <summary>The end value; Euler degrees for rotations, per-axis strength for shakes.</summary>
    public Vector3 EndValue { get; set; }

    /// <summary>The coordinate the axis kinds move.</summary>
    public Axis Axis { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }

    /// <summary>The ease of every kind except the shake, which ignores it.</summary>
    public Ease Ease { get; set; } = Tween.DefaultEase;

    /// <summary>Cycles in all; -1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopMode LoopMode { get; set; }

    /// <summary>Plays when the set starts, without being asked.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Treats <see cref="EndValue"/> as an offset from the start value.</summary>
    public bool Relative { get; set; }

    /// <summary>
    /// Starts every play from the target's value at that moment. Without it, a restart jumps back to the value
    /// the target had when the entry first played (the right thing for a drop that replays from the top; a
    /// switch that turns between "on" and "off" wants this set).
    /// </summary>
    public bool FromCurrent { get; set; }

    /// <summary>Runs on unscaled time, so it keeps playing while the game's time scale is 0.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Changes of direction per second of a shake.</summary>
    public int Vibrato { get; set; } = 10;

    /// <summary>How far a shake's direction strays, 0 to 180 degrees.</summary>
    public float Randomness { get; set; } = 90f;

    /// <summary>Lets a shake die down towards its end.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Raised each time this entry's tween completes.</summary>
    public BindableEvent OnComplete { get; set; } = new();

    /// <summary>The tween made from this entry the first time it was asked to play.</summary>
    internal Tween? Built { get; set; }
}
