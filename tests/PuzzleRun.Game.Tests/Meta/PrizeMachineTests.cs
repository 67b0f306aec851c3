/*
 * Plays the prize machine from the win screen's hand-over to leaving it. Start builds the game
 * over a store that already holds the saved keys and sets whether simulated advertisements are
 * ready; OpenMachine then goes through the same hand-over the win screen uses. Open taps a box and
 * compares the visible prizes with the saved wallet, and WatchAdvertisementForKeys earns a new set
 * of keys. Because views change by animation, the tests step the host before they read a state.
 * The static shortcuts reach the machine through its single instance, so they need a started game.
 */
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

/// <summary>The prize machine on the shipped canvas: the hand-over from the win screen, boxes, keys, the key advertisement and leaving.</summary>
public sealed class PrizeMachineTests : IDisposable
{
    /// <summary>The main screen panel's visible states: showing, or resting where it was never hidden.</summary>
    private static readonly string[] MainScreenShown = ["ShowWindow", "IdleWindow"];

    /// <summary>
    /// Kept outside the game so that tests can seed it before the start and read what was saved
    /// without going through the manager.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();
    private GameFixture? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Fails with a clear message when a test forgets Start, where the bare field would give a null
    /// reference.
    /// </summary>
    private GameFixture Game => _game ?? throw new InvalidOperationException("No game was started.");
    private static PrizeMachineController Machine => PrizeMachineController.Instance!;
    private static PrizeMachineWindowController Window => Machine.Window!;
    private static IReadOnlyList<PrizeComponent> Boxes => Window.PrizeComponents;

    /// <summary>A key game on the shipped canvas with <paramref name="savedKeys"/> banked; simulated advertisements are always ready unless told otherwise.</summary>
    private GameFixture Start(int savedKeys = 3, bool adsReady = true, Action<CommonGameConfig>? configure = null)
    {
        // A fresh folder for each start gives the game its own copy of the advertisement
        // templates, so tests do not share files.
        var root = Path.Combine(Path.GetTempPath(), "puzzlerun-game-tests", Guid.NewGuid().ToString("N"));
        RepoContent.CopyInto(root, "templates/ads");
        _store.SetInt("keys", savedKeys);
        _game = new GameFixture(withCanvas: true, withSkins: true, store: _store, contentRoot: root, configure: c =>
        {
            c.GameCurrency = CurrencyTypeEnum.CoinsAndKeys;
            c.CurrentAdsProvider = AdsProvider.MoPub;
            // Runs after the defaults, so a test can override the currency or the provider as well
            // as add settings.
            configure?.Invoke(c);
        }).Started();
        // The switch is static and outlives a test, and one test turns it off halfway, so it is
        // set on every start, for true and false alike.
        TidewellAdsManager.FakeEditorAdsEnabled = adsReady;
        if (adsReady)
            TidewellAdsManager.CreateFakeEditorAds();
        return _game;
    }

    /// <summary>
    /// Needs three available keys in a key game; with fewer the hand-over goes to the main screen
    /// and the state check below fails.
    /// </summary>
    private void OpenMachine()
    {
        Game.Gui.ShowPrizeMachineOrDone();
        Game.Host.StepSeconds(0.5f);
        Assert.Equal(PrizeMachineWindowController.MAIN_IDLE_STATE, Window.StateMachine.State());
    }

    /// <summary>
    /// Draws are weighted and random, so the expected total is read from the boxes' own labels. A
    /// box holding the skin shows no coins and adds nothing.
    /// </summary>
    private static int PaidSoFar => Boxes.Where(b => b.Coins!.ActiveSelf).Sum(b => int.Parse(b.CoinsCountText!.Text, CultureInfo.InvariantCulture));

    private void Open(int box)
    {
        Assert.False(Window.LockUiObject!.ActiveSelf, $"Box {box} should be tappable.");
        Boxes[box].ClickToPrize_GUIAction();
        Assert.True(Boxes[box].IsOpen);
        // The wallet is saved with every prize at once, even while earlier prizes still count up.
        Assert.Equal(PaidSoFar, _store.GetInt("coins"));
        Game.Host.StepSeconds(0.2f);
    }

    private static void WatchAdvertisementForKeys()
    {
        Window.ShowAds_GUIAction();
        Assert.True(TWSFakeFSEditorAdsCanvas.Instance.IsShown);
        // Closing the simulated video is what grants the keys, so the shown check comes first:
        // without it a video that did not start would look like a missing reward.
        TWSFakeFSEditorAdsCanvas.Instance.Close_GUIAction();
    }

    [Fact]
    public void Three_keys_and_two_advertisements_open_all_nine_boxes_then_the_player_taps_to_continue()
    {
        Start(configure: c => c.RewardedAdsCount = 2);
        OpenMachine();

        // Round 0 opens boxes 0 to 2 with the saved keys; rounds 1 and 2 open 3 to 5 and 6 to 8
        // with keys from one advertisement each.
        for (var round = 0; round < 3; round++)
        {
            Assert.All(Window.ProgressBarElements, key => Assert.True(key.ActiveSelf));
            for (var i = 0; i < 3; i++)
                Open(round * 3 + i);
            Assert.All(Window.ProgressBarElements, key => Assert.False(key.ActiveSelf));
            Assert.True(Window.LockUiObject!.ActiveSelf, "No box opens without a key.");
            // Both permitted advertisements are spent and no box is left, so the last round must
            // not expect the advertisement view.
            if (round == 2)
                break;
            Game.Host.StepSeconds(1.5f);
            Assert.Equal(PrizeMachineWindowController.ADS_IDLE_STATE, Window.StateMachine.State());

            WatchAdvertisementForKeys();

            Assert.Equal(3, Game.Manager.AdsKeysCount);
            Game.Host.StepSeconds(0.5f);
            Assert.Equal(PrizeMachineWindowController.MAIN_IDLE_STATE, Window.StateMachine.State());
        }

        // Nine boxes cost nine keys: three saved and twice three earned, which leaves the saved
        // count at zero.
        Assert.Equal((9, 2, 0), (Machine.OpenedChests, Machine.RewardedAdsShownCount, Game.Manager.KeysCount));
        Assert.Equal(PrizeMachineWindowController.MAIN_IDLE_STATE, Window.StateMachine.State());
        Assert.Equal(PrizeMachineWindowController.SWITCH_STATE, Window.SelectBoxTextAnimator.State());
        Assert.Equal(2, Game.Reports.Count(r => r.Kind == "AdShow" && r.Detail == "Rewarded:keys:undefined"));
        // The counter counts up one coin a frame at the least, so a prize of 200 takes over three seconds.
        Game.Host.StepSeconds(5f);
        Assert.Equal(PaidSoFar, Game.Manager.CoinsCount);
        Assert.Equal(PaidSoFar, Game.Gui.DisplayedCoins);

        Window.TapToContinue_GUIAction();
        Game.Host.StepSeconds(0.5f);

        Assert.Equal(PrizeMachineWindowController.HIDDEN_STATE, Window.StateMachine.State());
        Assert.Contains(Game.Gui.MainScreenAnimator.State(), MainScreenShown);
        Assert.True(Game.Gui.KeysObject!.ActiveSelf, "The key row comes back with the main screen.");
    }

    /// <summary>
    /// Every row takes away one condition for the offer and keeps the other two: advertisements
    /// enabled on the machine, a video ready, and a count above zero.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 0)]
    public void Without_a_key_advertisement_the_last_key_asks_to_tap_to_continue(bool enabledAds, bool adsReady, int rewardedAdsCount)
    {
        Start(adsReady: adsReady, configure: c => c.RewardedAdsCount = rewardedAdsCount);
        Machine.EnabledAds = enabledAds;
        OpenMachine();

        for (var i = 0; i < 3; i++)
            Open(i);
        Game.Host.StepSeconds(1.5f);

        // The wait is as long as the one after which the full run sees the advertisement view, so
        // staying in the main view is a real result and not an early look.
        Assert.Equal(PrizeMachineWindowController.MAIN_IDLE_STATE, Window.StateMachine.State());
        Assert.Equal(PrizeMachineWindowController.SWITCH_STATE, Window.SelectBoxTextAnimator.State());
        Assert.All(Boxes.Skip(3), b => Assert.False(b.IsOpen));
    }

    [Fact]
    public void A_box_does_not_open_without_a_key()
    {
        Start(savedKeys: 0);
        // Opens the machine directly, because the hand-over would turn away a player with no keys
        // before a box could be tapped.
        Machine.ShowPrizeMachine();
        Game.Host.StepSeconds(0.5f);

        Boxes[4].ClickToPrize_GUIAction();

        Assert.False(Boxes[4].IsOpen);
        // The refused tap leaves the button usable, so the box is not lost if a key arrives later.
        Assert.True(Boxes[4].Button!.Interactable);
        Assert.Equal((0, 0), (Machine.OpenedChests, _store.GetInt("coins")));
        Assert.Contains("[TWS] [ERROR] A box cannot be opened without a key", Game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Advertisement_keys_not_spent_end_with_the_visit()
    {
        Start();
        OpenMachine();
        for (var i = 0; i < 3; i++)
            Open(i);
        Game.Host.StepSeconds(1.5f);
        WatchAdvertisementForKeys();
        Open(3);
        // Three keys earned and one spent on box 3. The two left over must disappear on leaving
        // instead of being carried to the next visit.
        Assert.Equal(2, Game.Manager.AdsKeysCount);

        Game.Host.StepSeconds(2f);
        Window.Skip_GUIAction();

        Assert.Equal(0, Game.Manager.AdsKeysCount);
        Game.Host.StepSeconds(0.5f);
        Assert.Equal(PrizeMachineWindowController.HIDDEN_STATE, Window.StateMachine.State());
    }

    [Fact]
    public void The_advertisement_view_offers_its_skip_button_after_a_moment_and_at_once_when_no_video_is_ready()
    {
        Start();
        OpenMachine();
        for (var i = 0; i < 3; i++)
            Open(i);
        Game.Host.StepSeconds(0.5f);
        Assert.False(Window.SkipButtonShown, "The offer is seen before the way out.");
        // Stepping by the machine's own delay on top of the half second keeps the check valid if
        // the delay is changed.
        Game.Host.StepSeconds(Window.SkipButtonDelay);
        Assert.True(Window.SkipButtonShown);

        WatchAdvertisementForKeys();
        Game.Host.StepSeconds(0.5f);
        for (var i = 3; i < 6; i++)
            Open(i);
        // The video is withdrawn after the second set of keys is spent, so the next request finds
        // none ready. The refusal must bring the skip button itself, without waiting for the
        // delay.
        TidewellAdsManager.FakeEditorAdsEnabled = false;
        Game.Host.StepSeconds(0.2f);
        Window.ShowAds_GUIAction();

        Assert.Equal("NotEnoughShow", Window.NoAdsAvailable.State());
        Assert.True(Window.SkipButtonShown, "With no video the player can leave at once.");
        Window.Skip_GUIAction();
        Game.Host.StepSeconds(0.5f);
        Assert.Equal(PrizeMachineWindowController.HIDDEN_STATE, Window.StateMachine.State());
    }

    [Fact]
    public void A_skin_in_play_is_won_at_most_once_and_left_out_of_the_later_draws()
    {
        // A weight of 1000 gives the skin 1000 numbers of the draw, which makes an early win very
        // likely while coin prizes are still left.
        Start(configure: c => c.WeightForSkin = 1000);
        OpenMachine();
        // Read before any box is opened, so the later checks compare against the skin that was
        // offered at the start.
        var skin = Machine.IndexSkinForReward;
        Assert.NotNull(skin);
        Assert.True(Window.SkinReward!.ActiveSelf);

        for (var i = 0; i < 3; i++)
            Open(i);
        WatchAdvertisementForKeys();
        Game.Host.StepSeconds(0.5f);
        for (var i = 3; i < 6; i++)
            Open(i);

        // Six boxes are open: one with the skin and five with coins. The second round matters,
        // since a skin left in the draw would very likely turn up again there.
        Assert.Single(Boxes, b => b.SkinIconObject!.ActiveSelf);
        Assert.Equal(5, Boxes.Count(b => b.Coins!.ActiveSelf));
        Assert.True(Machine.SkinWasRewarded);
        Assert.False(Window.SkinReward.ActiveSelf, "Once found, the skin no longer hides in a box.");
        Assert.True(Game.Manager.IsSkinUnlocked(skin.Value));
        Assert.Equal(skin.Value, Game.Manager.CurrentSkin);
    }

    [Fact]
    public void Without_a_skin_weight_no_skin_is_put_in_play()
    {
        Start(configure: c => c.WeightForSkin = 0);
        OpenMachine();

        Assert.Null(Machine.IndexSkinForReward);
        Assert.False(Window.SkinReward!.ActiveSelf);
    }

    /// <summary>
    /// Coins and NoCurrency stay shut despite three keys, and two keys are too few. Two saved plus
    /// one from the level make three and open it, so both counts are added before the test.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypeEnum.Coins, 3, 0, false)]
    [InlineData(CurrencyTypeEnum.NoCurrency, 3, 0, false)]
    [InlineData(CurrencyTypeEnum.CoinsAndKeys, 2, 0, false)]
    [InlineData(CurrencyTypeEnum.CoinsAndKeys, 2, 1, true)]
    [InlineData(CurrencyTypeEnum.Keys, 3, 0, true)]
    public void The_machine_opens_only_in_key_games_with_enough_keys_and_banks_the_level_keys_when_it_does(
        CurrencyTypeEnum currency, int saved, int collected, bool opens)
    {
        Start(savedKeys: saved, configure: c => c.GameCurrency = currency);
        Game.Manager.StartGame();
        for (var i = 0; i < collected; i++)
            Game.Manager.IncreaseKeys();

        Game.Gui.ShowPrizeMachineOrDone();
        Game.Host.StepSeconds(0.5f);

        Assert.Equal(opens, Window.StateMachine.State() == PrizeMachineWindowController.MAIN_IDLE_STATE);
        // On opening, the level's keys move to the saved count (2 + 1 = 3) and the level counter
        // returns to 0. When it stays shut, neither count changes, so the keys are not banked
        // early.
        Assert.Equal(opens ? saved + collected : saved, _store.GetInt("keys"));
        Assert.Equal(opens ? 0 : collected, Game.Manager.CurrentKeysCollected);
        if (!opens)
            Assert.Contains(Game.Gui.MainScreenAnimator.State(), MainScreenShown);
    }

    [Fact]
    public void A_hand_over_that_no_machine_hears_brings_the_main_screen_back_instead_of_leaving_the_win_window_up()
    {
        _store.SetInt("keys", 3);
        // Built without a canvas, so no machine exists to answer. Three saved keys in a key game
        // still make the hand-over happen.
        using var game = new GameFixture(store: _store, configure: c => c.GameCurrency = CurrencyTypeEnum.Keys).Started();
        var startArea = game.Host.World.CreateObject("StartArea");
        // Hidden beforehand, so finding it active at the end can only come from the main screen
        // being restored.
        startArea.SetActive(false);
        game.Gui.GameStartHelper = startArea;

        game.Gui.ShowPrizeMachineOrDone();

        Assert.Contains("No prize machine listens to the hand-over; the main screen comes back.", game.Log.Messages(LogLevel.Warning));
        Assert.True(startArea.ActiveSelf, "The start area of the main screen is back.");
    }

    [Fact]
    public void Spending_an_advertisement_key_below_zero_is_clamped_and_logged()
    {
        Start();

        // No advertisement was watched, so the count is 0 and taking one away would give -1; it
        // must stay at 0 and leave an error in the log.
        Game.Manager.DecreaseAdsKeys();

        Assert.Equal(0, Game.Manager.AdsKeysCount);
        Assert.Contains("AdsKeys decreasing failed: result value is less than zero", Game.Log.Messages(LogLevel.Error));
    }
}
