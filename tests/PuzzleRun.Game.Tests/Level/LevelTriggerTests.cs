/*
 * Drives the trigger volumes of a level, its win check and the timed finish at the chest. Volume
 * tests place a trigger near the origin and move the character into it; those about one-time
 * triggers move it out and in again to expose a second firing. Results are read from the
 * character's state, the manager, the GUI's last outcome and the recorded reports. Finish tests
 * get their chest from the Chest helper, then call the finish directly and step the clock where
 * timing matters.
 */
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Level;

public class LevelTriggerTests
{
    [Fact]
    public void A_level_trigger_fires_once_for_the_player_and_never_for_other_bodies()
    {
        using var scene = new RunScene();
        var trigger = scene.Volume<LevelTriggerData>(new Vector3(0f, 0.8f, 0f));
        var fired = 0;
        trigger.TriggerOnEnterEvent.AddListener(() => fired++);

        // The untagged character goes first and must neither fire the trigger nor use it up. It
        // then leaves, gets the player tag back and enters twice, which must give one firing in
        // total.
        scene.Character.GameObject.Tag = "Untagged";
        scene.MoveCharacterTo(Vector3.Zero);
        Assert.Equal(0, fired);
        scene.MoveCharacterTo(new Vector3(0f, 0f, 5f));
        scene.Character.GameObject.Tag = PlayerController.PLAYER_TAG;
        scene.MoveCharacterTo(Vector3.Zero);
        scene.MoveCharacterTo(new Vector3(0f, 0f, 5f));
        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal(1, fired);
        // A spent trigger has its collider switched off, which keeps later entries from reaching
        // it.
        Assert.False(trigger.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Stairs_up_let_the_player_climb_once_and_stay_armed_for_the_enemy()
    {
        using var scene = new RunScene();
        var environment = EnemyEnvironment.Add(scene);
        scene.Game.Manager.StartGame();
        scene.Game.Host.StepSeconds(2f);
        var enemy = (RecordingEnemy)environment.Enemy!;
        // The enemy is parked 30 units away, so it touches neither the stairs nor the character
        // before its turn.
        enemy.StateMachine!.Transform.Position = new Vector3(0f, 0f, 30f);
        var stairs = scene.Volume<StairsUpTrigger>(new Vector3(0f, 0.8f, 0f));

        scene.MoveCharacterTo(Vector3.Zero);
        Assert.Equal("stairs_up", scene.State);
        // Moving again puts the state back to walk, so a second climb would show up as stairs_up.
        scene.Character.Move();
        scene.MoveCharacterTo(new Vector3(0f, 0f, -5f));
        scene.MoveCharacterTo(Vector3.Zero);
        Assert.Equal("walk", scene.State);
        // The collider must stay on after the player's climb, or the enemy could not be detected
        // later. It goes off only once the enemy has used the stairs too.
        Assert.True(stairs.GetComponent<Collider>()!.Enabled);

        enemy.StateMachine.Transform.Position = Vector3.Zero;
        scene.Game.Host.Step(3);

        Assert.Equal(1, enemy.Calls.Count(c => c == nameof(IChasingEnemy.MoveStairsUp)));
        Assert.False(stairs.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Stairs_down_walk_on_standing_on_the_floor()
    {
        using var scene = new RunScene();
        var stairs = scene.Volume<StairsDownTrigger>(new Vector3(0f, 0.8f, 0f));

        // The character arrives 0.25 above the floor and must end at height 0 with X and Z
        // unchanged, so only the vertical part is corrected.
        scene.MoveCharacterTo(new Vector3(0.3f, 0.25f, 0.1f));

        Assert.Equal("walk", scene.State);
        Assert.Equal(new Vector3(0.3f, 0f, 0.1f), scene.Character.Transform.LocalPosition);
        Assert.False(stairs.GetComponent<Collider>()!.Enabled);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 20)]
    public void A_coin_pickup_pays_its_size_and_hides_the_coin(bool big, int coins)
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var coin = scene.World.CreateObject("Coin");
        // The pickup is a child of the coin, and it is the coin object that must go inactive, not
        // just the pickup.
        var pickup = scene.Volume<CollectibleItemTrigger>(new Vector3(0f, 0.8f, 0f), coin.Transform);
        pickup.IsBigItem = big;

        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal(coins, scene.Game.Manager.CurrentCoinsCollected);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void The_start_point_stops_the_character_points_the_cameras_at_it_and_allows_the_tap()
    {
        using var scene = new RunScene();
        var camera = scene.World.CreateObject("RunCamera").AddComponent<PuzzleRun.Engine.Cameras.VirtualCamera>();
        scene.Game.Manager.VirtualCameras = [camera];
        // The character is set walking first, so that the idle state checked below is the work of
        // the start point.
        scene.Character.Move();

        scene.Volume<LevelStartData>(Vector3.Zero).RunFinishSequence();

        Assert.Equal("idle", scene.State);
        Assert.Same(scene.Character.CameraFollow, camera.Follow);
        Assert.True(scene.Game.Player.CanStart);
    }

    /// <summary>
    /// The character enters the volume twice, and a single EndLevel report shows that the second
    /// entry does not end the level again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_end_helpers_end_the_level_once_as_authored(bool failed)
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var end = scene.Volume<GameEndHelper>(new Vector3(0f, 0.8f, 0f));
        end.IsFailed = failed;

        scene.MoveCharacterTo(Vector3.Zero);
        scene.MoveCharacterTo(new Vector3(0f, 0f, 5f));
        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal(failed, scene.Game.Gui.LastLevelFailed);
        Assert.Single(scene.Game.Reports, r => r.Kind == "EndLevel");
    }

    [Fact]
    public void CheckWin_wins_only_once_the_needed_points_are_solved()
    {
        using var scene = new RunScene(neededProgression: 3);
        scene.Game.Manager.StartGame();
        var level = scene.Game.Manager.CurrentLevelController!;

        // Two solved points out of the three needed must leave the game running. The third one
        // wins, which also moves the current level from 1 to 2.
        for (var i = 0; i < 2; i++)
        {
            scene.Game.Player.PuzzleDone(false);
            level.CheckWin();
        }
        Assert.False(scene.Game.Manager.GameOver);

        scene.Game.Player.PuzzleDone(false);
        level.CheckWin();
        Assert.False(scene.Game.Gui.LastLevelFailed);
        Assert.Equal(2, scene.Game.Manager.CurrentLevel);
    }

    /// <summary>
    /// The steps trace a timeline: the lid's animator is on after one frame, the lid is closed but
    /// the body still off at 1 s, the body is on at 1.5 s, the game is not yet over at 2.4 s, and
    /// it is won by 2.55 s. The last two bracket the 2.5 s mark, so a change to any delay has to be
    /// carried into these steps.
    /// </summary>
    [Fact]
    public void The_finish_sequence_closes_the_chest_and_wins_two_and_a_half_seconds_after_it_starts()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var (finish, body, cap) = Chest(scene);

        finish.RunFinishSequence();
        scene.Game.Host.Step();
        Assert.True(cap.Enabled);
        scene.Game.Host.StepSeconds(1f);
        Assert.Equal("close", cap.CurrentStateName);
        Assert.False(body.Enabled);
        scene.Game.Host.StepSeconds(0.5f);
        Assert.True(body.Enabled);
        scene.Game.Host.StepSeconds(0.9f);
        Assert.False(scene.Game.Manager.GameOver);

        scene.Game.Host.StepSeconds(0.15f);
        Assert.False(scene.Game.Gui.LastLevelFailed);
        Assert.Equal("walk", scene.State);
    }

    [Fact]
    public void A_finish_sequence_after_a_loss_wins_nothing()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var (finish, _, _) = Chest(scene);
        finish.RunFinishSequence();
        scene.Game.Manager.LevelCompleted(true, false);

        // The sequence was already running when the level was lost. Three seconds take it past its
        // 2.5 s win point, so a level still at 1 shows that the pending win was dropped.
        scene.Game.Host.StepSeconds(3f);

        Assert.True(scene.Game.Gui.LastLevelFailed);
        Assert.Equal(1, scene.Game.Manager.CurrentLevel);
    }

    [Fact]
    public void Reaching_the_finish_stops_the_character_and_opens_drag_and_drop()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var (finish, _, _) = Chest(scene);
        scene.World.CreateObject("Main Camera").AddComponent<Camera>();

        // Called directly, without a volume or a physics step, so the idle state and the open drag
        // and drop must be in place when the call returns.
        finish.Triggered();

        Assert.Equal("idle", scene.State);
        Assert.True(finish.DragDropEnabled);
        Assert.Contains(scene.Game.Log.Entries, e => e.Message == "InitializeDragAndDrop BasedOnCurrentPosition");
    }

    /// <summary>
    /// Both animators start disabled, so a test can see the sequence switch them on. The lid gets a
    /// controller that starts in open and has close to move to; the body needs none, because only
    /// its Enabled flag is checked.
    /// </summary>
    private static (FinishData Finish, Animator Body, Animator Cap) Chest(RunScene scene)
    {
        var finish = scene.World.CreateObject("Finish").AddComponent<FinishData>();
        var lidStates = AnimatorController.FromJson("""{ "Name": "lid", "DefaultState": "open", "States": [ { "Name": "open" }, { "Name": "close" } ] }""");
        var body = scene.World.CreateObject("Chest", finish.Transform).AddComponent<Animator>();
        var cap = scene.World.CreateObject("Lid", body.Transform).AddComponent<Animator>();
        cap.Controller = lidStates;
        body.Enabled = false;
        cap.Enabled = false;
        finish.ChestAnimator = body;
        finish.ChestCapAnimator = cap;
        return (finish, body, cap);
    }
}
