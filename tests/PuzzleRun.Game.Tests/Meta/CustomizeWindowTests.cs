/*
 * Runs the shop window against a started game whose store was filled beforehand with owned skins,
 * coins and the worn skin. OpenShop prepares that state and opens the window, and the tests then
 * call the window's handlers or send taps through the input system. A random purchase is paid and
 * owned at once, while the light keeps hopping over the locked buttons and the skin is put on when
 * it stops, so many tests check values both before and after stepping. Owned skins are saved as a
 * comma-separated list, each optionally followed by colour fields joined with dashes.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

/// <summary>The shipped shop window (pages, buttons, selector light, colours) over a headless main scene.</summary>
public class CustomizeWindowTests
{
    /// <summary>
    /// The cost of a common skin in these tests. OpenShop also sets the extra cost per owned skin
    /// to zero, so the price stays the same however many are owned.
    /// </summary>
    private const int Price = 100;

    /// <summary>
    /// The store is filled before the fixture starts because the game takes its state from it. The
    /// caller's configure runs last and can override the prices, and the frame length of 0.01 s is
    /// relied on by UnlockAndWatchHops.
    /// </summary>
    private static GameFixture OpenShop(string owned = "10", int coins = 1000, int? worn = null, Action<CommonGameConfig>? configure = null)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("skins", owned);
        store.SetInt("coins", coins);
        // Without a worn skin the key stays absent, which leaves the choice to the game's default.
        if (worn is { } skin)
            store.SetInt("cskin", skin);
        var game = new GameFixture(withCanvas: true, withSkins: true, store: store, frameSeconds: 0.01f, configure: c =>
        {
            c.SkinCost = Price;
            c.SkinAdditionalCostPerSkinCount = 0;
            configure?.Invoke(c);
        }).Started();
        game.Gui.ShowHideSkins(true);
        game.Host.Step();
        return game;
    }

    private static CustomizeWindowController Shop(GameFixture game) => game.Gui.CustomizeUiController!;

    /// <summary>
    /// Single throws if no button, or more than one, carries the skin index.
    /// </summary>
    private static SkinButton Button(GameFixture game, int skin) => Shop(game).SkinButtons.Single(b => b.SkinIndex == skin);

    /// <summary>Taps the random button, then steps for a while noting each hop of the light: the button's position, the time it lit, its state.</summary>
    private static List<(int Position, float Time, string State)> UnlockAndWatchHops(GameFixture game, float seconds)
    {
        var buttons = Shop(game).SkinButtons;
        // Taken before the tap, so a state that was already playing is not mistaken for a hop.
        var last = buttons.Select(b => (b.SelectorAnimator!.CurrentStateName, b.SelectorAnimator.NormalizedTime)).ToArray();
        var hops = new List<(int, float, string)>();
        var start = game.Host.Clock.Time;
        Shop(game).UnlockRandomSkin();
        // The factor 0.01 has to match the frame length set in OpenShop; 2 seconds then means 200
        // frames. Sampling comes before each step, so a hop started by the tap itself is noted at
        // time 0.
        for (var frame = 0; frame * 0.01f < seconds; frame++)
        {
            for (var i = 0; i < buttons.Count; i++)
            {
                var animator = buttons[i].SelectorAnimator!;
                var state = animator.CurrentStateName;
                // A hop is a change of state or a normalized time that fell back, which catches
                // the same blink being restarted on the same button.
                var entered = state != last[i].CurrentStateName || animator.NormalizedTime < last[i].NormalizedTime;
                // The or belongs to the pattern, so entered applies to both blink states.
                if (entered && state is SkinButton.BLINK_STATE or SkinButton.TRIPPLE_BLINK_STATE)
                    hops.Add((i, (float)(game.Host.Clock.Time - start), state));
                last[i] = (state, animator.NormalizedTime);
            }
            game.Host.Step();
        }
        return hops;
    }

    [Fact]
    public void Three_locked_skins_take_seven_hops_a_tenth_of_a_second_apart_and_the_last_triple_blinks_onto_the_skin_worn()
    {
        using var game = OpenShop("10,11,12");
        var shop = Shop(game);

        var hops = UnlockAndWatchHops(game, 2f);

        // Positions on the first page start at 0 for skin 10, so with 10, 11 and 12 owned the
        // locked buttons are 3, 4 and 5.
        var locked = new[] { 3, 4, 5 };
        Assert.Equal(shop.LastHops, hops.Select(h => h.Position));
        Assert.Equal(7, hops.Count);
        // The light visits all the locked buttons once in some order, does so again, and then
        // makes one last hop: 3 + 3 + 1 = 7.
        Assert.Equal(locked, shop.LastHops.Take(3).Order());
        Assert.Equal(locked, shop.LastHops.Skip(3).Take(3).Order());
        Assert.Contains(shop.LastHops[6], locked);
        // Hops are seen only at frame boundaries 0.01 s apart, so the nominal 0.1 s needs some
        // slack.
        Assert.All(hops.Zip(hops.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.095f, 0.115f));
        Assert.Equal(Enumerable.Repeat(SkinButton.BLINK_STATE, 6).Append(SkinButton.TRIPPLE_BLINK_STATE), hops.Select(h => h.State));
        var won = shop.SkinButtons[shop.LastHops[6]].SkinIndex;
        Assert.Equal(won, game.Manager.CurrentSkin);
        Assert.Equal(won, shop.CurrentSelectedSkin);
        // A replaced preview can still be listed as a child while it waits to be destroyed, so
        // those are filtered out before expecting exactly one.
        Assert.Equal($"Preview_{won}", Assert.Single(SkinsController.Instance!.PreviewRootObj!.Children, c => !c.GameObject.IsPendingDestroy).GameObject.Name);
        Assert.True(shop.UnlockRandomButton!.Interactable);
    }

    [Fact]
    public void One_locked_skin_is_won_in_a_single_triple_blink_and_is_owned_and_paid_for_at_the_tap()
    {
        using var game = OpenShop("10,11,12,13,14", coins: 250);
        var shop = Shop(game);

        // A short watch, so the assertions fall after the payment but before the light has
        // finished: 250 coins are already 150, while the lock icon still covers the skin.
        var hops = UnlockAndWatchHops(game, 0.3f);

        Assert.True(game.Manager.IsSkinUnlocked(15));
        Assert.Equal(150, game.Manager.CoinsCount);
        Assert.Equal(150, game.Host.Store.GetInt("coins"));
        Assert.False(shop.UnlockRandomButton!.Interactable);
        Assert.True(Button(game, 15).LockedIcon!.ActiveSelf, "The won skin stays covered until the light stops on it.");
        Assert.Equal([(5, SkinButton.TRIPPLE_BLINK_STATE)], hops.Select(h => (h.Position, h.State)));
        game.Host.StepSeconds(1f);
        Assert.Equal(15, game.Manager.CurrentSkin);
        Assert.True(Button(game, 15).SelectedBG!.ActiveSelf);
    }

    [Fact]
    public void An_elite_page_shows_and_charges_the_elite_price()
    {
        using var game = OpenShop(coins: 2000);
        var shop = Shop(game);
        var catalogue = SkinsController.Instance!.SkinsPreset;
        // Marking one skin as elite is enough to price its page as elite, but the buttons must be
        // rebuilt from the catalogue before it shows.
        catalogue.GetSkinById(14)!.Elite = true;
        shop.InitializeFromPreset(catalogue);

        shop.UpdateUnlockButtonState(-1);
        Assert.Equal("1800", shop.SkinCostText!.Text);
        shop.UnlockRandomSkin();

        // 2000 minus the 1800 shown on the button, so the charge ignores the common price of 100.
        Assert.Equal(200, game.Manager.CoinsCount);
    }

    /// <summary>
    /// In the first row page 0 is fully owned and page 1 sells nothing here, so the worn skin 31
    /// decides on page 2. In the last row skin 15 is still for sale, so page 0 wins although 31 is
    /// worn.
    /// </summary>
    [Theory]
    [InlineData("10,11,12,13,14,15,31", 31, 2)]
    [InlineData("10,11,12,13,14,15,20", 20, 1)]
    [InlineData("10,11,12,13,14,31", 31, 0)]
    public void The_shop_opens_on_the_first_page_with_a_skin_for_sale_else_on_the_worn_skins_page(string owned, int worn, int page)
    {
        using var game = OpenShop(owned, worn: worn);

        Assert.Equal(page, Shop(game).Pages!.CurrentPage);
    }

    [Theory]
    [InlineData(0, SkinUniqueness.Common)]
    [InlineData(1, SkinUniqueness.PrizeMachine)]
    [InlineData(2, SkinUniqueness.Accumulation)]
    public void Each_page_shows_its_own_bottom_group(int page, SkinUniqueness uniqueness)
    {
        using var game = OpenShop();
        var shop = Shop(game);

        shop.Pages!.GoToPage(page);

        var groups = new[] { shop.ButtonsGroup, shop.PrizeMachineGroup, shop.SurpriseChestGroup, shop.AccumulationGroup };
        // The array position is compared with the numeric value of the enum, so the groups must be
        // listed in the enum's order. Exactly one may be active.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)uniqueness), groups.Select(g => g!.ActiveSelf));
    }

    [Fact]
    public void Tapping_the_worn_or_a_locked_button_changes_nothing_and_an_owned_one_wears_it()
    {
        using var game = OpenShop("10,12");
        var input = new ScriptedInputSource();
        game.Host.System<InputSystem>().Source = input;
        var worn = game.Manager.CurrentPlayerController;
        // Taps the middle of the button on screen, so layout and hit testing take part, then runs
        // three frames for the input to be handled.
        void Tap(int skin)
        {
            input.Tap(Button(game, skin).GetComponent<UiRect>()!.ScreenRect.Center);
            game.Host.Step(3);
        }

        Tap(10);
        Tap(11);
        // Compares references, so even dressing the same skin again in a new character would fail.
        Assert.Same(worn, game.Manager.CurrentPlayerController);
        Assert.False(Button(game, 11).Button!.Interactable);
        Assert.Equal((true, false), (Button(game, 11).LockedIcon!.ActiveSelf, Button(game, 11).UnlockedIcon!.ActiveSelf));
        Assert.Equal((false, true), (Button(game, 12).LockedIcon!.ActiveSelf, Button(game, 12).UnlockedIcon!.ActiveSelf));
        Assert.Equal("Padlock", Assert.Single(Button(game, 11).LockedIcon!.Transform.Children).GameObject.Name);
        Assert.Equal("Tick", Assert.Single(Button(game, 12).UnlockedIcon!.Transform.Children).GameObject.Name);

        Tap(12);
        Assert.Equal(12, game.Manager.CurrentSkin);
        Assert.True(Button(game, 12).SelectedBG!.ActiveSelf);
        Assert.False(Button(game, 10).SelectedBG!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_shop_while_the_light_hops_keeps_the_skin_worn_and_the_coins_spent_once()
    {
        using var game = OpenShop("10,11,12", coins: 500);
        var shop = Shop(game);

        shop.UnlockRandomSkin();
        game.Host.StepSeconds(0.25f);
        // This second tap falls inside the running selection and must not charge again: 500 coins
        // end as 400, not 300.
        shop.UnlockRandomSkin();
        game.Gui.ShowHideSkins(false);
        game.Host.StepSeconds(2f);

        // The last recorded hop names the skin that was won, even though the shop closed before
        // the light got there.
        var won = shop.SkinButtons[shop.LastHops[^1]].SkinIndex;
        Assert.Equal(400, game.Manager.CoinsCount);
        Assert.Equal($"10,11,12,{won}", game.Host.Store.GetString("skins"));
        Assert.Equal(won, game.Manager.CurrentSkin);
        Assert.Empty(SkinsController.Instance!.PreviewRootObj!.Children);
        Assert.Null(shop.PendingSkin);
        Assert.True(shop.UnlockRandomButton!.Interactable);
    }

    [Fact]
    public void During_the_selection_coin_changes_leave_the_random_button_off_and_skin_taps_wait()
    {
        using var game = OpenShop("10,11,12", worn: 12);
        var shop = Shop(game);

        shop.UnlockRandomSkin();
        // A coin update re-evaluates the random button, and 1000 coins would be enough for another
        // purchase, so only the running selection keeps it off.
        game.Gui.UpdateCoins(true);
        Button(game, 11).OnSkinButtonPressed();

        Assert.False(shop.UnlockRandomButton!.Interactable);
        Assert.Equal(12, game.Manager.CurrentSkin);
    }

    [Fact]
    public void A_paid_skin_the_catalogue_cannot_grant_is_refused_and_paid_back()
    {
        using var game = OpenShop("10,11,12,13,14", coins: 300);
        var shop = Shop(game);
        // Skin 15's button is the only locked one, so the draw must pick it, and its index now
        // names a skin the catalogue cannot grant.
        Button(game, 15).SkinIndex = 16;

        shop.UnlockRandomSkin();

        // The 100 coins are taken and returned, and the store must agree so that a restart does
        // not lose them.
        Assert.Equal(300, game.Manager.CoinsCount);
        Assert.Equal(300, game.Host.Store.GetInt("coins"));
        Assert.False(game.Manager.IsSkinUnlocked(16));
        Assert.True(shop.UnlockRandomButton!.Interactable);
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.Contains("Skin 16 cannot be granted; 100 coins paid back.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("10", new[] { 20, 21 })]
    [InlineData("10,20", new[] { 21 })]
    [InlineData("10,20,21", new int[0])]
    public void Chests_are_offered_only_locked_prize_machine_skins(string owned, int[] offered)
    {
        using var game = OpenShop(owned);

        var drawn = Enumerable.Range(0, 30).Select(_ => Shop(game).GenerateRandomSkinIndexForChest()).ToHashSet();

        // With nothing left to offer, each draw must return null. Otherwise 30 draws must produce
        // exactly the locked skins, and no null among them.
        Assert.Equal(offered.Length == 0 ? [null] : offered.Select(i => (int?)i).ToHashSet(), drawn);
    }

    [Fact]
    public void Three_new_colours_hide_the_three_locks_in_order_and_then_the_new_colour_button()
    {
        using var game = OpenShop("10-1-0-0-0", configure: c => c.CurrentAdsProvider = AdsProvider.IronSource);
        var shop = Shop(game);
        TidewellAdsManager.FakeEditorAdsEnabled = true;
        RepoContent.CopyInto(game.ContentRoot, "templates/ads");
        TidewellAdsManager.CreateFakeEditorAds();
        game.Host.Step(30);
        var locks = new[] { shop.FirstColorLock!, shop.SecondColorLock!, shop.ThirdColorLock! };
        Assert.All(locks, l => Assert.True(l.ActiveSelf));
        Assert.Equal(CustomizeWindowController.IDLE_COLOR_STATE, shop.NewColorButtonAnimator.State());

        // The advertisement flag is static and outlives this game, so it is switched off even when
        // an assertion fails.
        try
        {
            for (var n = 1; n <= 3; n++)
            {
                shop.UnlockNextColor();
                TWSFakeFSEditorAdsCanvas.Instance.Close_GUIAction();
                // After n unlocks the first n locks are gone: for n = 2 the expected states are
                // false, false, true.
                Assert.Equal(Enumerable.Range(1, 3).Select(i => i > n), locks.Select(l => l.ActiveSelf));
                Assert.True(game.Manager.IsColorUnlocked(10, n));
            }
        }
        finally
        {
            TidewellAdsManager.FakeEditorAdsEnabled = false;
        }

        Assert.Equal(CustomizeWindowController.HIDE_COLOR_STATE, shop.NewColorButtonAnimator.State());
        // Gives the hide animation time to run out into its resting hidden state.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(CustomizeWindowController.IDLE_HIDED_COLOR_STATE, shop.NewColorButtonAnimator.State());
    }

    [Fact]
    public void A_chosen_colour_dresses_the_worn_character_and_the_preview_and_is_worn_again_after_a_restart()
    {
        // Shared by both games below; the first is disposed before the second starts, so the store
        // is the only thing that carries the colour over.
        var store = new InMemoryKeyValueStore();
        store.SetString("skins", "10-1-1-1-0");
        Color Torso(PuzzleRun.Engine.Scene.Transform root) => root.Find("Body/Body/Torso")!.GameObject.GetComponent<MeshRenderer>()!.Material.Color;
        var second = Color.FromHex("#FF7AB6");
        using (var game = new GameFixture(withCanvas: true, withSkins: true, store: store).Started())
        {
            game.Gui.ShowHideSkins(true);
            Shop(game).SelectColor(3);
            // The last field of the saved entry is 0, so colour 3 is not unlocked and choosing it
            // must not dress the character.
            Assert.NotEqual(Color.FromHex("#34C38F"), Torso(game.Manager.CurrentPlayerController!.Transform));

            Shop(game).SelectColor(2);

            Assert.Equal(second, Torso(game.Manager.CurrentPlayerController!.Transform));
            Assert.Equal(second, Torso(SkinsController.Instance!.PreviewRootObj!.Children[0]));
            // Only the first field after the skin changes, from 1 to 2: it holds the chosen
            // colour, while the fields behind it keep what is unlocked.
            Assert.Equal("10-2-1-1-0", store.GetString("skins"));
        }
        using var again = new GameFixture(withCanvas: true, withSkins: true, store: store).Started();
        Assert.Equal(second, Torso(again.Manager.CurrentPlayerController!.Transform));
    }
}
