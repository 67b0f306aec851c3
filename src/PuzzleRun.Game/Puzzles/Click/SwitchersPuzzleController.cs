using PuzzleRun.Engine.Events;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Click;

/// <summary>
/// Switches that flip toggles through the level's bindings; the puzzle is solved on the tap after which
/// every toggle in <see cref="Toggles"/> is on. Other clickables are ignored, and so are taps while the game is over.
/// </summary>
public class SwitchersPuzzleController : ClickPuzzle
{
    public BindableEvent OnCompleteEvent { get; } = new();

    public PuzzleToggleData[] Toggles { get; set; } = [];

    public void Activate()
    {
        if (PrepareInput())
            InputEnabled = true;
    }

    protected override void Update()
    {
        if (GameManager.Instance is { GameOver: true })
            return;
        if (TappedProp() is not SwitcherClickableData switcher)
            return;
        switcher.Click();
        if (!Array.TrueForAll(Toggles, t => t is not null && t.State))
            return;
        InputEnabled = false;
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }
}
