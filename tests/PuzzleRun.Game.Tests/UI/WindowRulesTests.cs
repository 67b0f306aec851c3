/*
 * Checks when WindowRules restarts a window's clip and when it leaves the running one alone. A
 * test case builds a headless world with a single window object, loads the named animator
 * controller onto it and plays the starting state for a few steps. It then sends one request and
 * compares the state name and clip time with those noted just before. The two controllers have
 * separate rules, so overlay requests are paired with overlay_window and panel requests with
 * window.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Tests.UI;

public class WindowRulesTests
{
    /// <summary>
    /// Stands for the four WindowRules methods because attribute arguments must be constants, which
    /// delegates are not; the test maps the value back to a method.
    /// </summary>
    public enum Request { ShowOverlay, HideOverlay, ShowPanel, HidePanel }

    /// <summary>
    /// A window is put in a state and left there a few frames; the request either switches it (its
    /// clip restarts) or leaves it exactly where it was (its clip time keeps running).
    /// </summary>
    [Theory]
    [InlineData("overlay_window", "IdleWindow", Request.ShowOverlay, "ShowWindow")]
    [InlineData("overlay_window", "ShowWindow", Request.ShowOverlay, null)]
    [InlineData("overlay_window", "HideWindow", Request.ShowOverlay, "ShowWindow")]
    [InlineData("overlay_window", "ShowWindow", Request.HideOverlay, "HideWindow")]
    [InlineData("overlay_window", "IdleWindow", Request.HideOverlay, null)]
    [InlineData("overlay_window", "HideWindow", Request.HideOverlay, null)]
    [InlineData("window", "IdleWindow", Request.ShowPanel, null)]
    [InlineData("window", "ShowWindow", Request.ShowPanel, null)]
    [InlineData("window", "Hidden", Request.ShowPanel, "ShowWindow")]
    [InlineData("window", "HideWindow", Request.ShowPanel, "ShowWindow")]
    [InlineData("window", "IdleWindow", Request.HidePanel, "HideWindow")]
    [InlineData("window", "HideWindow", Request.HidePanel, null)]
    [InlineData("window", "Hidden", Request.HidePanel, null)]
    public void A_request_switches_only_when_the_window_does_not_already_show_or_rest_there(string controller, string from, Request request, string? switchedTo)
    {
        // RethrowCallbackExceptions makes an exception inside an engine callback fail the test.
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = RepoContent.Root, RethrowCallbackExceptions = true });
        var window = host.World.CreateObject("Window");
        window.AddComponent<AlphaGroup>();
        var animator = window.AddComponent<Animator>();
        animator.Controller = host.System<ResourceStore>().Load<AnimatorController>($"animation/{controller}.controller");
        host.Step();
        animator.Play(from);
        // The clip must have moved on before the request, or a restart at time zero could look the
        // same as no change.
        host.Step(3);
        var timeBefore = animator.NormalizedTime;
        // Guards the setup: had the controller already left the starting state, the case would
        // test another one.
        Assert.Equal(from, animator.CurrentStateName);

        Action<Animator> act = request switch
        {
            Request.ShowOverlay => WindowRules.ShowOverlay,
            Request.HideOverlay => WindowRules.HideOverlay,
            Request.ShowPanel => WindowRules.ShowPanel,
            _ => WindowRules.HidePanel,
        };
        act(animator);

        if (switchedTo is null)
        {
            // The name alone can't prove that nothing happened, since replaying the same state
            // keeps it; the unchanged clip time rules that out.
            Assert.Equal(from, animator.CurrentStateName);
            Assert.Equal(timeBefore, animator.NormalizedTime);
        }
        else
        {
            Assert.Equal(switchedTo, animator.CurrentStateName);
            Assert.Equal(0f, animator.NormalizedTime);
        }
    }
}
