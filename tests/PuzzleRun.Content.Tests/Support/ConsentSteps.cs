/*
 * Polls the running host for the consent canvas, then taps the centres of its two buttons; the
 * order matters, because OK must have become interactable through the first tap.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Content.Tests.Support;

/// <summary>Answers the shipped consent dialog the way a player does: tick the box, then press OK.</summary>
public static class ConsentSteps
{
    public static void AcceptByTapping(HeadlessHost host, ScriptedInputSource input)
    {
        TidewellGDPRCanvas? dialog = null;
        host.StepUntil(() => (dialog = host.World.FindObjectOfType<TidewellGDPRCanvas>()) is not null, maxFrames: 300, detail: () => "The consent dialog never appeared.");
        // The wait ends as soon as the canvas exists, so these frames pass before its button
        // positions are read.
        host.Step(30);
        Tap(host, input, dialog!.AcceptButton!);
        Assert.True(dialog.OkInteractable, "Ticking the box should enable OK.");
        Tap(host, input, dialog.OkButton!);
    }

    private static void Tap(HeadlessHost host, ScriptedInputSource input, UiButton button)
    {
        var rect = button.GetComponent<UiRect>()!.ScreenRect;
        input.Tap(rect.Center);
        // The tap is only queued until frames run and play it.
        host.Step(3);
    }
}
