using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The daily-rewards window's contents as the screens address them. This build's window opens with its
/// frame only; the reward calendar arrives with the daily rewards.
/// </summary>
public class DailyWindowController : Component
{
    /// <summary>The countdown to the next reward is running.</summary>
    public bool TimerStarted { get; set; }

    /// <summary>Redraws the window from the reward calendar (none in this build).</summary>
    public void ReinitilizeWindow()
    {
    }
}
