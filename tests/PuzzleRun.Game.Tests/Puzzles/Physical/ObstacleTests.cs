/*
 * Checks how a block trap times its shake and drop, and how obstacles play their tween sets when
 * deactivated. Block builds a block at height Top with a "down" tween and, if asked, a disabled
 * shake animator. RunToDrop then steps the scene frame by frame and returns the times the timing
 * tests compare, within the tolerance Late. Times count from the call to RunToDrop, so a test must
 * arm the block immediately before it.
 */
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class ObstacleTests : IDisposable
{
    private const float Frame = PuzzleScene.Step;
    private const float Top = 3f;

    // Both timers are compared before they are advanced and sum float frame times, so a drop lands up to
    // three frames after its delay.
    private const float Late = 3.5f * Frame;

    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ObstacleBlockData Block(float moveDelay, float shakeDelay, bool withShake)
    {
        var obj = _scene.World.CreateObject("Block");
        obj.Transform.Position = new Vector3(0f, Top, -4f);
        var tweens = obj.AddComponent<TweenSet>();
        tweens.Entries.Add(new TweenEntry { Id = ObstacleBlockData.DownTweenId, Kind = TweenKind.LocalMoveAxis, Axis = Axis.Y, Duration = 0.2f });
        var block = obj.AddComponent<ObstacleBlockData>();
        block.TweenAnimation = tweens;
        block.MoveDelay = moveDelay;
        block.ShakeDelay = shakeDelay;
        if (withShake)
        {
            var shake = obj.AddComponent<Animator>();
            shake.Controller = AnimatorController.FromJson("""{ "Name": "shake", "States": [ { "Name": "shake" } ] }""");
            // The animator starts disabled because RunToDrop takes the first frame it finds it
            // enabled as the start of the shake.
            shake.Enabled = false;
            block.ShakeAnimator = shake;
        }
        return block;
    }

    /// <summary>Steps until the block drops and returns when (seconds from now) the shake started and the drop began.</summary>
    private (float? Shake, float Drop) RunToDrop(ObstacleBlockData block, float limit = 10f)
    {
        // Stays null when the block has no animator or the animator is not seen enabled before the
        // drop.
        float? shake = null;
        for (var frame = 1; frame * Frame <= limit; frame++)
        {
            _scene.Host.Step();
            if (shake is null && block.ShakeAnimator is { Enabled: true })
                shake = frame * Frame;
            // The block disarms itself when it drops. The extra step gives the tween a frame to
            // start playing and is left out of the returned time.
            if (!block.IsArmed)
            {
                _scene.Host.Step();
                Assert.True(block.TweenAnimation!.IsPlaying(ObstacleBlockData.DownTweenId), "The drop should play its \"down\" tweens.");
                return (shake, frame * Frame);
            }
        }
        throw new TimeoutException($"The block did not drop within {limit} s.");
    }

    /// <summary>
    /// The drop comes at 1 + moveDelay, where 1 s is the start delay. The shake delay counts back
    /// from the drop but cannot reach into the start delay: delays 3 and 2 shake at 4 - 2 = 2,
    /// while 2 and 5 would give 3 - 5 = -2 and so shake at 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, true, 2f, 4f)]
    [InlineData(3f, 3f, true, 1f, 4f)]
    [InlineData(2f, 5f, true, 1f, 3f)]
    [InlineData(3f, 2f, false, null, 4f)]
    public void An_activated_block_waits_its_start_delay_shakes_from_the_shake_delay_and_drops_after_the_move_delay(
        float moveDelay, float shakeDelay, bool withShake, float? shakeAt, float dropAt)
    {
        var block = Block(moveDelay, shakeDelay, withShake);
        block.Activate();

        var (shake, drop) = RunToDrop(block);

        Assert.Equal(dropAt, drop, Late);
        if (shakeAt is null)
            Assert.Null(shake);
        else
            Assert.Equal(shakeAt.Value, shake!.Value, Late);
        Assert.False(block.IsArmed);
        Assert.False(block.ShakeAnimator?.Enabled ?? false, "The shake stops when the block drops.");
        // Longer than the 0.2 s tween, so the block has landed at height 0.
        _scene.Host.StepSeconds(0.3f);
        Assert.Equal(0f, block.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_rearmed_block_skips_the_start_delay_replays_its_drop_from_the_top_and_activate_brings_the_delay_back()
    {
        var block = Block(3f, 2f, withShake: true);
        block.Activate();
        RunToDrop(block);
        // Lets the first drop finish, so the block lies at the bottom before it is armed again.
        _scene.Host.StepSeconds(0.5f);

        block.ActivateLoop();
        var (shake, drop) = RunToDrop(block);

        // Without the 1 s start delay the shake comes at 3 - 2 = 1 and the drop at 3.
        Assert.Equal(1f, shake!.Value, Late);
        Assert.Equal(3f, drop, Late);
        // One frame or so into a 0.2 s fall from 3 the block is still above 2; a replay from where
        // it had landed would be near 0.
        Assert.True(block.Transform.Position.Y > 2f, $"The second drop should start from the top, is at {block.Transform.Position.Y}.");
        _scene.Host.StepSeconds(0.5f);
        block.Activate();
        Assert.Equal(4f, RunToDrop(block).Drop, Late);
    }

    [Fact]
    public void A_block_that_was_never_activated_stays_up()
    {
        var block = Block(3f, 2f, withShake: true);

        // Well past the 4 s at which an activated block with these delays drops.
        _scene.Host.StepSeconds(6f);

        Assert.False(block.TweenAnimation!.IsPlaying(ObstacleBlockData.DownTweenId));
        Assert.Equal(Top, block.Transform.Position.Y);
        Assert.False(block.ShakeAnimator!.Enabled);
    }

    [Fact]
    public void A_deactivated_obstacle_plays_every_tween_set_it_lists_and_the_base_obstacle_does_nothing()
    {
        var gate = _scene.World.CreateObject("Gate");
        // ToArray creates the doors once; a lazy sequence would build new ones at each
        // enumeration, and the asserts would look at doors the obstacle does not hold.
        var sets = new[] { "LeftDoor", "RightDoor" }.Select(name =>
        {
            var door = _scene.World.CreateObject(name, gate.Transform);
            var set = door.AddComponent<TweenSet>();
            set.Entries.Add(new TweenEntry { Id = "open", Kind = TweenKind.LocalMoveAxis, Axis = Axis.Y, EndValue = new Vector3(0f, -2f, 0f), Duration = 0.5f });
            return set;
        }).ToArray();
        var obstacle = gate.AddComponent<ObstacleData>();
        obstacle.Tweeners = sets;
        var plain = _scene.World.CreateObject("Plain").AddComponent<BaseObstacleData>();

        // Has to come before the gate's own Deactivate, or the doors would already be playing when
        // they are checked for stillness.
        plain.Deactivate();
        _scene.Host.Step();
        Assert.All(sets, s => Assert.False(s.IsPlaying("open")));
        obstacle.Deactivate();
        _scene.Host.StepSeconds(0.6f);

        Assert.All(sets, s => Assert.Equal(-2f, s.Transform.LocalPosition.Y, 1e-4f));
    }
}
