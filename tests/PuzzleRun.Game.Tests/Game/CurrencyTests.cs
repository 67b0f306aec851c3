/*
 * Checks how coins and keys move from what was picked up in a level to the saved wallet. Tests
 * drive the game manager of a GameFixture and compare three places: the count for the current
 * level, the manager's total and the key-value store. Pickups count only while a level runs, and
 * they reach the total only through a save call.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Game;

public class CurrencyTests
{
    /// <summary>
    /// One small and one big pickup are worth 22 together; the multiplied credit is three times
    /// that, 66.
    /// </summary>
    [Theory]
    [InlineData(true, 66)]
    [InlineData(false, 22)]
    public void Win_screen_credits_the_collected_coins_multiplied_or_not(bool multiplied, int expected)
    {
        using var game = new GameFixture().Started();
        game.Manager.StartGame();
        game.Manager.IncreaseCoins(false);
        game.Manager.IncreaseCoins(true);
        Assert.Equal(22, game.Gui.DisplayedCoins);

        game.Manager.SaveCollectedCoins(multiplied);

        Assert.Equal(expected, game.Manager.CoinsCount);
        Assert.Equal(expected, game.Host.Store.GetInt("coins"));
        // The level's count is emptied by the credit, so the same coins are not left to be paid
        // again.
        Assert.Equal(0, game.Manager.CurrentCoinsCollected);
    }

    [Fact]
    public void Pickups_after_the_level_ended_are_ignored()
    {
        using var game = new GameFixture().Started();
        game.WinLevel();

        game.Manager.IncreaseCoins(true);
        game.Manager.IncreaseKeys();
        game.Manager.IncreaseScore(false);

        Assert.Equal((0, 0), (game.Manager.CurrentCoinsCollected, game.Manager.CurrentKeysCollected));
    }

    /// <summary>
    /// The limit of 3 holds twice. Four pickups stop at 3 within the level, and 2 saved keys plus 3
    /// new ones are cut from 5 to 3 on saving.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(1, 1, 2)]
    public void Keys_never_exceed_the_limit_after_a_credit(int saved, int pickups, int expectedSaved)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt("keys", saved);
        using var game = new GameFixture(store: store).Started();
        game.Manager.StartGame();
        for (var i = 0; i < pickups; i++)
            game.Manager.IncreaseKeys();
        Assert.True(game.Manager.CurrentKeysCollected <= game.Config.MaxKeysCount);

        game.Manager.SaveCollectedKeys();

        Assert.Equal(expectedSaved, game.Manager.KeysCount);
        Assert.Equal(expectedSaved, store.GetInt("keys"));
    }

    [Fact]
    public void Spending_a_key_below_zero_is_clamped_and_logged()
    {
        using var game = new GameFixture().Started();

        game.Manager.DecreaseKeys();

        Assert.Equal(0, game.Manager.KeysCount);
        Assert.Contains("Keys decreasing failed: result value is less than zero", game.Log.Messages(LogLevel.Error));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, game.Host.Store.GetInt("keys", -1));
    }

    /// <summary>
    /// The store gets the full 50 at once, while the visible count stays at 0 for the 0.5 s delay,
    /// is partway at 0.95 s and is complete by 2.15 s.
    /// </summary>
    [Fact]
    public void Delayed_coin_count_saves_the_total_at_once_and_counts_the_wallet_up_to_it()
    {
        using var game = new GameFixture().Started();
        game.Gui.CoinsEffectController!.SummaryDelayForIncreaseCoins = 1f;
        game.Gui.CoinsEffectController.DelayBeforeIncreaseCoins = 0.5f;
        var origin = game.Host.World.CreateObject("Prize").Transform;

        game.Manager.IncreaseCoinsAndSaveDelayed(50, origin);

        Assert.Equal(50, game.Host.Store.GetInt("coins"));
        Assert.Equal(0, game.Manager.CoinsCount);
        game.Host.StepSeconds(0.45f);
        Assert.Equal(0, game.Manager.CoinsCount);
        game.Host.StepSeconds(0.5f);
        Assert.InRange(game.Manager.CoinsCount, 1, 49);
        game.Host.StepSeconds(1.2f);
        Assert.Equal(50, game.Manager.CoinsCount);
        Assert.Equal(50, game.Gui.DisplayedCoins);
    }

    [Fact]
    public void Free_coins_pay_the_configured_amount()
    {
        // Uses a configured amount of 150, so the payout can be traced to the setting.
        using var game = new GameFixture(configure: c => c.CoinsFromAds = 150).Started();

        game.Manager.GetFreeCoins();

        Assert.Equal(150, game.Host.Store.GetInt("coins"));
    }
}
