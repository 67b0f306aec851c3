/*
 * Exercises the main screen and the windows around it: rating, settings, shop, dailies and error,
 * along with the switchers and the currency row. Each test builds a fixture with the canvas,
 * adjusts the configuration or the key-value store before start-up, then calls the GUI or scripts
 * input. Results are read mainly from animator states and active flags. An animator changes state
 * as soon as a GUI call plays it, but clips and input advance only when the host is stepped, so
 * the steps between calls are part of each scenario.
 */
using PuzzleRun.Engine.Input;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.UI;

public class MainScreenTests
{
    [Fact]
    public void Rate_window_keeps_the_main_screen_hidden_and_the_start_area_alone_until_it_closes()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        var gui = game.Gui;
        game.Host.Step();

        gui.ShowHideRateApp(true);
        Assert.Equal("ShowWindow", gui.RateAppAnimator.State());
        Assert.Equal("HideWindow", gui.MainScreenAnimator.State());
        Assert.True(gui.GameStartHelper!.ActiveSelf);

        // The start area is switched off by hand so that the next call would be caught if it
        // wrongly switched it on again.
        gui.GameStartHelper.SetActive(false);
        // Asking for the main screen while the rate window is open must be refused as a whole:
        // neither the screen nor the start area may come back.
        gui.ShowHideMainScreen(true);
        Assert.Equal("HideWindow", gui.MainScreenAnimator.State());
        Assert.False(gui.GameStartHelper.ActiveSelf);

        game.Host.StepSeconds(0.5f);
        // Closing the rate window is what brings back the main screen, the score and the start
        // area together.
        gui.ShowHideRateApp(false);
        Assert.Equal("HideWindow", gui.RateAppAnimator.State());
        Assert.Equal("ShowWindow", gui.MainScreenAnimator.State());
        Assert.Equal("ShowWindow", gui.ScoreAnimator.State());
        Assert.True(gui.GameStartHelper.ActiveSelf);
    }

    [Fact]
    public void Switcher_replays_only_when_its_flag_changed()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.SoundsSettings = true).Started();
        var sound = game.Gui.SoundAnimator!;
        // Moves the clip off its first moment, so that a replay would show as a jump in the
        // normalized time.
        game.Host.Step(5);
        Assert.Equal("SwitcherTurnOnIdle", sound.State());
        var restingTime = sound.NormalizedTime;

        // The flag is unchanged here, so the refresh must leave the running clip where it is; an
        // equal time proves that it was not restarted.
        game.Gui.UpdateSoundsButtonState();
        Assert.Equal(restingTime, sound.NormalizedTime);

        game.Gui.SwitchSounds();
        Assert.True(game.Manager.SoundsMuted);
        // The store keeps the muted state, so 1 means that the sound is off.
        Assert.Equal(1, game.Host.Store.GetInt("sound"));
        Assert.Equal("SwitcherTurnOff", sound.State());
        game.Host.Step(3);
        var turning = sound.NormalizedTime;
        // This refresh comes in the middle of the turning-off clip. A restart here would make the
        // switcher stutter each time the state is refreshed.
        game.Gui.UpdateSoundsButtonState();
        Assert.Equal(turning, sound.NormalizedTime);
        game.Host.StepSeconds(0.3f);
        Assert.Equal("SwitcherTurnOffIdle", sound.State());
    }

    [Fact]
    public void Vibration_switch_shows_the_matching_picture()
    {
        using var game = new GameFixture(withCanvas: true).Started();

        game.Gui.SwitchVibration();

        Assert.True(game.Manager.VibrationMuted);
        Assert.False(game.Gui.VibrationOn!.ActiveSelf);
        Assert.True(game.Gui.VibrationOff!.ActiveSelf);
        Assert.Equal("SwitcherTurnOff", game.Gui.VibrationAnimator.State());
    }

    /// <summary>
    /// With the settings button hidden, the in-window switchers are left active although both of
    /// their flags are false. Only the group with the separate vibration switcher obeys its own
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_settings_button_only_the_vibration_group_follows_the_configuration(bool showVibrationSwitcher)
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            c.ShowSettingsButton = false;
            c.ShowVibrationSwitcher = showVibrationSwitcher;
            c.VibrationSettings = false;
            c.SoundsSettings = false;
        }).Started();

        Assert.False(game.Gui.SettingsButton!.ActiveSelf);
        Assert.Equal(showVibrationSwitcher, game.Gui.VibrationSwitcherGroup!.ActiveSelf);
        Assert.True(game.Gui.VibrationSettingsSwitcher!.ActiveSelf);
        Assert.True(game.Gui.SoundsSettingsSwitcher!.ActiveSelf);
    }

    [Fact]
    public void With_the_settings_button_each_in_window_switcher_follows_its_flag()
    {
        using var game = new GameFixture(withCanvas: true, configure: c =>
        {
            // The middle flag differs from its neighbours, so a switcher wired to the wrong flag
            // would break the expected pattern.
            c.VibrationSettings = true;
            c.SoundsSettings = false;
            c.MusicSettings = true;
        }).Started();

        Assert.True(game.Gui.SettingsButton!.ActiveSelf);
        Assert.Equal((true, false, true), (game.Gui.VibrationSettingsSwitcher!.ActiveSelf, game.Gui.SoundsSettingsSwitcher!.ActiveSelf, game.Gui.MusicSettingsSwitcher!.ActiveSelf));
    }

    /// <summary>
    /// Each currency runs from two starting scenes, both rows on and both rows off. Start-up may
    /// switch a named row on but doesn't switch an unnamed one off: Coins from off and off gives
    /// coins only, while Coins from on and on keeps the keys visible too.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypeEnum.NoCurrency, true, true)]
    [InlineData(CurrencyTypeEnum.Coins, true, true)]
    [InlineData(CurrencyTypeEnum.Keys, true, true)]
    [InlineData(CurrencyTypeEnum.CoinsAndKeys, true, true)]
    [InlineData(CurrencyTypeEnum.NoCurrency, false, false)]
    [InlineData(CurrencyTypeEnum.Coins, false, false)]
    [InlineData(CurrencyTypeEnum.Keys, false, false)]
    [InlineData(CurrencyTypeEnum.CoinsAndKeys, false, false)]
    public void Currency_row_shows_what_the_configuration_names_and_leaves_the_rest_as_the_scene_has_it(CurrencyTypeEnum currency, bool coinsBefore, bool keysBefore)
    {
        // Started is held back here because the rows must get their scene state before start-up
        // applies the configuration.
        using var game = new GameFixture(withCanvas: true, configure: c => c.GameCurrency = currency);
        game.Gui.CoinsObject!.SetActive(coinsBefore);
        game.Gui.KeysObject!.SetActive(keysBefore);

        game.Started();

        // The pattern is tested first and the scene state is then or-ed in, so a row is expected
        // when the configuration names it or when it was on already.
        var coins = currency is CurrencyTypeEnum.Coins or CurrencyTypeEnum.CoinsAndKeys || coinsBefore;
        var keys = currency is CurrencyTypeEnum.Keys or CurrencyTypeEnum.CoinsAndKeys || keysBefore;
        Assert.Equal((coins, keys), (game.Gui.CoinsObject.ActiveSelf, game.Gui.KeysObject.ActiveSelf));
    }

    [Fact]
    public void Start_area_is_ignored_until_the_character_may_start_then_hides_the_main_screen()
    {
        using var game = new GameFixture(withCanvas: true).Started();

        // The character isn't ready yet, so this call must change nothing; GameOver stays true
        // until a run begins.
        game.Gui.StartGame();
        Assert.True(game.Manager.GameOver);
        Assert.Equal("IdleWindow", game.Gui.MainScreenAnimator.State());

        game.TapToStart();

        Assert.False(game.Manager.GameOver);
        Assert.Equal("HideWindow", game.Gui.MainScreenAnimator.State());
        Assert.False(game.Gui.GameStartHelper!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_start_area_starts_the_level()
    {
        using var game = new GameFixture(withCanvas: true).Started();
        game.Manager.CurrentPlayerController!.CanStart = true;
        var input = new ScriptedInputSource();
        // The scripted source has to be in place before the tap, since the input system reads only
        // from its current source.
        game.Host.System<InputSystem>().Source = input;

        // The point lies inside the start area, so this covers the route from pointer to GUI that
        // the direct StartGame calls skip.
        input.Tap(new System.Numerics.Vector2(270, 600));
        game.Host.Step(3);

        Assert.False(game.Manager.GameOver);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("skins")]
    [InlineData("dailies")]
    [InlineData("error")]
    public void Escape_closes_the_top_window_and_brings_the_main_screen_back(string window)
    {
        using var game = new GameFixture(withCanvas: true).Started();
        var gui = game.Gui;
        var input = new ScriptedInputSource();
        game.Host.System<InputSystem>().Source = input;
        var animator = window switch
        {
            "settings" => gui.SettingsAnimator,
            "skins" => gui.SkinsAnimator,
            "dailies" => gui.DailiesAnimator,
            _ => gui.ErrorAnimator,
        };
        switch (window)
        {
            case "settings": gui.OpenSettings(true); break;
            case "skins": gui.ShowHideSkins(true); break;
            case "dailies": gui.ShowHideDailies(true); break;
            // The main screen is hidden by hand before the error window opens, so its ShowWindow
            // state at the end has to come from closing that window.
            default: gui.ShowHideMainScreen(false); gui.ShowHideError(true); break;
        }
        // Lets the opening play before Escape is pressed; the window stays in ShowWindow once it
        // is open.
        game.Host.StepSeconds(0.5f);
        Assert.Equal("ShowWindow", animator.State());

        input.Keys(Key.Escape);
        game.Host.Step(2);

        Assert.Equal("HideWindow", animator.State());
        Assert.Equal("ShowWindow", gui.MainScreenAnimator.State());
    }

    [Fact]
    public void Shop_forces_the_coin_counter_without_keys_and_closing_restores_the_configured_row()
    {
        // Keys is the telling choice: the shop has to reverse both rows, showing coins and hiding
        // keys, and closing it has to reverse both again.
        using var game = new GameFixture(withCanvas: true, configure: c => c.GameCurrency = CurrencyTypeEnum.Keys).Started();

        game.Gui.ShowHideSkins(true);
        Assert.True(game.Gui.CoinsObject!.ActiveSelf);
        Assert.False(game.Gui.KeysObject!.ActiveSelf);

        game.Gui.ShowHideSkins(false);
        Assert.False(game.Gui.CoinsObject.ActiveSelf);
        Assert.True(game.Gui.KeysObject.ActiveSelf);
    }

    [Fact]
    public void Forced_coins_with_a_coins_only_row_leave_the_key_row_alone()
    {
        using var game = new GameFixture(withCanvas: true, configure: c => c.GameCurrency = CurrencyTypeEnum.Coins).Started();
        // The key row is switched on by hand against the configuration. A forced coin display that
        // hid keys whatever the currency would switch it off and fail the test.
        game.Gui.KeysObject!.SetActive(true);

        game.Gui.ShowCoinsForced(true, true);

        Assert.True(game.Gui.KeysObject.ActiveSelf);
    }

    [Fact]
    public void Free_coins_without_an_advertisement_ready_play_the_notice_and_pay_nothing()
    {
        // A provider is configured but the fixture has no advertisement ready, so the request ends
        // in the notice: no coins are paid and no show is reported.
        using var game = new GameFixture(withCanvas: true, configure: c => c.CurrentAdsProvider = AdsProvider.MoPub).Started();
        game.Gui.ShowHideSkins(true);

        game.Gui.GetFreeCoins();

        Assert.Equal("NotEnoughShow", game.Gui.NoAdsFreeGold.State());
        Assert.Equal(0, game.Manager.CoinsCount);
        Assert.DoesNotContain(game.Reports, r => r.Kind == "AdShow");
    }

    /// <summary>
    /// The filled count is banked plus collected, limited by the three icons: 1 + 1 fills two,
    /// while 3 + 2 still fills three.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 2, 3)]
    public void Key_row_fills_one_icon_per_banked_or_collected_key(int banked, int collected, int filled)
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        // Banked keys must be in the store before the fixture is built with it, as the game picks
        // them up from there.
        store.SetInt("keys", banked);
        using var game = new GameFixture(withCanvas: true, store: store, configure: c => c.GameCurrency = CurrencyTypeEnum.CoinsAndKeys).Started();
        game.Manager.StartGame();
        for (var i = 0; i < collected; i++)
            game.Manager.IncreaseKeys();

        for (var i = 0; i < 3; i++)
        {
            // The two lists mirror each other: at each index either the filled or the empty icon
            // is on, not both.
            Assert.Equal(i < filled, game.Gui.KeysActive[i].ActiveSelf);
            Assert.Equal(i >= filled, game.Gui.KeysInActive[i].ActiveSelf);
        }
    }

    [Fact]
    public void Coin_counter_shows_banked_plus_collected_coins()
    {
        var store = new PuzzleRun.Engine.Storage.InMemoryKeyValueStore();
        store.SetInt("coins", 40);
        using var game = new GameFixture(withCanvas: true, store: store, configure: c => c.GameCurrency = CurrencyTypeEnum.Coins).Started();
        game.Manager.StartGame();

        game.Manager.IncreaseCoins(true);

        // The large coin is worth 20 in the fixture's configuration, so 40 banked + 20 collected
        // reads 60.
        Assert.Equal("60", game.Gui.CoinsCount!.Text);
    }
}
