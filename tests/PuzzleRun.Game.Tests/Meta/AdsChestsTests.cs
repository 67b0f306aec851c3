/*
 * Follows the advertisement chests from the decision to show them to the next level being loaded.
 * Start builds a game with the shipped canvas, skins and fake advertisements, and WinUpToTheChests
 * plays it to a chosen level. The tests then act through the window's button handlers, closing the
 * fake advertisement to earn the prize, or call the reward handler directly. Manager values are
 * compared with the key-value store the test shares with the game. The chest controller is reached
 * through a static instance, so it can be used only after Start.
 */
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

/// <summary>The advertisement chests on the shipped canvas: when they follow a win, the draw, the delayed skip and the way on.</summary>
public sealed class AdsChestsTests : IDisposable
{
    /// <summary>
    /// Kept by the test as well as handed to the game, so assertions can read what was really
    /// saved.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();
    private GameFixture? _game;

    /// <summary>
    /// Tests that check only the level rule start no game, hence the null check.
    /// </summary>
    public void Dispose() => _game?.Dispose();

    private GameFixture Game => _game ?? throw new InvalidOperationException("No game was started.");
    private static AdsChestsController Chests => AdsChestsController.Instance!;
    private static AdsChestsWindowController Window => Chests.Window!;

    /// <summary>
    /// The advertisement templates are copied into a fresh, uniquely named content root before the
    /// fixture starts on it. The static advertisement flag is then set on each call, so a value
    /// left by an earlier test does not carry over.
    /// </summary>
    private GameFixture Start(bool adsReady = true, int every = 3)
    {
        var root = Path.Combine(Path.GetTempPath(), "puzzlerun-game-tests", Guid.NewGuid().ToString("N"));
        RepoContent.CopyInto(root, "templates/ads");
        _game = new GameFixture(levelCount: 12, withCanvas: true, withSkins: true, store: _store, contentRoot: root, configure: c =>
        {
            c.GameCurrency = CurrencyTypeEnum.CoinsAndKeys;
            c.CurrentAdsProvider = AdsProvider.MoPub;
            c.AdsChestsMechanicEnabled = true;
            c.ShowAdsChestsEveryLevels = every;
        }).Started();
        TidewellAdsManager.FakeEditorAdsEnabled = adsReady;
        if (adsReady)
            TidewellAdsManager.CreateFakeEditorAds();
        return _game;
    }

    /// <summary>
    /// The hide state counts as closed even while its animation plays, so this turns false as soon
    /// as hiding begins.
    /// </summary>
    private static bool WindowOpen => !Window.StateMachine!.IsInState(AdsChestsWindowController.IDLE_WINDOW_STATE)
        && !Window.StateMachine.IsInState(AdsChestsWindowController.HIDE_WINDOW_STATE);

    /// <summary>Wins levels through the win screen's continue button, then wins the chest level without leaving it.</summary>
    private void WinUpToTheChests(int chestLevel = 3)
    {
        // Starts from the current level. From level 1 with a chest level of 3 it wins and leaves 1
        // and 2, and then completes 3 below.
        for (var level = Game.Manager.CurrentLevel; level < chestLevel; level++)
        {
            Game.WinLevel();
            Game.Host.StepSeconds(0.5f);
            Game.Gui.NextLevel(false);
            Game.Host.StepSeconds(0.5f);
        }
        Game.Manager.StartGame();
        // Two coin pickups and one key are made by hand so the level has something to bank when
        // the chest is left.
        Game.Manager.IncreaseCoins(false);
        Game.Manager.IncreaseCoins(false);
        Game.Manager.IncreaseKeys();
        Game.Manager.LevelCompleted(false, false);
        Game.Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Level 0 is a multiple of every period but must not count. A period of 0 must be refused
    /// before any division, and -3 must be refused although it divides 3 evenly.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3, true)]
    [InlineData(true, 3, 6, true)]
    [InlineData(true, 3, 9, true)]
    [InlineData(true, 3, 4, false)]
    [InlineData(true, 3, 0, false)]
    [InlineData(true, 5, 5, true)]
    [InlineData(true, 0, 3, false)]
    [InlineData(true, -3, 3, false)]
    [InlineData(false, 3, 3, false)]
    public void The_chests_follow_every_nth_level_and_a_period_of_zero_never(bool enabled, int every, int level, bool shown)
    {
        var config = new CommonGameConfig { AdsChestsMechanicEnabled = enabled, ShowAdsChestsEveryLevels = every };

        Assert.Equal(shown, GameManager.IsAdsChestsLevel(config, level));
    }

    [Fact]
    public void Won_levels_three_and_six_open_the_chests_level_four_the_win_screen_and_nothing_without_an_advertisement()
    {
        Start();
        var opened = new List<int>();
        for (var level = 1; level <= 6; level++)
        {
            Game.WinLevel();
            Game.Host.StepSeconds(0.5f);
            if (WindowOpen)
            {
                opened.Add(level);
                Window.Skip_GUIAction();
                Assert.False(WindowOpen);
            }
            else
            {
                // The win screen and the chest window are two separate ways on, and both must
                // arrive at level + 1.
                Game.Gui.NextLevel(false);
            }
            Game.Host.StepSeconds(0.5f);
            Assert.Equal(level + 1, Game.Manager.CurrentLevel);
        }
        Assert.Equal([3, 6], opened);

        TidewellAdsManager.FakeEditorAdsEnabled = false;
        // The loop ended on level 7, so this wins 7 and 8 and completes 9, a multiple of 3 that
        // would open the chests if an advertisement were ready.
        WinUpToTheChests(chestLevel: 9);
        Assert.False(WindowOpen, "No chests without a ready advertisement.");
        // CurrentLevel reads 10 although the helper makes no NextLevel call for level 9.
        Assert.Equal(10, Game.Manager.CurrentLevel);
    }

    [Fact]
    public void The_skip_button_is_hidden_before_two_seconds_and_shown_at_two_even_after_the_advertisement_was_tapped()
    {
        Start();
        Chests.ShowWindow();
        Game.Host.StepSeconds(1f);
        Assert.False(Window.SkipButton!.ActiveSelf);

        Window.ShowAds_GUIAction();
        Assert.False(Window.AdsButton!.ActiveSelf);
        // Brings the total to 1.9 s, and the next step to 2.1 s. Tapping the advertisement at 1 s
        // must neither restart nor cancel the two-second wait.
        Game.Host.StepSeconds(0.9f);
        Assert.False(Window.SkipButton.ActiveSelf);
        Game.Host.StepSeconds(0.2f);

        Assert.True(Window.SkipButton.ActiveSelf, "An advertisement that has not paid still leaves the skip button.");
    }

    [Fact]
    public void An_advertisement_tapped_after_the_skip_button_appeared_leaves_it_on_screen_until_it_pays()
    {
        Start();
        Chests.ShowWindow();
        Game.Host.StepSeconds(2.1f);
        Assert.True(Window.SkipButton!.ActiveSelf);

        Window.ShowAds_GUIAction();
        Game.Host.StepSeconds(1f);

        Assert.True(Window.SkipButton.ActiveSelf);
        // Closing the fake advertisement is what pays the reward; from then on continuing replaces
        // skipping.
        TWSFakeFSEditorAdsCanvas.Instance.Close_GUIAction();
        Assert.False(Window.SkipButton.ActiveSelf);
        Assert.True(Window.TapToContinueButton!.ActiveSelf);
    }

    [Fact]
    public void A_won_chest_banks_the_level_coins_and_keys_pays_its_prize_and_loads_the_next_level()
    {
        Start();
        // A single entry makes the draw certain, so the amount can be checked exactly.
        Chests.Rewards = [new ChestReward { RewardType = RewardType.Gold, Value = 70, Weight = 1 }];
        WinUpToTheChests();
        Assert.True(Game.Manager.CoinsBankedAtWin > 0, "The level's coins are banked at the win.");
        // Read after the level's coins are banked, so the later difference is the prize of 70
        // alone.
        var coinsAtWin = Game.Manager.CoinsCount;
        // Unlike the coins, the key is still only collected at this point. It moves to the total
        // when the chest is left, turning (0, 1) into (1, 0).
        Assert.Equal((0, 1), (Game.Manager.KeysCount, Game.Manager.CurrentKeysCollected));
        Assert.True(WindowOpen);

        Window.ShowAds_GUIAction();
        TWSFakeFSEditorAdsCanvas.Instance.Close_GUIAction();
        Assert.Equal("70", Window.CoinsCountText!.Text);
        Assert.True(Window.CoinsCountText.GameObject.ActiveInHierarchy);
        Window.TapToContinue_GUIAction();
        Game.Host.StepSeconds(0.5f);

        Assert.False(WindowOpen);
        Assert.Equal(4, Game.Manager.CurrentLevel);
        Assert.Equal(0, Game.Manager.CoinsBankedAtWin);
        Assert.Equal((1, 0), (Game.Manager.KeysCount, Game.Manager.CurrentKeysCollected));
        Assert.Equal(1, _store.GetInt("keys"));
        Assert.Equal(coinsAtWin + 70, Game.Manager.CoinsCount);
        Assert.Equal(Game.Manager.CoinsCount, _store.GetInt("coins"));
        Assert.Equal(1, Game.Reports.Count(r => r.Kind == "AdShow" && r.Detail == "Rewarded:ads_chests:undefined"));
    }

    [Fact]
    public void An_owned_skin_is_never_drawn_and_every_weight_including_the_last_value_can_come_out()
    {
        Start();
        // Equal weights give each prize even odds, so 60 draws missing one of them is practically
        // impossible unless the draw leaves out an end of the weight range.
        Chests.Rewards =
        [
            new ChestReward { RewardType = RewardType.Gold, Value = 10, Weight = 1 },
            new ChestReward { RewardType = RewardType.Skin, Value = 40, Weight = 1 },
        ];
        var drawn = Enumerable.Range(0, 60).Select(_ => Chests.DrawReward()!.RewardType).ToList();
        Assert.Contains(RewardType.Skin, drawn);
        Assert.Contains(RewardType.Gold, drawn);

        Game.Manager.UnlockSkin(40, false);
        // With the skin owned, gold is the one entry left and has to come out each time.
        Assert.All(Enumerable.Range(0, 60), _ => Assert.Equal(RewardType.Gold, Chests.DrawReward()!.RewardType));
    }

    [Fact]
    public void A_skin_prize_is_unlocked_without_being_worn_and_its_icon_shows()
    {
        Start();
        Chests.Rewards = [new ChestReward { RewardType = RewardType.Skin, Value = 40, Weight = 5 }];
        var worn = Game.Manager.CurrentSkin;
        Chests.ShowWindow();
        // Calls the reward handler directly, so no advertisement has to be shown and closed.
        Chests.OnRewardedSuccess();

        Assert.True(Game.Manager.IsSkinUnlocked(40));
        Assert.Equal(worn, Game.Manager.CurrentSkin);
        Assert.True(Window.SkinRewardIcon!.GameObject.ActiveInHierarchy);
        Assert.Equal("textures/skins/skin_40.png", Window.SkinRewardIcon.Sprite);
    }

    [Fact]
    public void Nothing_left_to_win_closes_the_window_and_the_run_goes_on()
    {
        Start();
        // The only prize is a skin that gets unlocked before the win, so the window opens but the
        // draw finds nothing. The reward must then close the window and move on instead of waiting
        // for a tap.
        Chests.Rewards = [new ChestReward { RewardType = RewardType.Skin, Value = 40, Weight = 5 }];
        Game.Manager.UnlockSkin(40, false);
        WinUpToTheChests();
        Assert.True(WindowOpen);

        Chests.OnRewardedSuccess();
        Game.Host.StepSeconds(0.5f);

        Assert.False(WindowOpen);
        Assert.Equal(4, Game.Manager.CurrentLevel);
        Assert.Equal(Game.Manager.CoinsCount, _store.GetInt("coins"));
    }
}
