using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.UI;

namespace PuzzleRun;

/// <summary>
/// The --autoplay player for smoke runs: replaces the pointer with a scripted one that taps the start area as
/// soon as a level is shown and waits to be started, and reports when the first tap counted and the first level won.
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

    /// <summary>Raised once, after the frame in which the game first took a tap to start.</summary>
    public event Action? FirstTapAccepted;

    private bool _tapAccepted;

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
        if (!_tapAccepted && (player.StartQueued || !manager.GameOver))
        {
            _tapAccepted = true;
            FirstTapAccepted?.Invoke();
        }
        if (_input.PendingFrames > 0)
            return;
        // The daily reward greets a new profile first: a player closes it before the run.
        if (manager.Gui is { DailiesWindow: { } dailies, DailiesAnimator: { } shown } && shown.IsInState(WindowRules.SHOW_WINDOW_STATE)
            && dailies.Transform.Find("Close")?.GameObject.GetComponent<UiRect>() is { } close)
        {
            _input.Tap(close.ScreenRect.Center);
            return;
        }
        var waiting = manager.GameOver && !player.StartQueued && !player.GameStarted;
        if (waiting)
            _input.Tap(new Vector2(_host.Display.Width / 2f, _host.Display.Height * 0.6f));
    }
}
