using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Click;

/// <summary>
/// Forwards taps to the props and nothing more: the level binds the props' events to
/// <see cref="Complete"/>, <see cref="Fail"/>, <see cref="RunPlayer"/> or <see cref="LockControl"/>.
/// </summary>
public class SimpleClickPuzzleController : ClickPuzzle
{
    public void Activate()
    {
        if (PrepareInput())
            InputEnabled = true;
    }

    public void Complete()
    {
        InputEnabled = false;
        GameManager.Instance?.CurrentPlayerController?.PuzzleDone(true);
    }

    public void Fail()
    {
        InputEnabled = false;
        PuzzleLevel.ReportFailure();
    }

    public void RunPlayer()
    {
        InputEnabled = false;
        PuzzleLevel.CurrentCharacter?.Move();
    }

    public void LockControl() => InputEnabled = false;

    protected override void Update() => TappedProp()?.Click();
}
