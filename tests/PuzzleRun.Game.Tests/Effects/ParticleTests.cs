/*
 * Checks the effects a ParticleController spawns: where copies are placed, what they are attached
 * to, and what happens when templates are missing or emoji are switched off. Tests start a
 * FeedbackScene, call the controller directly and inspect the returned copy or look objects up by
 * template name. The last two tests go through the game manager and a character instead, so they
 * also cover sound, haptic pulses and camera shake. Pulses accumulate in the scene, which is why
 * those tests compare counts or read the last entry.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Effects;

public class ParticleTests
{
    /// <summary>
    /// The ok and fail emoji are tracked separately: a second fail emoji removes the first one but
    /// leaves the ok emoji standing.
    /// </summary>
    [Fact]
    public void A_new_emoji_replaces_the_previous_one_of_its_kind_only()
    {
        using var scene = new FeedbackScene().Started();
        var particles = scene.Particles;
        var ok = particles.Spawn_Emoji_Ok(null, Vector3.Zero);
        var firstFail = particles.Spawn_Emoji_Fail(null, Vector3.Zero);
        var secondFail = particles.Spawn_Emoji_Fail(null, new Vector3(2f, 0f, 0f));
        scene.Game.Host.Step();

        // The local variable still holds a reference, so this relies on the engine object's own ==
        // operator, which reports a destroyed object as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(firstFail == null);
        Assert.True(secondFail != null);
        Assert.True(ok != null);
        Assert.Same(secondFail, particles.FailEmoji);
        // Either fail template may have been picked, so the two names are counted together; the
        // sum must be 1 whichever it was.
        Assert.Equal(1, scene.ObjectsNamed("emoji_fail_a").Count + scene.ObjectsNamed("emoji_fail_b").Count);
        Assert.Single(scene.ObjectsNamed("emoji_ok"));
    }

    [Fact]
    public void Emoji_appear_at_the_offset_from_the_position_under_the_parent_and_only_when_enabled()
    {
        using var scene = new FeedbackScene().Started();
        var level = scene.Game.Host.World.CreateObject("Level").Transform;
        level.Position = new Vector3(5f, 0f, 0f);

        var emoji = scene.Particles.Spawn_Emoji_Ok(level, Vector3.Zero)!;
        // The offset (-1.5, 3, 0) is added to the requested world position. The parent at x = 5
        // does not shift it; a local placement would have ended at x = 3.5.
        Assert.Equal(new Vector3(-1.5f, 3f, 0f), emoji.Transform.Position);
        Assert.Same(level, emoji.Transform.Parent);

        scene.Particles.SmilesEnabled = false;
        // With emoji switched off the call returns what is already there: null for the fail kind,
        // which was not spawned yet, and the existing object for the ok kind, which is neither
        // moved nor replaced.
        Assert.Null(scene.Particles.Spawn_Emoji_Fail(level, Vector3.Zero));
        Assert.Same(emoji, scene.Particles.Spawn_Emoji_Ok(level, Vector3.One));
    }

    /// <summary>
    /// The pick varies between spawns, so the test collects names over 40 of them. With an even
    /// choice between two templates the chance of missing one is about 2 in 10^12.
    /// </summary>
    [Fact]
    public void Each_fail_emoji_template_is_picked_in_a_run_of_spawns()
    {
        using var scene = new FeedbackScene().Started();
        var names = new HashSet<string>();
        for (var i = 0; i < 40; i++)
            names.Add(scene.Particles.Spawn_Emoji_Fail(null, Vector3.Zero)!.Name);
        // A HashSet promises no order, so the names are sorted before they are compared with the
        // list.
        Assert.Equal(["emoji_fail_a", "emoji_fail_b"], names.Order());
    }

    /// <summary>
    /// An empty list is treated as a setup error and logged, unlike the null templates tested
    /// further down, which are passed over without a log entry.
    /// </summary>
    [Fact]
    public void An_empty_emoji_list_is_logged_and_shows_nothing()
    {
        using var scene = new FeedbackScene().Started();
        scene.Particles.FX_Emoji_Ok = [];
        Assert.Null(scene.Particles.Spawn_Emoji_Ok(null, Vector3.Zero));
        Assert.True(scene.Game.Log.Contains(Engine.Diagnostics.LogLevel.Error, "FX_Emoji_Ok holds no template"));
    }

    /// <summary>
    /// Turning (1, 2, 0) by 90° about Y gives (0, 2, -1), and adding the parent's (10, 0, 0) gives
    /// (10, 2, -1) for the local operations. The world operations ignore the parent's placement and
    /// keep (1, 2, 0). A new spawn method with the same two parameters can be covered by adding a
    /// row.
    /// </summary>
    public static TheoryData<string, Vector3> Placements => new()
    {
        // The parent stands at (10, 0, 0) turned 90° about Y; the request is for (1, 2, 0).
        { nameof(ParticleController.Spawn_BlockHit), new Vector3(10f, 2f, -1f) },
        { nameof(ParticleController.Spawn_PlayerBlockHitFx), new Vector3(10f, 2f, -1f) },
        { nameof(ParticleController.Spawn_SuccessFx), new Vector3(10f, 2f, -1f) },
        { nameof(ParticleController.Spawn_Burn), new Vector3(1f, 2f, 0f) },
        { nameof(ParticleController.Spawn_PlayerBlockHitFxWorld), new Vector3(1f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Local_effects_sit_at_the_position_relative_to_the_parent_and_world_ones_at_the_world_position(string operation, Vector3 expected)
    {
        using var scene = new FeedbackScene().Started();
        var parent = scene.Game.Host.World.CreateObject("Level").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.EulerAngles = new Vector3(0f, 90f, 0f);
        // The exact parameter types select the overload. If none matches, GetMethod returns null,
        // and the ! only quiets the compiler, so the test would then fail on the Invoke call.
        var spawn = typeof(ParticleController).GetMethod(operation, [typeof(Engine.Scene.Transform), typeof(Vector3)])!;

        var copy = (Engine.Scene.GameObject)spawn.Invoke(scene.Particles, [parent, new Vector3(1f, 2f, 0f)])!;

        // World-placed effects are attached to the parent too; only the meaning of the position
        // differs, so they still follow the parent afterwards.
        Assert.Same(parent, copy.Transform.Parent);
        AssertClose(expected, copy.Transform.Position);
        Assert.True(copy.ActiveSelf);
    }

    /// <summary>
    /// The parent stands at z = 4 and is not turned. A local request therefore gains 4 on z, a
    /// world request does not, and the given rotation reads the same in local and world terms.
    /// </summary>
    [Fact]
    public void Effects_with_a_given_rotation_take_it_and_keep_local_or_world_placement()
    {
        using var scene = new FeedbackScene().Started();
        var parent = scene.Game.Host.World.CreateObject("Tile").Transform;
        parent.Position = new Vector3(0f, 0f, 4f);
        var turned = Rotations.FromEuler(new Vector3(90f, 0f, 0f));
        var particles = scene.Particles;

        var local = particles.Spawn_FailFx(parent, new Vector3(0f, -0.5f, 0f), turned)!;
        var world = particles.Spawn_FailFxWorld(parent, new Vector3(0f, -0.5f, 0f), turned)!;
        var success = particles.Spawn_SuccessFxWorld(parent, new Vector3(1f, 0f, 0f), turned)!;

        AssertClose(new Vector3(0f, -0.5f, 4f), local.Transform.Position);
        AssertClose(new Vector3(0f, -0.5f, 0f), world.Transform.Position);
        AssertClose(new Vector3(1f, 0f, 0f), success.Transform.Position);
        Assert.True(success.ActiveSelf);
        // The dot product of two unit quaternions is 1 when they are equal, so the threshold
        // allows for float rounding only.
        foreach (var copy in new[] { local, world, success })
            Assert.True(Quaternion.Dot(turned, copy.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// Templates come from two places, the particle config and the controller's own fields, so both
    /// are emptied before the calls.
    /// </summary>
    [Fact]
    public void Missing_templates_are_ignored_silently()
    {
        using var scene = new FeedbackScene(configure: p => p.ParticleConfig = new ParticleConfig()).Started();
        var p = scene.Particles;
        p.SuccessFx = p.FailFx = p.BlockHitFx = p.PlayerBlockHitFx = p.BurnFx = null;
        // Start-up may have logged something already, so the test compares entry counts instead of
        // expecting an empty log. Entries of any level would break the equality.
        var errorsBefore = scene.Game.Log.Entries.Count;

        Assert.Null(p.Spawn_BlockHit(null, Vector3.Zero));
        Assert.Null(p.Spawn_Burn(null, Vector3.Zero));
        Assert.Null(p.Spawn_SuccessFx(null, Vector3.Zero));
        Assert.Null(p.Spawn_FailFx(null, Vector3.Zero, Quaternion.Identity));
        Assert.Null(p.Spawn_DestroyRock(null, null, Vector3.Zero));
        Assert.Null(p.PlayCoinsCollectedOnPlayer(true));
        Assert.Null(p.PlayKeysCollectedOnPlayer());
        Assert.Null(p.PlaySkinUnlocked());
        Assert.Null(p.PlayScoreIncrease(scene.Game.Player.Transform, 5));
        Assert.Equal(errorsBefore, scene.Game.Log.Entries.Count);
    }

    /// <summary>
    /// The copy hangs on the player and keeps the template's local position (0, 1, 0), so it
    /// appears one unit above the player even though the player has moved to z = -8.
    /// </summary>
    [Theory]
    [InlineData(true, "coins_big")]
    [InlineData(false, "coins_small")]
    public void Coin_pickups_play_their_template_on_the_player_keeping_its_local_placement(bool bigCoin, string template)
    {
        using var scene = new FeedbackScene().Started();
        var player = scene.Game.Player.Transform;
        player.Position = new Vector3(0f, 0f, -8f);

        var copy = scene.Particles.PlayCoinsCollectedOnPlayer(bigCoin)!;

        Assert.Equal(template, copy.Name);
        Assert.Same(player, copy.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), copy.Transform.LocalPosition);
    }

    /// <summary>
    /// There is no fallback from the big template to the small one: the big pickup yields null
    /// while the small one still plays.
    /// </summary>
    [Fact]
    public void A_big_pickup_without_its_template_shows_nothing()
    {
        using var scene = new FeedbackScene(configure: p => p.ParticleConfig.CoinsParticleBigPrefab = null).Started();
        Assert.Null(scene.Particles.PlayCoinsCollectedOnPlayer(true));
        Assert.NotNull(scene.Particles.PlayCoinsCollectedOnPlayer(false));
    }

    [Fact]
    public void Score_text_floats_from_the_collectible_with_its_value()
    {
        using var scene = new FeedbackScene().Started();
        // The coin is a child of the player, so the missing parent checked below shows that the
        // text is left in the world and does not travel with the player.
        var coin = scene.Game.Host.World.CreateObject("Coin", scene.Game.Player.Transform).Transform;
        coin.Position = new Vector3(3f, 1f, -2f);

        var copy = scene.Particles.PlayScoreIncrease(coin, 5)!;

        Assert.Null(copy.Transform.Parent);
        Assert.Equal(coin.Position, copy.Transform.Position);
        Assert.Equal("+5", copy.GetComponent<ParticleEmitter>()!.Text);
    }

    [Fact]
    public void An_unlock_is_celebrated_in_the_garage_that_holds_the_preview()
    {
        using var scene = new FeedbackScene().Started();
        var world = scene.Game.Host.World;
        var garage = world.CreateObject("Garage").Transform;
        var skins = world.CreateObject("Skins").AddComponent<SkinsController>();
        // The effect is attached to the parent of the preview root, not to the preview root
        // itself.
        skins.PreviewRootObj = world.CreateObject("Preview", garage).Transform;

        var copy = scene.Particles.PlaySkinUnlocked()!;

        Assert.Same(garage, copy.Transform.Parent);
    }

    [Fact]
    public void Pickups_and_losses_give_their_feedback_through_the_game_manager()
    {
        using var scene = new FeedbackScene().Started();
        var manager = scene.Game.Manager;
        manager.IncreaseCoins(true);
        // No game is running yet, so the pickup must give no pulse.
        Assert.Empty(scene.Pulses);

        manager.StartGame();
        manager.IncreaseCoins(true);
        Assert.Equal("blip_coin", scene.Effects.Clip?.Name);
        manager.IncreaseKeys();
        Assert.Equal(["MediumImpact", "MediumImpact"], scene.Pulses.Select(p => p.Pattern));
        Assert.Single(scene.ObjectsNamed("coins_big"));
        Assert.Single(scene.ObjectsNamed("keys"));

        manager.LevelCompleted(true, false);
        // A first argument of true means the level was lost. A loss buzzes with HeavyImpact, while
        // the win further down adds no pulse.
        Assert.Equal("HeavyImpact", scene.Pulses[^1].Pattern);

        manager.StartGame();
        // Counted after StartGame, so that only pulses caused by the win could change the number.
        var before = scene.Pulses.Count;
        manager.LevelCompleted(false, false);
        Assert.Equal(before, scene.Pulses.Count);
    }

    [Fact]
    public void A_rock_hit_leaves_the_hit_effect_in_the_level_jolts_the_camera_and_buzzes()
    {
        using var scene = new FeedbackScene().Started();
        var world = scene.Game.Host.World;
        var shake = world.CreateObject("Shake").AddComponent<VirtualCameraShakeController>();
        shake.ImpulseSource = shake.GameObject.AddComponent<Engine.Cameras.ImpulseSource>();
        var character = world.CreateObject("Character").AddComponent<PuzzleRun.Game.Game.Level.PuzzleRunCharacter>();
        character.Transform.Position = new Vector3(0f, 0f, -3f);
        scene.Game.Manager.StartGame();
        // One frame runs before the hit so that the newly added components take part in the world
        // first.
        scene.Game.Host.Step();

        character.RockFail();
        scene.Game.Host.StepSeconds(0.2f);

        var hit = Assert.Single(scene.ObjectsNamed("player_hit"));
        // The hit effect belongs to the level and not to the character, so it stays where the hit
        // took place.
        Assert.Same(scene.Game.Manager.CurrentLevelGO!.Transform, hit.Transform.Parent);
        Assert.Equal(1, scene.Game.Host.System<Engine.Cameras.CameraRigSystem>().RunningImpulseCount);
        Assert.Equal("HeavyImpact", scene.Pulses[^1].Pattern);
    }

    /// <summary>
    /// Rotated positions carry float rounding, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
