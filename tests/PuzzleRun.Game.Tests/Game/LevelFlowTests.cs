/*
 * Checks the life of a level: which template is built, what a win, loss, skip, retry or departure
 * reports and saves, and when the next level replaces the old one. A test starts a GameFixture,
 * begins play with StartGame, ends it through LevelCompleted or LeaveLevel, and moves on with
 * NextLevel. Ending and moving on are separate steps, so effects such as the rate window or an
 * interstitial can be tied to one of them. Progress is checked both in the manager and in the
 * store, under short keys such as clevel.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Analytics;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Game;

public class LevelFlowTests
{
    /// <summary>
    /// Level numbers start at 1 and list indexes at 0, so the index is (number - 1) modulo 20: 20
    /// gives 19, and 21 wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 19)]
    [InlineData(21, 0)]
    [InlineData(40, 19)]
    [InlineData(41, 0)]
    public void Level_numbers_cycle_through_the_list(int levelNumber, int expectedIndex)
    {
        using var game = new GameFixture(levelCount: 20).Started();
        Assert.Equal(expectedIndex, game.Manager.LevelIndexOf(levelNumber));
    }

    [Fact]
    public void Start_up_builds_the_saved_level_and_winning_moves_to_the_next_template()
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("clevel", 3);
        using var game = new GameFixture(levelCount: 3, store: store).Started();

        Assert.Equal(GameFixture.LevelPath(3), game.Manager.CurrentLevelGO!.TemplatePath);
        // A level that is built but not yet started counts as game over, so pickups are ignored
        // until StartGame.
        Assert.True(game.Manager.GameOver);

        game.WinLevel();
        game.Manager.LevelNext();
        game.Manager.NextLevel(false, false, false);
        // Gives the world a frame to drop the old level before the controllers are counted;
        // exactly one must remain.
        game.Host.Step();

        Assert.Equal(4, game.Manager.CurrentLevel);
        // The level number goes on to 4 while the list of three wraps, (4 - 1) modulo 3 = 0, so
        // the first template is built again.
        Assert.Equal(GameFixture.LevelPath(1), game.Manager.CurrentLevelGO!.TemplatePath);
        Assert.Single(game.Host.World.FindObjectsOfType<PuzzleRun.Game.Game.Level.LevelController>());
    }

    /// <summary>
    /// The score carries over from the won level into the next one: four plain increases and one
    /// bonus increase make 9. The loss sets the current score to 0 but leaves 9 as the best.
    /// </summary>
    [Fact]
    public void Loss_resets_and_saves_the_score_but_keeps_the_best()
    {
        using var game = new GameFixture().Started();
        game.Manager.StartGame();
        for (var i = 0; i < 4; i++)
            game.Manager.IncreaseScore(false);
        game.Manager.LevelCompleted(false, false);
        game.Manager.StartGame();
        game.Manager.IncreaseScore(true);

        game.Manager.LevelCompleted(true, false);

        Assert.Equal(0, game.Manager.CurrentScore);
        Assert.Equal(9, game.Manager.BestScore);
        // Reading with -1 as the default proves that the zero was written on the loss.
        Assert.Equal(0, game.Host.Store.GetInt("cscore", -1));
        Assert.Equal(9, game.Host.Store.GetInt("bscore"));
        Assert.Equal(LevelResult.lose, game.LastEndLevel.Result);
        // The lose window opens after a delay, so the clock is moved just past it before its state
        // is read.
        game.Host.StepSeconds(game.Gui.DelayForLoseWindow + 0.05f);
        Assert.True(game.Gui.LoseWindow!.IsInState("ShowWindow"));
    }

    [Fact]
    public void A_second_completion_is_ignored_unless_it_pays_a_skip()
    {
        using var game = new GameFixture().Started();
        var states = new List<GameManager.GameState>();
        // The listener is added after start-up, so the list holds only the states caused by this
        // test.
        game.Manager.OnGameStateChanged.AddListener(states.Add);
        game.Manager.StartGame();

        game.Manager.LevelCompleted(true, false);
        game.Manager.LevelCompleted(true, false);
        game.Manager.LevelCompleted(false, false);

        // The first completion decides the level. Neither a repeated loss nor a later win changes
        // the state or sends another report.
        Assert.Equal([GameManager.GameState.Start, GameManager.GameState.Fail], states);
        Assert.Equal(1, game.Reports.Count(r => r.Kind == "EndLevel"));
    }

    [Fact]
    public void Skip_after_a_loss_reports_a_win_banks_the_coins_and_moves_on_without_an_interstitial()
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("clevel", 5);
        using var game = new GameFixture(levelCount: 6, configure: c => c.LoseAdsMechanic = LoseAdsMechanicType.Skip, store: store).Started();
        game.Manager.StartGame();
        game.Manager.IncreaseCoins(false);
        game.Manager.IncreaseCoins(true);
        game.Manager.LevelCompleted(true, false);

        // The second argument marks a paid skip, which is what lets this completion through
        // although the level has already been lost.
        game.Manager.LevelCompleted(false, true);
        game.Manager.NextLevel(false, false, true);

        var report = game.LastEndLevel;
        // The skip sends a report of its own for level 5, as a full win, and this is now the
        // latest one. The coins are credited once, without the multiplier.
        Assert.Equal((5, true, 100, LevelResult.win), (report.Level, report.Complete, report.Progress, report.Result));
        Assert.Equal(22, game.Manager.CoinsCount);
        Assert.Equal(22, store.GetInt("coins"));
        Assert.Equal(6, game.Manager.CurrentLevel);
        Assert.Equal(6, store.GetInt("clevel"));
        Assert.Equal(0, game.InterstitialRequests);
        Assert.True(game.Manager.GameOver);
    }

    /// <summary>
    /// The counterpart to the skip: after a retry the level number stays at 1, the coins picked up
    /// are lost, and one interstitial is requested.
    /// </summary>
    [Fact]
    public void Retry_after_a_loss_discards_the_coins_and_asks_for_an_interstitial()
    {
        using var game = new GameFixture().Started();
        game.Manager.StartGame();
        game.Manager.IncreaseCoins(true);
        game.Manager.LevelCompleted(true, false);

        game.Manager.LevelRestart();
        game.Manager.NextLevel(true, false, false);

        Assert.Equal(0, game.Manager.CurrentCoinsCollected);
        Assert.Equal(0, game.Manager.CoinsCount);
        Assert.Equal(1, game.Manager.CurrentLevel);
        Assert.Equal(1, game.InterstitialRequests);
    }

    /// <summary>
    /// The saved level is set to wonLevel, so the fixture starts right there. The window depends on
    /// the number of the level being left: 3 matches a setting of 3, while 2 does not, and the
    /// switch must be on as well.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3, false, true)]
    [InlineData(true, 3, 2, false, false)]
    [InlineData(false, 3, 3, false, false)]
    public void Rate_window_opens_when_leaving_the_configured_level_not_at_the_win(bool active, int afterLevel, int wonLevel, bool shownAtWin, bool shownAtNext)
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("clevel", wonLevel);
        using var game = new GameFixture(levelCount: 5, configure: c => { c.RateAppActive = active; c.RateAppAfterLevel = afterLevel; }, store: store).Started();

        game.WinLevel();
        Assert.Equal(shownAtWin, game.Gui.RateAppShowned);

        game.Manager.NextLevel(false, false, false);
        Assert.Equal(shownAtNext, game.Gui.RateAppShowned);
    }

    /// <summary>
    /// The index is taken modulo the list length, so an empty list would make the calculation
    /// throw. The manager logs an error instead, builds no level, and NextLevel returns 0.
    /// </summary>
    [Fact]
    public void Empty_level_list_is_refused_with_an_error_instead_of_dividing_by_zero()
    {
        using var game = new GameFixture(levelCount: 0).Started();

        Assert.Null(game.Manager.CurrentLevelGO);
        Assert.Contains("The cohort's level list is empty; no level can be started.", game.Log.Messages(LogLevel.Error));
        Assert.Equal(0, game.Manager.NextLevel(false, false, false));
    }

    [Fact]
    public void A_pause_reports_nothing_and_leaving_the_running_level_reports_it_left_once()
    {
        using var game = new GameFixture().Started();
        game.Manager.StartGame();

        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        Assert.DoesNotContain(game.Reports, r => r.Kind == "EndLevel");

        game.Manager.LeaveLevel();
        // The second call finds the level already over and must not send another report.
        game.Manager.LeaveLevel();
        var leaves = game.Reports.Where(r => r.Kind == "EndLevel").ToList();
        Assert.Single(leaves);
        Assert.Equal((1, false, LevelResult.leave), (leaves[0].Level, leaves[0].Complete, leaves[0].Result));
        Assert.True(game.Manager.GameOver);
    }

    /// <summary>
    /// Only whole seconds are reported, so 2.5 s of play must appear as 2.
    /// </summary>
    [Fact]
    public void Level_time_is_reported_in_whole_game_seconds()
    {
        using var game = new GameFixture().Started();
        game.Manager.StartGame();
        game.Host.StepSeconds(2.5f);

        game.Manager.LevelCompleted(false, false);

        Assert.Equal(2, game.LastEndLevel.Time);
    }

    [Fact]
    public void Swap_behind_the_fade_happens_when_the_screen_is_covered_and_the_score_view_gets_the_new_count()
    {
        using var game = new GameFixture(levelCount: 2, neededProgression: 3, withOverlay: true).Started();
        // Keeps a reference to the old level, so the test can check later that this very object
        // was destroyed.
        var first = game.Manager.CurrentLevelGO!;
        game.WinLevel();

        game.Manager.NextLevel(false, false, false);
        // With the overlay present NextLevel only begins the fade, and the old level stays current
        // when the call returns. The swap follows within the next half second.
        Assert.Same(first, game.Manager.CurrentLevelGO);

        game.Host.StepSeconds(0.5f);

        Assert.True(first.IsDestroyed);
        Assert.Equal(GameFixture.LevelPath(2), game.Manager.CurrentLevelGO!.TemplatePath);
        Assert.Equal(3, game.Gui.ScoreController!.NeededPoints);
    }
}
