using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// Fades and gates a whole widget subtree. <see cref="Alpha"/> multiplies the alpha of every widget below it,
/// and a subtree faded to 0 takes no presses. With <see cref="BlocksPointer"/> off, presses pass through the
/// subtree to whatever lies behind it; with <see cref="Interactable"/> off, presses are still taken there but
/// its buttons, toggles, sliders and pagers do not react.
/// </summary>
public sealed class AlphaGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;
}
