using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Vacuum;

/// <summary>
/// The on-screen hand cursor: it follows the pointer on its overlay and shows <see cref="Hand"/> only while
/// the primary button is held during a level.
/// </summary>
public class HandHelper : Component
{
    public GameObject? Hand { get; set; }

    protected override void Update()
    {
        var input = Host.System<InputSystem>();
        GetComponent<UiRect>()?.SetScreenPosition(input.PointerPosition);
        var show = input.PointerHeld && GameManager.Instance is not { GameOver: true };
        if (Hand is not null && Hand.ActiveSelf != show)
            Hand.SetActive(show);
    }
}
