using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI;

/// <summary>Sits on the lose screen's countdown drawing; its animation calls <see cref="CountdownEnded"/> when time is up.</summary>
public class SkipOrReviveCountdownHandler : Component
{
    public void CountdownEnded() => GameManager.Instance?.Gui?.SkipOrReviveCountdownFailed();
}
