/*
 * Plays the tapping levels in a simulated main scene: breaking a wall, passing a crusher, and
 * running from an enemy, with wins and losses. A test builds a MainSceneFixture, starts a level
 * through ScriptedPlayer, and advances the host until a puzzle or game state is reached, with a
 * limit on each wait. Taps are timed by game state and not by fixed frame numbers. Characters run
 * towards smaller Z, which the position checks rely on. The last test leaves the levels aside and
 * checks the faces of shipped figure templates in a bare host.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Sdk;

namespace PuzzleRun.Content.Tests.Puzzles;

public class TapLevelTests
{
    private const int Second = ScriptedPlayer.Second;

    /// <summary>The place of a level file in the cohort's list, counted from 1 as levels are started.</summary>
    private static int NumberOf(string level) =>
        TidewellAbTestManager.ActiveCohort!.LevelsPreset!.LevelPaths.ToList().IndexOf(level) + 1;

    [Fact]
    public void Five_hammer_blows_crack_the_wall_step_by_step_then_it_bursts_the_lamp_turns_green_and_the_run_goes_on()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var number = NumberOf("levels/level_21");
        player.StartLevel(number);
        var stream = player.Find("Stream").GetComponent<MeshRenderer>()!;
        // Ten is the limit for the wait, as the character has to run up to the wall first.
        var wall = player.WaitForPuzzle<TapToDestroyPuzzleController>(p => p.IsActive, 10);

        Assert.Equal("Hammer", scene.Character.CurrentHandWeapon!.Name);
        // A texture offset that has left zero shows that the stream's surface is scrolling while
        // the character runs up.
        Assert.NotEqual(Vector2.Zero, stream.Material.TextureOffset);
        var cracks = player.Find("Cracks").Transform.Children;
        var seen = new List<(float Time, int Cracks)>();
        while (wall.TapCount < wall.NeededTapCount)
        {
            var before = wall.TapCount;
            // The next tap waits until the attack animation is over, so that each pass of the loop
            // sends one tap for one blow.
            scene.Host.StepUntil(() => scene.Character.StateMachine!.CurrentStateName != "attack", Second);
            player.Pointer.Tap(player.ScreenMiddle);
            // The blow counts later than the tap, so the loop waits for the counter to rise; a tap
            // that never lands fails here instead of looping forever.
            scene.Host.StepUntil(() => wall.TapCount > before, Second);
            scene.Host.Step();
            // Rounding to three places lets the animation time be compared exactly with literals
            // such as 0.6.
            seen.Add((MathF.Round(wall.Destructible!.GetFloat("Time"), 3), cracks.Count(c => c.GameObject.ActiveSelf)));
        }

        // With five blows needed, each adds 1 / 5 to the time. The wall has four cracks, one more
        // showing per blow, so the fifth blow moves the time to 1 but leaves the count at 4.
        Assert.Equal([(0.2f, 1), (0.4f, 2), (0.6f, 3), (0.8f, 4), (1f, 4)], seen);
        Assert.True(wall.IsSolved);
        Assert.Equal("Finish", wall.Destructible!.CurrentStateName);
        Assert.Null(scene.Character.CurrentHandWeapon);
        // The burst takes time after the puzzle is solved, so the bricks are checked a second
        // later.
        scene.Host.Step(Second);
        Assert.False(player.Find("Bricks").ActiveSelf, "The bricks fly apart and are gone.");
        var lamp = player.Find("Lamp").GetComponent<MeshRenderer>()!.Material.Color;
        // Colour channels are floats from 0 to 1; scaled by 255 and rounded, they must give 6, 214
        // and 160.
        Assert.Equal((0x06, 0xD6, 0xA0), ((int)MathF.Round(lamp.R * 255f), (int)MathF.Round(lamp.G * 255f), (int)MathF.Round(lamp.B * 255f)));
        player.AssertWon(number);
    }

    [Fact]
    public void A_tap_as_the_crusher_comes_down_walks_the_character_into_it_and_loses_the_level()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf("levels/level_22"));
        var puzzle = player.WaitForPuzzle<TapToMovePuzzleController>(p => p.IsWaiting, 10);

        // Two waits are needed to catch the moment of closing: the first finds the way open, the
        // second finds it blocked again. With the second alone the tap could fall at any point of
        // a blocked phase, such as while the crusher rises.
        scene.Host.StepUntil(() => player.WayAheadIsClear(2.6f), 5 * Second);
        scene.Host.StepUntil(() => !player.WayAheadIsClear(2.6f), 5 * Second);
        player.Pointer.Tap(player.ScreenMiddle);
        Assert.False(puzzle.IsWaiting);
        scene.Host.StepUntil(() => scene.Manager.GameOver, 3 * Second);

        Assert.True(scene.Gui.LastLevelFailed);
        // The crushed character is shrunk to nothing, so a zero scale shows that the crusher hit
        // it and that the level was not lost some other way.
        Assert.Equal(Vector3.Zero, scene.Character.Transform.LocalScale);
    }

    [Fact]
    public void The_enemy_drops_in_chases_over_the_stairs_at_the_levels_pace_and_gives_up_at_the_finish_of_a_won_chase()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        var number = NumberOf("levels/level_23");
        player.StartLevel(number);
        // The pattern is false while there is no environment or no enemy yet, so the wait covers
        // both the spawn and the landing.
        scene.Host.StepUntil(() => scene.Manager.EnvironmentData?.Enemy is { IsChasing: true }, 3 * Second);
        var enemy = (EnemyPuzzleController)scene.Manager.EnvironmentData!.Enemy!;
        var body = enemy.StateMachine!;
        Assert.Equal(0f, body.Transform.Position.Y, 3);
        // The body's speed is the product 0.5 * 1.3 = 0.65, compared to four places.
        Assert.Equal(0.5f * 1.3f, body.Speed, 4);
        // As the run goes towards smaller Z, a larger Z means behind.
        Assert.True(body.Transform.Position.Z > scene.Character.Transform.Position.Z, "The enemy lands behind the character.");

        player.PlayToWinFromHere(number);

        Assert.False(enemy.IsChasing);
        Assert.Equal("idle", body.CurrentStateName);
        // 1.2 is the height of the upper path, while the enemy landed at 0, so it must have
        // climbed; the Z check below shows it also went beyond the stairs.
        Assert.Equal(1.2f, body.Transform.Position.Y, 3);
        Assert.True(body.Transform.Position.Z < player.Find("Stairs").Transform.Position.Z - 2.4f, "The enemy climbed the stairs and ran on along the upper path.");
    }

    [Fact]
    public void Caught_before_the_wall_breaks_the_character_is_attacked_falls_as_a_ragdoll_and_the_level_is_lost()
    {
        using var scene = new MainSceneFixture();
        var player = new ScriptedPlayer(scene);
        player.StartLevel(NumberOf("levels/level_23"));
        // The wall is waited for but never tapped, so the character stands still until the enemy
        // catches it.
        var wall = player.WaitForPuzzle<TapToDestroyPuzzleController>(p => p.IsActive, 15);
        var ragdoll = scene.Character.GetComponent<HumanRagdollSwitch>()!;
        var hips = ragdoll.Ragdoll.Bones.Single(b => b.Bone == HumanBone.Hips).PhysicsBody.Transform;
        var head = ragdoll.Ragdoll.Bones.Single(b => b.Bone == HumanBone.Head).PhysicsBody.Transform;
        // The head's height is kept from before the fall, because the later check is relative to
        // it.
        var standing = head.Position.Y;

        scene.Host.StepUntil(() => scene.Manager.GameOver, 10 * Second);
        var enemy = scene.Manager.EnvironmentData!.Enemy!;
        Assert.True(scene.Gui.LastLevelFailed);
        Assert.Equal("Attack", enemy.StateMachine!.CurrentStateName);
        Assert.Equal("Dying", scene.Character.StateMachine!.CurrentStateName);
        Assert.Null(scene.Character.CurrentHandWeapon);
        scene.Host.Step(Second);
        Assert.True(ragdoll.IsRagdoll);
        Assert.Equal(6, ragdoll.Ragdoll.Bones.Count);
        Assert.False(scene.Character.StateMachine.Enabled);
        Assert.True(head.Position.Y < standing - 0.3f, $"The head should have fallen from {standing}, not stay at {head.Position.Y}.");
        // In this level the upper path lies at 1.2, so hips below that would mean the figure fell
        // through the floor.
        Assert.True(hips.Position.Y > 1.2f, "The upper path holds the fallen figure.");
        // The character came from larger Z, so staying above the wall's Z means the body did not
        // pass through it.
        Assert.True(head.Position.Z > wall.Transform.Position.Z + 0.2f, "The wall stops the falling figure.");
        // A further second shows that the enemy holds its attack state and that the wall does not
        // get solved after the loss.
        scene.Host.Step(Second);
        Assert.Equal("Attack", enemy.StateMachine.CurrentStateName);
        Assert.False(wall.IsSolved);

        // Reviving must undo the ragdoll: animation takes over again and the hips return to their
        // exact resting place under their parent.
        scene.Manager.CurrentPlayerController!.Revive();
        Assert.False(ragdoll.IsRagdoll);
        Assert.True(scene.Character.StateMachine.Enabled);
        Assert.Equal(new Vector3(0f, 0.72f, 0f), hips.LocalPosition);
    }

    [Theory]
    [InlineData("templates/characters/skin_10")]
    [InlineData("templates/characters/skin_13")]
    [InlineData("templates/characters/skin_32")]
    [InlineData("templates/characters/enemy")]
    public void Shipped_figures_show_an_atlas_face_of_their_own_on_the_decal_under_the_head(string figure)
    {
        using var host = new PuzzleRun.Engine.Hosting.HeadlessHost(new PuzzleRun.Engine.Hosting.HostOptions
            { Layers = PuzzleRun.Game.Core.GameLayers.All, ContentRoot = ContentFolder.Root, RethrowCallbackExceptions = true });
        var template = host.System<PuzzleRun.Engine.Resources.ResourceStore>().LoadTemplate(figure);
        // Six copies are made so that the choice of face can vary, and ToList keeps them; a lazy
        // query would create new figures on each later read.
        var faces = Enumerable.Range(0, 6).Select(_ => template.Instantiate(host.World, null).GetComponentInChildren<FaceData>()!).ToList();
        host.Step();

        // MaterialId is used as an index into the renderers below the skinned mesh object, so the
        // order of those children in the template matters; the name check confirms that it lands
        // on the decal.
        var decals = faces.Select(f => f.SkinnedMeshRenderer!.GameObject.GetComponentsInChildren<MeshRenderer>()[f.MaterialId]).ToList();
        Assert.All(decals, d => Assert.Equal("Features", d.GameObject.Name));
        Assert.All(decals, d => Assert.Equal("textures/faces.png", d.Material.TexturePath));
        // The face is selected by shifting the shared atlas, so the offset must equal the figure's
        // chosen face, copy by copy in the same order.
        Assert.Equal(faces.Select(f => f.CurrentFace), decals.Select(d => d.Material.TextureOffset));
        Assert.True(faces.Select(f => f.CurrentFace).Distinct().Count() > 1, "Six copies should not all draw the same face.");
        // The texture path is only a string on the material, so the file itself is checked
        // separately.
        Assert.True(File.Exists(Path.Combine(ContentFolder.Root, "textures/faces.png")));
    }
}
