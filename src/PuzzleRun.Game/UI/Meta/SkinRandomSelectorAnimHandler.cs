using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>Sits on the selector light's animated object; the final blink's animation event calls <see cref="UnlockSkin"/>.</summary>
public class SkinRandomSelectorAnimHandler : Component
{
    public void UnlockSkin() => GetComponentInParent<SkinButton>()?.UnlockSkin();
}
