/*
 * Plays a purchase from end to end in two launches that share one temporary data folder. The
 * folder is first seeded with coins; the first session then buys a skin by taps, and the second
 * must find the same skin, coins and unlock in the saved data. Launch builds a host and returns
 * once the character can start, while Session carries the taps and the teardown. The game's
 * managers are reached through static instances, so the sessions must not overlap and the managers
 * are looked up again after the relaunch.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.UI;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Content.Tests.UI;

/// <summary>The shipped game, played by taps on a saved profile: a skin bought in the shop is still worn after a restart.</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    private const int SavedCoins = 5000;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("puzzlerun-shop-");

    /// <summary>
    /// Runs after the test method, when both sessions have been disposed, so no host still works on
    /// the folder being deleted. The log switch is static and is turned on again for whatever test
    /// follows in the process.
    /// </summary>
    public void Dispose()
    {
        SdkLogger.EnabledLogs = true;
        _data.Delete(recursive: true);
    }

    [Fact]
    public void A_skin_bought_with_coins_by_taps_is_worn_in_the_next_run_after_a_restart()
    {
        // The store is disposed before the launch opens its own one on the same folder.
        using (var store = new SqliteKeyValueStore(_data.FullName, new Log()))
            store.SetInt("coins", SavedCoins);

        int won, price;
        using (var game = Launch(acceptConsent: true))
        {
            var gui = game.Host.World.FindObjectOfType<GuiController>()!;
            var manager = GameManager.Instance!;
            var shop = gui.CustomizeUiController!;
            // Read before the purchase, so the coin checks use the price that applied when the
            // button was tapped.
            price = manager.GetCurrentSkinCost(false);

            game.Tap(gui.SkinsButton!);
            game.Host.Step(30);
            Assert.True(WindowRules.IsOverlayOpen(gui.SkinsAnimator));
            Assert.Equal(0, shop.Pages!.CurrentPage);
            game.Tap(shop.UnlockRandomButton!.GameObject);
            game.Host.StepSeconds(3f);

            // The unlock is random, so the test takes the id from the manager and requires only a
            // common skin other than 10.
            won = manager.CurrentSkin;
            Assert.NotEqual(10, won);
            Assert.Equal(SkinUniqueness.Common, SkinsController.Instance!.SkinsPreset.GetSkinById(won)!.Uniqueness);
            Assert.Equal(SavedCoins - price, manager.CoinsCount);
            // Single also fails when no button, or more than one, carries the skin's index.
            Assert.True(shop.SkinButtons.Single(b => b.SkinIndex == won).SelectedBG!.ActiveSelf);

            game.Tap(gui.Transform.Find("SkinsWindow/Card/Close")!.GameObject);
            game.Host.Step(30);
            Assert.False(WindowRules.IsOverlayOpen(gui.SkinsAnimator));
            AssertTheNextTapRunsIn(game, won);
        }

        using var again = Launch(acceptConsent: false);
        var next = GameManager.Instance!;
        Assert.Equal(won, next.CurrentSkin);
        Assert.Equal(SavedCoins - price, next.CoinsCount);
        Assert.True(next.IsSkinUnlocked(won));
        // Exactly one child is allowed under the player root, so a second figure left beside the
        // worn skin fails here.
        var worn = Assert.Single(SkinsController.Instance!.PlayerRootObj!.Children).GameObject;
        Assert.Same(next.CurrentPlayerController!.GameObject, worn);
        Assert.Equal($"templates/characters/skin_{won}", worn.TemplatePath);
        AssertTheNextTapRunsIn(again, won);
    }

    private static void AssertTheNextTapRunsIn(Session game, int skin)
    {
        var player = GameManager.Instance!.CurrentPlayerController!;
        Assert.Equal($"templates/characters/skin_{skin}", player.GameObject.TemplatePath);
        // A copy of the position, which stays put while the character moves on during the 90
        // frames below.
        var start = player.Character!.Transform.Position;
        game.TapScreen(0.5f, 0.6f);
        game.Host.Step(90);
        Assert.True(player.GameStarted, "The tap on the start area starts the run in the skin worn.");
        Assert.NotEqual(start, player.Character.Transform.Position);
    }

    /// <summary>
    /// The relaunch passes false and must reach the main scene without a consent tap. The input
    /// source is set before the loading scene, since the dialogs are answered through it.
    /// </summary>
    private Session Launch(bool acceptConsent)
    {
        var input = new ScriptedInputSource();
        var host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            ContentRoot = ContentFolder.Root,
            DataDirectory = _data.FullName,
            Store = new SqliteKeyValueStore(_data.FullName, new Log()),
            Log = new Log().AddSink(new MemoryLogSink()),
        });
        GameRuntime.Attach(host);
        host.System<InputSystem>().Source = input;
        var scenes = host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        if (acceptConsent)
            ConsentSteps.AcceptByTapping(host, input);
        host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: () => "The main scene never loaded.");
        DailySteps.CloseByTapping(host, input);
        host.StepUntil(() => GameManager.Instance?.CurrentPlayerController is { CanStart: true }, maxFrames: 900);
        return new Session(host, input);
    }

    private sealed class Session(HeadlessHost host, ScriptedInputSource input) : IDisposable
    {
        public HeadlessHost Host { get; } = host;

        public void Tap(GameObject widget)
        {
            input.Tap(widget.GetComponent<UiRect>()!.ScreenRect.Center);
            Host.Step(3);
        }

        /// <summary>
        /// Takes fractions of the display, not pixels: (0.5, 0.6) on a 1000 by 2000 display taps
        /// (500, 1200).
        /// </summary>
        public void TapScreen(float x, float y)
        {
            input.Tap(new System.Numerics.Vector2(Host.Display.Width * x, Host.Display.Height * y));
            Host.Step(3);
        }

        public void Dispose()
        {
            Host.Dispose();
            GameRuntime.Detach(Host);
        }
    }
}
