using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Animation;

/// <summary>A stand-in component with the kinds of members window clips animate, found by its type name.</summary>
internal sealed class WidgetProbe : Component
{
    public Color Tint = Color.White;

    public float Alpha { get; set; } = 1f;

    public Vector2 Offset { get; set; }

    public bool Interactable { get; set; } = true;

    public int Layer { get; set; }
}
