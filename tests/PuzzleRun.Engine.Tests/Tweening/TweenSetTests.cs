/*
 * Exercises TweenSet, a component that holds a list of TweenEntry descriptions and plays them by
 * id. Each test builds a set through BuildSet, drives it with calls such as Play, Restart, Pause
 * and Rewind, and advances the host between calls to see where the targets end up. Entries without
 * a Target move the object that carries the set. As in the transform tests, StepTo takes a span of
 * time, so successive calls add up.
 */
using System.Numerics;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Engine.Tests.Tweening;

public class TweenSetTests
{
    /// <summary>
    /// Entries are added after the component but before the host first steps, which is early enough
    /// for autoplay entries to be found when the set starts.
    /// </summary>
    private static TweenSet BuildSet(GameHost host, out GameObject root, params TweenEntry[] entries)
    {
        root = host.World.CreateObject("switch");
        var set = root.AddComponent<TweenSet>();
        set.Entries.AddRange(entries);
        return set;
    }

    [Fact]
    public void A_switch_turns_to_on_and_off_when_restarted_by_id()
    {
        using var host = TweenTestHost.Create();
        var set = BuildSet(host, out var root,
            new TweenEntry { Id = "on", Kind = TweenKind.LocalRotate, EndValue = new Vector3(0f, 0f, 45f), Duration = 0.5f, FromCurrent = true },
            new TweenEntry { Id = "off", Kind = TweenKind.LocalRotate, EndValue = new Vector3(0f, 0f, -45f), Duration = 0.5f, FromCurrent = true });
        var onCompletions = 0;
        set.Entries[0].OnComplete.AddListener(() => onCompletions++);

        set.Restart("off");
        host.StepTo(0.5f);
        // A Z angle of -45 reads back as 315, compared here to two decimals.
        Assert.Equal(315f, root.Transform.LocalEulerAngles.Z, 2);

        set.Restart("on");
        host.StepTo(0.25f);
        // Half of the 0.5 seconds has passed, so "on" is still running; the next quarter second
        // completes it.
        Assert.True(set.IsPlaying("on"));
        host.StepTo(0.25f);
        Assert.Equal(45f, root.Transform.LocalEulerAngles.Z, 2);

        set.Restart("off");
        host.StepTo(0.125f);
        // From the current pose, not from where "off" first began: the switch has barely left "on".
        Assert.InRange(root.Transform.LocalEulerAngles.Z, 0f, 45f);
        host.StepTo(0.5f);
        Assert.Equal(315f, root.Transform.LocalEulerAngles.Z, 2);
        // Only the full run of "on" counts; restarting "off" neither completes it again nor sets
        // it playing.
        Assert.Equal(1, onCompletions);
        Assert.False(set.IsPlaying("on"));
    }

    [Fact]
    public void Restarting_a_drop_replays_it_from_the_top_on_every_target_that_shares_the_id()
    {
        using var host = TweenTestHost.Create();
        var left = host.World.CreateObject("left").Transform;
        var right = host.World.CreateObject("right").Transform;
        left.LocalPosition = new Vector3(-1f, 5f, 0f);
        right.LocalPosition = new Vector3(1f, 6f, 0f);
        var set = BuildSet(host, out _,
            new TweenEntry { Id = "down", Kind = TweenKind.LocalMoveAxis, Axis = Axis.Y, EndValue = new Vector3(0f, -10f, 0f), Duration = 0.5f, Target = left },
            new TweenEntry { Id = "down", Kind = TweenKind.LocalMoveAxis, Axis = Axis.Y, EndValue = new Vector3(0f, -10f, 0f), Duration = 0.5f, Delay = 0.25f, Target = right });
        var landings = 0;
        foreach (var entry in set.Entries)
            entry.OnComplete.AddListener(() => landings++);

        set.Restart("down");
        host.StepTo(1f);
        // X keeps its own value on both targets although EndValue holds 0 there, because a
        // LocalMoveAxis entry uses only the component of its Axis.
        Assert.Equal(new Vector3(-1f, -10f, 0f), left.LocalPosition);
        Assert.Equal(new Vector3(1f, -10f, 0f), right.LocalPosition);

        set.Restart("down");
        // Read before any step: without FromCurrent, Restart itself puts both targets back at
        // their first heights, including the one whose delay has yet to pass.
        Assert.Equal(5f, left.LocalPosition.Y);
        Assert.Equal(6f, right.LocalPosition.Y);
        host.StepTo(1f);

        Assert.Equal(-10f, left.LocalPosition.Y);
        Assert.Equal(-10f, right.LocalPosition.Y);
        // Two entries completing once for each of the two restarts make four.
        Assert.Equal(4, landings);
    }

    [Fact]
    public void Autoplay_entries_play_when_the_set_starts_and_the_rest_wait_for_play()
    {
        using var host = TweenTestHost.Create();
        var set = BuildSet(host, out var root,
            new TweenEntry { Id = "grow", Kind = TweenKind.Scale, EndValue = new Vector3(2f), Duration = 0.25f, Autoplay = true },
            new TweenEntry { Id = "open", Kind = TweenKind.LocalMove, EndValue = new Vector3(0f, 3f, 0f), Duration = 0.25f, Relative = true });

        host.StepTo(1f);
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
        // The "open" entry has no Autoplay, so a full second leaves the position untouched until
        // PlayAll.
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);

        set.PlayAll();
        host.StepTo(1f);
        Assert.Equal(new Vector3(0f, 3f, 0f), root.Transform.LocalPosition);

        // Playing a complete tween again does nothing; restarting does.
        set.Play("open");
        host.StepTo(1f);
        Assert.Equal(new Vector3(0f, 3f, 0f), root.Transform.LocalPosition);
    }

    [Fact]
    public void Rewind_puts_the_target_back_and_pause_holds_it()
    {
        using var host = TweenTestHost.Create();
        var set = BuildSet(host, out var root,
            new TweenEntry { Id = "slide", Kind = TweenKind.Move, EndValue = new Vector3(8f, 0f, 0f), Duration = 1f, Ease = Ease.Linear });
        set.Play("slide");
        host.StepTo(0.5f);

        set.Pause("slide");
        host.StepTo(0.5f);
        // Linear easing reaches 8 * 0.5 = 4 at half time, and the paused half second adds nothing.
        Assert.Equal(new Vector3(4f, 0f, 0f), root.Transform.Position);

        set.Rewind("slide");
        host.StepTo(0.5f);
        Assert.Equal(Vector3.Zero, root.Transform.Position);
        // Rewind leaves the tween stopped at its start, so it takes another Play and the whole
        // second to reach 8.
        Assert.False(set.IsPlaying("slide"));

        set.Play("slide");
        host.StepTo(1f);
        Assert.Equal(new Vector3(8f, 0f, 0f), root.Transform.Position);
    }

    [Fact]
    public void Content_mistakes_are_logged_and_leave_the_target_alone()
    {
        var log = new MemoryLogSink();
        using var host = TweenTestHost.Create(log);
        var set = BuildSet(host, out var root,
            new TweenEntry { Id = "broken", Kind = TweenKind.LocalMove, EndValue = new Vector3(5f, 0f, 0f), Duration = 0.25f, Loops = 0 },
            new TweenEntry { Id = "shake", Kind = TweenKind.ShakeScale, EndValue = new Vector3(1f), Duration = 0.25f, Randomness = 400f });

        // None of these three calls may throw; each problem shows up as an error in the log that
        // names the id.
        set.Restart("missing");
        set.Restart("broken");
        set.Play("shake");
        host.StepTo(1f);

        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.Equal(0, host.Tweens().PlayingCount);
        Assert.True(log.Contains(LogLevel.Error, "no tween with id 'missing'"));
        Assert.True(log.Contains(LogLevel.Error, "tween 'broken' cannot play"));
        Assert.True(log.Contains(LogLevel.Error, "tween 'shake' cannot play"));
    }

    [Fact]
    public void Destroying_the_set_stops_its_tweens_on_other_objects()
    {
        using var host = TweenTestHost.Create();
        var door = host.World.CreateObject("door").Transform;
        var set = BuildSet(host, out var root,
            new TweenEntry { Id = "open", Kind = TweenKind.LocalMove, EndValue = new Vector3(0f, 4f, 0f), Duration = 1f, Ease = Ease.Linear, Target = door });
        set.Play("open");
        host.StepTo(0.5f);

        host.World.Destroy(root);
        host.StepTo(1f);

        // The frame in which the set is destroyed still runs; nothing moves after it.
        Assert.Equal(new Vector3(0f, 2.5f, 0f), door.LocalPosition);
    }
}
