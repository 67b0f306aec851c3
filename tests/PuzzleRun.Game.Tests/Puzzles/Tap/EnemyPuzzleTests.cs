/*
 * Checks the chasing enemy through the state name and speed of its animator. Each test starts a
 * game, builds an enemy with a small state machine and calls the controller's methods directly.
 * Together they cover the pace of the chase, the attack on a caught character, the stairs and the
 * end of the chase.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Tap;

public class EnemyPuzzleTests
{
    /// <summary>
    /// The controller picks states by name, so these names, including the capital in "Attack", must
    /// match the ones it asks for.
    /// </summary>
    private const string EnemyStates = """
        { "Name": "enemy", "DefaultState": "idle",
          "States": [ { "Name": "idle" }, { "Name": "walk" }, { "Name": "stairs_up" }, { "Name": "Attack" } ] }
        """;

    /// <summary>
    /// Needs a started game. The animator is assigned before the step, so the controller's first
    /// frame already has it.
    /// </summary>
    private static EnemyPuzzleController Enemy(GameFixture game)
    {
        var body = game.Host.World.CreateObject("Enemy");
        var animator = body.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromJson(EnemyStates);
        var enemy = body.AddComponent<EnemyPuzzleController>();
        enemy.StateMachine = animator;
        game.Host.Step();
        return enemy;
    }

    /// <summary>
    /// The rows imply a plain speed of 0.5: times 2 is 1, times 1.5 is 0.75, and without a level it
    /// stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 0.75f)]
    [InlineData(null, 0.5f)]
    public void The_chase_pace_is_the_speed_times_the_level_multiplier_or_the_plain_speed_without_a_level(float? multiplier, float expected)
    {
        using var game = new GameFixture().Started();
        if (multiplier is { } m)
            game.Manager.CurrentLevelController!.EnemySpeedMultiplier = m;
        else
            game.Host.World.Destroy(game.Manager.CurrentLevelGO!);
        var enemy = Enemy(game);
        Assert.Equal(multiplier is null, game.Manager.CurrentLevelController == null);

        enemy.Run();

        Assert.Equal(expected, enemy.StateMachine!.Speed, 5);
        Assert.Equal("walk", enemy.StateMachine.CurrentStateName);
        Assert.True(enemy.IsChasing);
    }

    [Fact]
    public void A_caught_character_is_attacked_and_stopping_the_chase_then_leaves_the_attack_alone()
    {
        using var game = new GameFixture().Started();
        var enemy = Enemy(game);
        enemy.Run();

        // Catching the character ends the chase. StopEnemy and MoveStairsUp act on a chasing
        // enemy, so here they must not replace the attack with idle or stairs_up.
        enemy.CharacterTriggered();
        enemy.StopEnemy();
        enemy.MoveStairsUp();

        Assert.Equal("Attack", enemy.StateMachine!.CurrentStateName);
        Assert.Equal(enemy.AttackSpeed, enemy.StateMachine.Speed);
        Assert.False(enemy.IsChasing);
    }

    [Fact]
    public void A_chasing_enemy_climbs_at_its_stairs_pace_and_stops_idle_when_the_level_is_lost()
    {
        using var game = new GameFixture().Started();
        var enemy = Enemy(game);
        enemy.Run();

        enemy.MoveStairsUp();
        Assert.Equal("stairs_up", enemy.StateMachine!.CurrentStateName);
        Assert.Equal(enemy.StairsUp, enemy.StateMachine.Speed);

        // Still chasing, though on the stairs, so this stop does take effect and leads to idle.
        enemy.StopEnemy();
        Assert.Equal("idle", enemy.StateMachine.CurrentStateName);
        Assert.False(enemy.IsChasing);

        enemy.ResetEnemy();
        Assert.False(enemy.StateMachine.GameObject.ActiveSelf);
    }
}
