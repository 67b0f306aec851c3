using System.Numerics;

namespace PuzzleRun.Engine.Input;

/// <summary>A pointer press delivered to a widget: where (screen pixels, origin top-left) and which button.</summary>
public sealed class PointerEventData(Vector2 position, int button = 0)
{
    public Vector2 Position { get; } = position;

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public int Button { get; } = button;

    /// <summary>Set by a handler to stop the press from reaching widgets below it.</summary>
    public bool Used { get; set; }
}
