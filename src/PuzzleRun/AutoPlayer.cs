using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Game;

namespace PuzzleRun;

/// <summary>
/// The --autoplay player for smoke runs: replaces the pointer with a scripted one that taps the start area
/// whenever the character stands ready, and reports the first level won.
/// </summary>
public sealed class AutoPlayer
{
    private readonly GameHost _host;
    private readonly ScriptedInputSource _input = new();
    private int? _startLevel;

    public AutoPlayer(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        host.System<InputSystem>().Source = _input;
    }

    /// <summary>The level won, once one has been; the run can stop then.</summary>
    public int? LevelWon { get; private set; }

    /// <summary>Looks at the game after a frame: taps to start when it may, notes a win.</summary>
    public void AfterFrame()
    {
        if (LevelWon is not null || GameManager.Instance is not { } manager || manager.CurrentPlayerController is not { } player)
            return;
        _startLevel ??= manager.CurrentLevel;
        if (manager.CurrentLevel > _startLevel)
        {
            LevelWon = _startLevel;
            return;
        }
        if (player.CanStart && manager.GameOver && _input.PendingFrames == 0)
            _input.Tap(new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
    }
}
