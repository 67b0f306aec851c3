/*
 * Exercises the player character inside a small headless level: starting, attacking, slow motion,
 * progress points, obstacle contacts, delayed failures, hand weapons and falling. Each test builds
 * its own RunScene, drives it through the game manager or the character, and then reads the
 * animation state, the manager and the GUI. Contacts are produced by placing volumes and moving
 * the character into them, while timed failures need the host to be stepped. Most outcomes depend
 * on StartGame having been called first.
 */
using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Level;

public class RunCharacterTests
{
    [Fact]
    public void A_new_level_puts_the_character_at_its_start_descending_and_a_tap_without_enemy_walks_at_once()
    {
        using var scene = new RunScene();
        Assert.Same(scene.Character, scene.Game.Player.Character);
        Assert.Equal(new Vector3(0f, 0f, 10f), scene.Character.Transform.Position);
        Assert.Equal("stairs_down", scene.State);

        // The scene has no enemy here, so the start has nothing to wait for and the state goes
        // from stairs_down to walk within this call, without a step of the host.
        scene.Game.Manager.StartGame();

        Assert.Equal("walk", scene.State);
        Assert.True(scene.Game.Player.GameStarted);
    }

    [Fact]
    public void Attack_refuses_a_second_swing_while_the_first_plays_and_any_swing_after_the_level_ended()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();

        Assert.True(scene.Character.Attack());
        // No frame runs between the two calls, so the first swing is still playing and the second
        // must report false.
        Assert.False(scene.Character.Attack());

        scene.Character.StopMovement();
        scene.Game.Manager.LevelCompleted(true, false);
        Assert.False(scene.Character.Attack());
    }

    [Fact]
    public void SlowMo_twice_returns_time_and_the_physics_step_to_their_captured_values()
    {
        using var scene = new RunScene();
        var clock = scene.Game.Host.Clock;

        scene.Character.SlowMo();
        // Time scale and physics step shrink by the same factor: 1 becomes 0.2 and 0.02 becomes
        // 0.004. The next call acts as the other half of a toggle and must bring back both.
        Assert.Equal((0.2f, 0.004f), (clock.TimeScale, clock.FixedDeltaTime), new ApproximateTupleComparer());

        scene.Character.SlowMo();
        Assert.Equal((1f, 0.02f), (clock.TimeScale, clock.FixedDeltaTime), new ApproximateTupleComparer());
    }

    [Fact]
    public void Solved_points_set_the_level_progress_in_whole_percent_and_play_the_cheer_only_when_asked()
    {
        using var scene = new RunScene(neededProgression: 3);
        scene.Game.Manager.StartGame();
        var player = scene.Game.Player;

        player.PuzzleDone(false);
        Assert.Equal("walk", scene.State);
        // One of three points is 33.3 percent and two are 66.7; the expected 33 and 66 show that
        // the fraction is cut off, not rounded.
        Assert.Equal(33, scene.Game.Manager.GetLevelProgress());
        player.PuzzleDone(true);
        Assert.Equal("successful", scene.State);
        Assert.Equal(66, scene.Game.Manager.GetLevelProgress());
        player.PuzzleDone(true);
        Assert.Equal(100, scene.Game.Manager.GetLevelProgress());
        Assert.Equal(3, player.CurrentProgressionPoints);
    }

    [Fact]
    public void Two_obstacle_contacts_in_one_step_lose_the_level_once_and_hide_the_character()
    {
        using var scene = new RunScene();
        var states = new List<GameManager.GameState>();
        // Added before StartGame so that the Start state is recorded too, which makes the expected
        // list complete.
        scene.Game.Manager.OnGameStateChanged.AddListener(states.Add);
        scene.Game.Manager.StartGame();
        // Both volumes sit 0.2 to either side of the target, so one move touches the two of them.
        // A second loss would show up as another Fail in the list.
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var obstacle = scene.Volume<Probe>(new Vector3(x, 0.8f, 0f));
            obstacle.GameObject.Tag = PuzzleRunCharacter.FAIL_OBSTACLE_TAG;
        }

        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal([GameManager.GameState.Start, GameManager.GameState.Fail], states);
        Assert.Equal(Vector3.Zero, scene.Character.Transform.LocalScale);
        Assert.True(scene.Game.Gui.LastLevelFailed);
    }

    [Fact]
    public void Contacts_after_the_level_ended_and_with_untagged_bodies_are_ignored()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        // This volume keeps its default tag, so touching it must not end the level.
        scene.Volume<Probe>(new Vector3(0f, 0.8f, 3f));
        scene.MoveCharacterTo(new Vector3(0f, 0f, 3f));
        Assert.False(scene.Game.Manager.GameOver);

        // Ends the level without a failure. If the tagged contact that follows still counted, it
        // would turn LastLevelFailed true and shrink the character to zero.
        scene.Game.Manager.LevelCompleted(false, false);
        scene.Volume<Probe>(new Vector3(0f, 0.8f, -3f)).GameObject.Tag = PuzzleRunCharacter.FAIL_OBSTACLE_TAG;
        scene.MoveCharacterTo(new Vector3(0f, 0f, -3f));

        Assert.False(scene.Game.Gui.LastLevelFailed);
        Assert.Equal(Vector3.One, scene.Character.Transform.LocalScale);
    }

    [Theory]
    [InlineData(nameof(PuzzleRunCharacter.BurnFail), 0.5f)]
    [InlineData(nameof(PuzzleRunCharacter.RockFail), 0.15f)]
    [InlineData(nameof(PuzzleRunCharacter.SawsFail), 0.15f)]
    public void Obstacle_failures_burn_first_and_lose_after_their_wait(string failure, float seconds)
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();

        // The method is looked up by name, so the failure methods must stay public, without
        // parameters and without overloads.
        typeof(PuzzleRunCharacter).GetMethod(failure)!.Invoke(scene.Character, null);
        Assert.Equal("burn", scene.State);
        // Stops 0.05 s before the wait ends; the later step goes 0.05 s past it. For 0.15 s that
        // means checks at 0.10 s and 0.20 s.
        scene.Game.Host.StepSeconds(seconds - 0.05f);
        Assert.False(scene.Game.Manager.GameOver);
        Assert.Equal(Vector3.One, scene.Character.Transform.LocalScale);

        scene.Game.Host.StepSeconds(0.1f);
        Assert.True(scene.Game.Gui.LastLevelFailed);
        Assert.Equal(Vector3.Zero, scene.Character.Transform.LocalScale);
    }

    [Fact]
    public void A_hand_weapon_sits_in_the_right_hand_and_removing_it_drops_the_attack_listeners()
    {
        using var scene = new RunScene();
        var weaponPath = Path.Combine(scene.Game.ContentRoot, "weapon.json");
        // The template has to exist in the content root before the resource store is asked for it
        // by its name without the extension.
        File.WriteAllText(weaponPath, """{ "name": "Hammer" }""");
        var weapon = scene.Game.Host.System<PuzzleRun.Engine.Resources.ResourceStore>().LoadTemplate("weapon");
        var hits = 0;
        scene.Character.OnAttackEvent.AddListener(() => hits++);
        scene.Game.Manager.StartGame();

        scene.Character.AddHandWeapon(weapon, new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        Assert.Same(scene.Character.RightHand, scene.Character.CurrentHandWeapon!.Transform.Parent);
        scene.Character.OnAttack_AnimEvent();
        scene.Game.Manager.LevelCompleted(true, false);
        scene.Game.Host.Step();
        // Raised after the level has ended, so the count stays at 1 only if the listener went away
        // together with the weapon.
        scene.Character.OnAttack_AnimEvent();

        Assert.Equal(1, hits);
        Assert.Empty(scene.Character.RightHand!.Children);
    }

    [Fact]
    public void Falling_hands_the_body_to_gravity_and_a_reset_takes_it_back()
    {
        using var scene = new RunScene();
        scene.Character.Falling();
        Assert.Equal("Falling_Idle", scene.State);
        Assert.False(scene.Character.PhysicsBody!.IsKinematic);
        Assert.True(scene.Character.PhysicsBody.UseGravity);

        scene.Character.ResetCharacter();
        Assert.True(scene.Character.PhysicsBody.IsKinematic);
        Assert.False(scene.Character.PhysicsBody.UseGravity);
    }

    private sealed class ApproximateTupleComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Scaling floats by 0.2 need not land exactly on 0.004, so each part may differ by less
        /// than a millionth.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f;

        /// <summary>
        /// Values that are equal within a tolerance must share a hash code, and a constant is the
        /// simple way to guarantee it.
        /// </summary>
        public int GetHashCode((float, float) value) => 0;
    }
}

/// <summary>A component that marks a test volume; it does nothing.</summary>
public sealed class Probe : Component;
