/*
 * Checks how skins are priced, bought, unlocked, worn, previewed and accumulated in a started game
 * that uses the shipped catalogue. Tests that need a game usually call Scene, which seeds an
 * in-memory store and starts a fixture on it, then act through game.Manager, game.Gui or
 * SkinsController.Instance. Results are read from the live objects, the log and the store, so
 * runtime state and saved values have to change together. The last test runs no game: it loads the
 * catalogue from the repository content and instantiates its prefabs in a headless host.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

public class SkinsTests
{
    /// <summary>A scene with the shipped skins root and catalogue (the canvas too) and the saved skins given.</summary>
    private static GameFixture Scene(string? ownedSkins = null, int coins = 0, Action<PuzzleRun.Game.Core.Config.CommonGameConfig>? configure = null)
    {
        var store = new InMemoryKeyValueStore();
        // Null leaves the key unset, which stands for a player with no save. Such a game still
        // owns skin 10: unlocking 13 in it saves "10,13".
        if (ownedSkins is not null)
            store.SetString("skins", ownedSkins);
        store.SetInt("coins", coins);
        var game = new GameFixture(withCanvas: true, withSkins: true, store: store, configure: configure);
        return game.Started();
    }

    /// <summary>
    /// The price is 500 with one common skin owned and grows by 250 for each further one. Three
    /// owned give 500 + 2 * 250 = 1000; six would give 1750 and stop at the cap of 1500. Owning no
    /// common skin also costs 500, not 250.
    /// </summary>
    [Theory]
    [InlineData("10", 500)]
    [InlineData("10,11,12", 1000)]
    [InlineData("10,11,12,13,14,15", 1500)]
    [InlineData("20,30", 500)]
    public void Common_skin_price_grows_per_owned_common_skin_up_to_the_cap(string owned, int price)
    {
        using var game = Scene(owned, configure: c =>
        {
            c.SkinCost = 500;
            c.SkinAdditionalCostPerSkinCount = 250;
            c.SkinMaxCost = 1500;
        });
        // A started game can own skin 10 without the save listing it, so it is taken out by hand
        // to reach a count of zero common skins.
        if (!owned.Contains("10", StringComparison.Ordinal))
            game.Manager.UnlockedSkins.Remove(10);

        Assert.Equal(price, game.Manager.GetCurrentSkinCost(false));
        Assert.Equal(game.Manager.EliteSkinCost, game.Manager.GetCurrentSkinCost(true));
    }

    /// <summary>
    /// The two rows sit on either side of the boundary: 100 coins against a price of 100 succeed
    /// and leave 0, while 99 fail and stay 99. Only skin 10 is owned, so the base price applies
    /// without a surcharge.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void Buying_takes_exactly_the_price_or_nothing(int coins, bool bought, int left)
    {
        using var game = Scene(coins: coins, configure: c => c.SkinCost = 100);

        Assert.Equal(bought, game.Manager.BuySkin(false));

        Assert.Equal(left, game.Manager.CoinsCount);
        Assert.Equal(left, game.Host.Store.GetInt("coins"));
    }

    [Fact]
    public void Locked_common_skins_come_in_catalogue_order()
    {
        using var game = Scene("10,12");

        Assert.Equal([11, 13, 14, 15], game.Manager.GetLockedCommonSkins());
    }

    [Fact]
    public void Wearing_a_missing_skin_keeps_the_character_and_one_without_a_template_removes_it()
    {
        using var game = Scene();
        var skins = SkinsController.Instance!;
        var worn = game.Manager.CurrentPlayerController!;
        Assert.Equal("Skin_10", worn.GameObject.Name);

        // Index 77 is not in the catalogue, so the change stops at the lookup and the worn
        // character survives the next step.
        skins.ChangeSkin(77, false);
        game.Host.Step();
        Assert.False(worn.GameObject.IsDestroyed);
        Assert.Contains("[TWS] Skin 77 does not exist", game.Log.Messages(LogLevel.Info));

        // This entry passes the lookup but has no SkinPrefab. By the time that is noticed the old
        // character is already given up, so the player root ends empty while CurrentSkin still
        // says 10.
        skins.SkinsPreset.Skins.Add(new Skin { Index = 16, Uniqueness = SkinUniqueness.Common });
        skins.ChangeSkin(16, false);
        game.Host.Step();
        Assert.True(worn.GameObject.IsDestroyed);
        Assert.Empty(skins.PlayerRootObj!.Children);
        Assert.Contains("[TWS] SkinPrefab for 16 skin does not exist. Instantiation failed", game.Log.Messages(LogLevel.Info));
        Assert.Equal(10, game.Manager.CurrentSkin);
    }

    [Fact]
    public void Unlocking_a_skin_with_apply_wears_it_and_saves_both_values()
    {
        using var game = Scene();

        game.Manager.UnlockSkin(13, true);
        game.Host.Step();

        Assert.Equal(13, game.Manager.CurrentSkin);
        Assert.Equal("10,13", game.Host.Store.GetString("skins"));
        Assert.Equal(13, game.Host.Store.GetInt("cskin"));
        // Assert.Single also proves that the previous character has left the player root.
        Assert.Equal("Gentleman", Assert.Single(SkinsController.Instance!.PlayerRootObj!.Children).GameObject.Name);

        game.Manager.UnlockSkin(13, true);
        Assert.Contains("Requested skin is already unlocked", game.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The page is the index divided by ten, rounded down, less one: 29 gives 2 - 1 = 1. For 100
    /// the whole quotient counts, 10 - 1 = 9, not a single digit.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(19, 0)]
    [InlineData(29, 1)]
    [InlineData(100, 9)]
    public void Shop_page_is_the_tens_digit_less_one(int index, int page) => Assert.Equal(page, new Skin { Index = index }.Page);

    [Fact]
    public void Accumulation_offers_only_locked_accumulation_skins_and_none_once_all_are_owned()
    {
        // With 30 and 31 owned, 32 is the one candidate left, which makes the random pick
        // predictable. After it is unlocked, -1 means that nothing is left to offer.
        using var game = Scene("10,30,31");

        Assert.Equal(32, SkinsController.Instance!.GetRandomSkinForAccumulation());
        game.Manager.UnlockSkin(32, false);
        Assert.Equal(-1, SkinsController.Instance.GetRandomSkinForAccumulation());
    }

    [Fact]
    public void Shop_preview_shows_the_worn_skin_and_closing_removes_it()
    {
        using var game = Scene();
        var skins = SkinsController.Instance!;

        game.Gui.ShowHideSkins(true);
        var preview = Assert.Single(skins.PreviewRootObj!.Children).GameObject;
        Assert.True(skins.PreviewCameraObj!.ActiveSelf);
        Assert.Equal(10, game.Gui.CustomizeUiController!.CurrentSelectedSkin);
        // The preview is a figure to look at, not a second runner: nothing in it plays, collides or answers to "Player".
        Assert.Same(game.Manager.CurrentPlayerController, game.Host.World.FindObjectsOfType<PlayerController>().Single(p => p.Enabled));
        Assert.False(preview.Transform.Find("Body")!.GameObject.GetComponent<PuzzleRunCharacter>()!.Enabled);
        Assert.Same(game.Manager.CurrentPlayerController!.Character!.GameObject, game.Host.World.FindWithTag(PlayerController.PLAYER_TAG));

        game.Gui.ShowHideSkins(false);
        // The preview is checked after a step, so its removal may take until the next frame.
        game.Host.Step();
        Assert.Empty(skins.PreviewRootObj.Children);
        Assert.False(skins.PreviewCameraObj.ActiveSelf);
    }

    /// <summary>
    /// The store is built here because Scene has no way to seed "accprogress". Equal minimum and
    /// maximum percentages fix the gain at 10, so 95 + 10 = 105 is cut to 100. Taking skin 31 then
    /// sets the progress to 0 and puts 31 in both the secondary and the current slot.
    /// </summary>
    [Fact]
    public void Accumulation_adds_a_capped_gain_and_taking_the_skin_resets_it_and_fills_the_secondary_slot_when_configured()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("accprogress", 95);
        using var game = new GameFixture(withCanvas: true, withSkins: true, store: store, configure: c =>
        {
            c.MinPercentForAccumulation = 10;
            c.MaxPercentForAccumulation = 10;
            c.UseSecondarySlotForAccumulatedSkins = true;
        }).Started();

        Assert.Equal(100, game.Manager.AccumulatePoints());
        game.Manager.UnlockAccumulatedSkin(31);

        Assert.Equal((0, 31, 31), (game.Manager.CurrentAccumulationProgress, game.Manager.SecondarySkin, game.Manager.CurrentSkin));
        Assert.Equal((0, 31), (store.GetInt("accprogress"), store.GetInt("secskin")));
    }

    [Fact]
    public void Shipped_catalogue_has_distinct_playable_skins_on_several_pages_with_both_icons()
    {
        var store = new ResourceStore(RepoContent.Root);
        var catalogue = store.Load<SkinsConfigurationPreset>("config/skins/skins_catalogue");

        Assert.True(catalogue.Skins.Count >= 8);
        Assert.Equal(catalogue.Skins.Count, catalogue.Skins.Select(s => s.Index).Distinct().Count());
        Assert.True(catalogue.Skins.Select(s => s.Page).Distinct().Count() >= 2);
        Assert.Contains(catalogue.Skins, s => s.Uniqueness == SkinUniqueness.Accumulation);
        // A real world is needed because prefabs are instantiated, not just inspected. With
        // callback exceptions rethrown, a component that throws while being created fails the
        // test.
        using var host = new PuzzleRun.Engine.Hosting.HeadlessHost(new PuzzleRun.Engine.Hosting.HostOptions { ContentRoot = RepoContent.Root, RethrowCallbackExceptions = true });
        foreach (var skin in catalogue.Skins)
        {
            var character = skin.SkinPrefab!.Instantiate(host.World);
            Assert.NotNull(character.GetComponent<PlayerController>());
            Assert.True(File.Exists(RepoContent.PathOf(skin.IconUnlocked)), skin.IconUnlocked);
            Assert.True(File.Exists(RepoContent.PathOf(skin.IconLocked)), skin.IconLocked);
        }
    }
}
