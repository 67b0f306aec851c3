using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;

namespace PuzzleRun.ScreensDemo;

/// <summary>
/// Stands in for the level content while the screens are tried by hand: the character is ready to start
/// whenever the main screen waits for a tap, and developer buttons score, collect and end the level.
/// </summary>
public class DemoDirector : Component
{
    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager?.CurrentPlayerController is not { } player)
            return;
        if (manager.GameOver && !player.GameStarted && manager.Gui?.GameStartHelper is { ActiveSelf: true })
            player.CanStart = true;
        if (manager.GameOver)
            return;
        var dev = Host.System<DevGui>();
        var rows = 6;
        var width = Host.Display.Width * 0.36f;
        dev.BeginArea(new ScreenRect(Host.Display.Width - width - 8f, Host.Display.Height * 0.42f, width, rows * (dev.RowHeight ?? 40f)));
        if (dev.Button("+ SCORE"))
            manager.IncreaseScore(false);
        if (dev.Button("+ COIN"))
            manager.IncreaseCoins(false);
        if (dev.Button("+ KEY"))
            manager.IncreaseKeys();
        if (dev.Button("PUZZLE DONE"))
            player.IncreaseProgress();
        if (dev.Button("WIN"))
            manager.LevelCompleted(false, false);
        if (dev.Button("LOSE"))
            manager.LevelCompleted(true, false);
    }
}
