/*
 * Tests ClipPlayer, which plays clips by name without a state machine. Create builds an object
 * with a "Button" child, a player holding two shared clips and a recorder; tests then start a
 * clip, step 0.1 s frames and check pose, events and playing state.
 */
using PuzzleRun.Engine.Animation;

namespace PuzzleRun.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private static readonly AnimationClip ShowCancel = AnimationClip.FromJson("""
        { "name": "ShowCancel", "length": 0.4, "curves": [
            { "path": "Button", "property": "LocalScale", "keys": [
                { "time": 0, "value": [0, 0, 0] }, { "time": 0.4, "value": [1, 1, 1] } ] } ],
          "events": [ { "time": 0.4, "operation": "Note", "stringArgument": "shown" } ] }
        """);

    private static readonly AnimationClip Pulse = AnimationClip.FromJson("""
        { "name": "Pulse", "length": 0.5, "loop": true, "events": [ { "time": 0.25, "operation": "Hit" } ] }
        """);

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. The clips are static and shared
    /// between tests, which lets Assert.Same identify the current one.
    /// </summary>
    private static (AnimationFixture Fixture, ClipPlayer Player, EventRecorder Recorder) Create(string? playOnStart = null)
    {
        var f = new AnimationFixture(0.1f);
        var obj = f.CreateTree("Prop", "Button");
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips = [ShowCancel, Pulse];
        player.PlayOnStart = playOnStart;
        return (f, player, obj.AddComponent<EventRecorder>());
    }

    [Fact]
    public void A_one_off_clip_plays_to_its_end_pose_fires_its_event_once_and_stops()
    {
        var (f, player, recorder) = Create();
        using var _ = f;
        f.Host.Step();
        player.Play("ShowCancel");
        var button = player.Transform.Find("Button")!;

        f.Host.Step();
        Assert.True(player.IsPlaying);
        // The first step after Play shows time 0, so the button takes the first key's scale of 0.
        Assert.Equal(0f, button.LocalScale.X);

        f.Host.Step(2);
        Assert.Equal(0.5f, button.LocalScale.X, 4);

        f.Host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, button.LocalScale.X, 4);
        // Play follows frame 1, so frame 2 shows time 0 and the 0.4 s end falls on frame 6. The
        // eight further steps must not fire the event again.
        Assert.Equal(new long[] { 6 }, recorder.FramesOf("Note(shown)"));
        Assert.Same(ShowCancel, player.CurrentClip);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stop_keeps_the_pose()
    {
        var (f, player, recorder) = Create(playOnStart: "Pulse");
        using var _ = f;

        f.Host.Step(11);
        Assert.True(player.IsPlaying);
        // Eleven steps reach 1.0 s, passing the event at 0.25 s and 0.75 s. Ten more steps would
        // add two hits if Stop did not hold the player.
        Assert.Equal(2, recorder.FramesOf("Hit").Length);

        player.Stop();
        f.Host.Step(10);
        Assert.False(player.IsPlaying);
        Assert.Equal(2, recorder.FramesOf("Hit").Length);
    }

    [Fact]
    public void Playing_an_unknown_clip_is_logged_and_leaves_the_current_one_playing()
    {
        var (f, player, _) = Create(playOnStart: "Pulse");
        using var fixture = f;
        f.Host.Step(2);

        player.Play("CancelHidden");

        Assert.True(player.IsPlaying);
        Assert.Same(Pulse, player.CurrentClip);
        Assert.Single(f.Errors, e => e.Contains("'CancelHidden'", StringComparison.Ordinal));
    }
}
