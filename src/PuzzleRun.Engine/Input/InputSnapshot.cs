using System.Numerics;

namespace PuzzleRun.Engine.Input;

/// <summary>What an input source reports for one frame: pointer position (pixels, top-left origin), buttons held, keys held.</summary>
public readonly record struct InputSnapshot(Vector2 PointerPosition, bool PrimaryHeld, bool SecondaryHeld, IReadOnlySet<Key> KeysHeld)
{
    public static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();
}
