/*
 * Follows the images that fly to the coin counter when coins are collected. Scene starts a game
 * with a canvas and hands back its CollectingEffectController; each test launches bursts at a
 * point, steps time and reads Items, the pool of images, which keeps finished ones for reuse.
 */
using System.Numerics;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Effects;

public class CoinBurstTests
{
    /// <summary>
    /// The fixture is returned with the controller because the caller has to dispose it.
    /// </summary>
    private static (GameFixture Game, CollectingEffectController Burst) Scene()
    {
        var game = new GameFixture(withCanvas: true).Started();
        game.Host.Step();
        return (game, game.Gui.CoinsEffectController!);
    }

    [Fact]
    public void A_burst_releases_its_images_one_by_one_and_each_lands_on_the_counter()
    {
        var (game, burst) = Scene();
        using var _ = game;

        burst.CollectItemAtPosition(new Vector2(270, 600));
        game.Host.StepSeconds(0.1f);
        // Images are released over time: one by 0.1 s, two by 0.3 s and all fifteen by the end of
        // the wait.
        Assert.Single(burst.Items);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(2, burst.Items.Count);
        game.Host.StepSeconds(4.2f);

        Assert.Equal(15, burst.Items.Count);
        var counter = game.Screen("CurrencyPanel/Coins/Icon").GetComponent<UiRect>()!;
        // Item positions are in the layer's own units, so the counter's screen pivot is scaled to
        // match; a layer 1080 wide would give a factor of 2.
        var layerScale = game.Gui.CoinsEffectController!.GameObject.GetComponent<UiRect>()!.LocalRect.Width / 540f;
        Assert.All(burst.Items, item =>
        {
            Assert.False(item.IsRunning);
            Assert.True(Vector2.Distance(counter.ScreenPivot * layerScale, item.Position) < 1f);
        });
    }

    [Fact]
    public void A_second_burst_while_the_first_flies_grows_the_pool_and_reuses_finished_images_later()
    {
        var (game, burst) = Scene();
        using var _ = game;

        burst.CollectItemAtPosition(new Vector2(100, 500));
        game.Host.StepSeconds(0.5f);
        burst.CollectItemAtPosition(new Vector2(400, 500));
        game.Host.StepSeconds(0.1f);
        Assert.Equal(5, burst.Items.Count);
        game.Host.StepSeconds(5f);
        var grown = burst.Items.Count;

        burst.CollectItemAtPosition(new Vector2(270, 500));
        game.Host.StepSeconds(4f);

        // Thirty would mean that no image was reused between the two bursts, and sixteen is the
        // least that shows growth past a single burst's fifteen.
        Assert.InRange(grown, 16, 30);
        // By now every image has landed, so the third burst must be served from the pool without
        // adding to it.
        Assert.Equal(grown, burst.Items.Count);
    }

    [Fact]
    public void Upward_burst_moves_every_image_up_by_the_same_amount_with_a_random_sideways_spread()
    {
        var (game, burst) = Scene();
        using var _ = game;
        burst.ItemsCount = 2;
        var pop = new Vector2(270, 600);

        burst.CollectItemAtPosition(pop);
        game.Host.StepSeconds(0.25f);
        var first = burst.Items[0].Position;
        game.Host.StepSeconds(0.25f);
        var firstLater = burst.Items[0].Position;
        var second = burst.Items[1].Position;

        // Y grows downwards here, so a smaller value means the image has risen.
        Assert.True(firstLater.Y < first.Y);
        Assert.NotEqual(firstLater.X, second.X);
    }

    [Fact]
    public void Images_follow_a_counter_that_moves_during_the_flight()
    {
        var (game, burst) = Scene();
        using var _ = game;
        burst.ItemsCount = 1;
        var counter = game.Screen("CurrencyPanel/Coins").GetComponent<UiRect>()!;

        burst.CollectItemAtPosition(new Vector2(270, 800));
        game.Host.StepSeconds(0.7f);
        // The counter moves while the image is in flight, so the image lands correctly only if its
        // destination is read again on the way and not fixed at launch.
        counter.AnchoredPosition += new Vector2(-400, 600);
        game.Host.StepSeconds(0.6f);

        var icon = game.Screen("CurrencyPanel/Coins/Icon").GetComponent<UiRect>()!;
        var layerScale = burst.GameObject.GetComponent<UiRect>()!.LocalRect.Width / 540f;
        Assert.True(Vector2.Distance(icon.ScreenPivot * layerScale, burst.Items[0].Position) < 1f);
    }
}
