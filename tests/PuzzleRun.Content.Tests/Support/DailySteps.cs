using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>The daily-rewards window that greets a new profile in the shipped main scene, answered as a player would.</summary>
public static class DailySteps
{
    /// <summary>Waits for the window to open by itself, taps its close button and waits until it has gone.</summary>
    public static void CloseByTapping(HeadlessHost host, ScriptedInputSource input)
    {
        var gui = WaitForOpenWindow(host);
        Tap(host, input, gui.DailiesWindow!.Transform.Find("Close")!.GameObject.GetComponent<UiButton>()!);
        host.StepUntil(() => gui.DailiesAnimator!.IsInState(WindowRules.IDLE_WINDOW_STATE), maxFrames: 120, detail: () => "The daily window did not close.");
    }

    /// <summary>Closes the daily window when it opens within a few seconds (a reward waits), and otherwise goes on.</summary>
    public static void CloseIfItOpens(HeadlessHost host, ScriptedInputSource input)
    {
        for (var frame = 0; frame < 240; frame++)
        {
            if (host.World.FindObjectOfType<GuiController>() is { DailiesAnimator: { } shown } && shown.IsInState(WindowRules.SHOW_WINDOW_STATE))
            {
                CloseByTapping(host, input);
                return;
            }
            host.Step();
        }
    }

    /// <summary>The GUI once the daily window has opened and finished its show animation.</summary>
    public static GuiController WaitForOpenWindow(HeadlessHost host)
    {
        GuiController? gui = null;
        host.StepUntil(() => (gui = host.World.FindObjectOfType<GuiController>()) is { DailiesAnimator: { } a } && a.IsInState(WindowRules.SHOW_WINDOW_STATE),
            maxFrames: 600, detail: () => "The daily window never opened.");
        host.Step(40);
        return gui!;
    }

    public static void Tap(HeadlessHost host, ScriptedInputSource input, UiButton button)
    {
        input.Tap(button.GetComponent<UiRect>()!.ScreenRect.Center);
        host.Step(3);
    }
}
