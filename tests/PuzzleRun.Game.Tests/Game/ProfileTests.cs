/*
 * Checks how saved progress is read from and written to the key-value store behind the game. Tests
 * on loading seed an in-memory store before the fixture starts the game, because the manager's
 * values are compared straight after Started(). The skins and date readers are also called
 * directly with a memory log, so a bad piece can be matched to the error it causes. Two tests run
 * the game twice on one SQLite folder and dispose the first game before opening the second, so
 * what the second one knows must come from disk.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Game;

public class ProfileTests
{
    [Fact]
    public void Fresh_install_starts_from_the_defaults()
    {
        using var game = new GameFixture().Started();
        var m = game.Manager;

        Assert.Equal((1, 0, 0, 0, 0), (m.CurrentLevel, m.CurrentScore, m.BestScore, m.CoinsCount, m.KeysCount));
        Assert.Equal((10, 100, 1, 0), (m.CurrentSkin, m.SecondarySkin, m.CurrentDay, m.CurrentAccumulationProgress));
        Assert.Equal([10], m.UnlockedSkins);
        Assert.Equal(DateTime.MinValue, m.LastDailyReward);
        Assert.False(m.VibrationMuted || m.SoundsMuted || m.MusicMuted);
        // Reading defaults must not write them: the level reads as 1 while its key is still absent
        // from the store.
        Assert.False(game.Host.Store.HasKey("clevel"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_switch_reads_as_muted_only_when_stored_as_exactly_one(int stored, bool muted)
    {
        // The same number goes under all three keys, so the tuple check catches a switch that
        // treats non-zero as muted. The row with 2 is the telling one: it must read as not muted.
        var store = new InMemoryKeyValueStore();
        store.SetInt("vibration", stored);
        store.SetInt("sound", stored);
        store.SetInt("music", stored);
        using var game = new GameFixture(store: store).Started();

        Assert.Equal((muted, muted, muted), (game.Manager.VibrationMuted, game.Manager.SoundsMuted, game.Manager.MusicMuted));
    }

    [Fact]
    public void Switches_flip_and_save_one_for_muted()
    {
        using var game = new GameFixture().Started();

        game.Manager.SwitchVibration();
        // Sounds flips twice, to muted and back, so it ends at 0, while vibration flips once and
        // ends at 1. Music is not touched, and its key must not appear as a side effect of saving
        // the other two.
        game.Manager.SwitchSounds();
        game.Manager.SwitchSounds();

        Assert.Equal((1, 0), (game.Host.Store.GetInt("vibration"), game.Host.Store.GetInt("sound")));
        Assert.False(game.Host.Store.HasKey("music"));
    }

    /// <summary>
    /// The long form carries colour data after the first dash, and the list reader keeps just the
    /// leading number, so "11-2-1-1-0" gives 11. A bad piece costs one error and is skipped without
    /// ending the read: "10,,12" gives 10 and 12 with one error.
    /// </summary>
    [Theory]
    [InlineData("10-1-1-0-0,11-2-1-1-0", new[] { 10, 11 }, 0)]
    [InlineData("10,11", new[] { 10, 11 }, 0)]
    [InlineData("10,11,23", new[] { 10, 11, 23 }, 0)]
    [InlineData("10,,12", new[] { 10, 12 }, 1)]
    [InlineData("10,abc", new[] { 10 }, 1)]
    public void List_reader_reads_both_forms_and_skips_bad_pieces(string text, int[] expected, int errors)
    {
        var log = new MemoryLogSink();

        var skins = SkinsText.StringToSkinsList(text, new Log().AddSink(log));

        Assert.Equal(expected, skins);
        Assert.Equal(errors, log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// An entry is the skin index, the current colour and three owned flags. The two entries for 5
    /// differ in their second flag, 0 then 1, so secondOwned being false proves the first one was
    /// kept. "7-1" lacks the flags and is dropped, leaving 12 alone in the map.
    /// </summary>
    [Theory]
    [InlineData("5-1-1-0-0,5-2-1-1-1", 5, 1, false, "Dublicated skin index found: 5")]
    [InlineData("12-2-1-1-0,7-1", 12, 2, true, "Skipped unreadable skin state '7-1' in the saved skins text.")]
    public void Map_reader_keeps_the_first_entry_and_logs_what_it_cannot_use(string text, int skin, int colour, bool secondOwned, string error)
    {
        var log = new MemoryLogSink();

        var map = SkinsText.StringToSkinsDictionary(text, new Log().AddSink(log));

        // This finds the expected skin, and the Single after it rules out a second entry, such as
        // a half-read 7.
        var state = Assert.Single(map, p => p.Key == skin).Value;
        Assert.Single(map);
        Assert.Equal((colour, true, secondOwned), (state.CurrentColor, state.FirstColor, state.SecondColor));
        Assert.Equal([error], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Map_writer_uses_index_colour_and_three_flags()
    {
        // Just two of the three flags are set here, so the last one must be written as 0 and not
        // left out; the map reader rejects an entry with missing fields.
        var text = SkinsText.WriteMap([new(12, new SkinState { CurrentColor = 2, FirstColor = true, SecondColor = true })]);
        Assert.Equal("12-2-1-1-0", text);
        Assert.Equal("10,11,23", SkinsText.WriteList([10, 11, 23]));
    }

    /// <summary>
    /// "12-2-1-1-0" is well formed but owns only 12, and "11,abc" yields only 11, so finding 10
    /// among the unlocked skins shows that loading adds it whatever the text says.
    /// </summary>
    [Theory]
    [InlineData("11,abc")]
    [InlineData("")]
    [InlineData("12-2-1-1-0")]
    public void A_damaged_skins_value_still_loads_with_skin_ten_owned(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("skins", stored);
        using var game = new GameFixture(store: store).Started();

        Assert.Contains(10, game.Manager.UnlockedSkins);
    }

    [Fact]
    public void Colour_states_saved_in_the_shared_value_keep_every_owned_skin()
    {
        var store = new InMemoryKeyValueStore();
        // One key serves both the owned list and the colour states. Saving the list must therefore
        // keep the long form: writing "10,11,23" here would lose colour 2 and the second flag of
        // skin 23.
        store.SetString("skins", "10-1-1-0-0,11-1-1-0-0,23-2-1-1-0");
        // The game is disposed before the text is compared, so anything it might write while
        // closing is included in the check.
        using (var game = new GameFixture(store: store).Started())
        {
            Assert.Equal([10, 11, 23], game.Manager.UnlockedSkins);
            Assert.Equal(2, game.Manager.GetSkinState(23).CurrentColor);
            game.Manager.SaveSkinsList();
        }

        Assert.Equal("10-1-1-0-0,11-1-1-0-0,23-2-1-1-0", store.GetString("skins"));
    }

    /// <summary>
    /// The second value has the shape of a date, but 31 cannot be a month and 99 cannot be an hour,
    /// so it fails whichever of day and month is read first.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("31/31/2020 99:99:99")]
    public void An_unreadable_daily_reward_date_falls_back_to_the_minimum(string stored)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("lreward", stored);
        using var game = new GameFixture(store: store).Started();

        Assert.Equal(DateTime.MinValue, game.Manager.LastDailyReward);
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.Contains("Last daily reward date", StringComparison.Ordinal));
    }

    [Fact]
    public void A_date_written_in_the_invariant_culture_is_still_read()
    {
        var log = new MemoryLogSink();
        // Whole seconds are used because the invariant text form drops fractions; a time with
        // milliseconds would not compare equal after being read back.
        var when = new DateTime(2026, 3, 4, 5, 6, 7);

        var read = DailyRewardDate.Read(when.ToString(System.Globalization.CultureInfo.InvariantCulture), new Log().AddSink(log));

        Assert.Equal(when, read);
    }

    [Fact]
    public void Restarting_on_the_same_profile_folder_restores_every_saved_value()
    {
        // A new GUID gives each run its own folder, so data left by an earlier run cannot satisfy
        // the checks.
        var folder = Path.Combine(Path.GetTempPath(), "puzzlerun-profile-tests", Guid.NewGuid().ToString("N"));
        string content;
        using (var first = new GameFixture(levelCount: 3, configure: c => c.LoseAdsMechanic = PuzzleRun.Game.Core.Config.LoseAdsMechanicType.Skip,
                   store: new SqliteKeyValueStore(folder, new Log())).Started())
        {
            // Kept for the second game, so that both runs load their levels from the same content
            // root.
            content = first.ContentRoot;
            first.Manager.StartGame();
            first.Manager.IncreaseScore(true);
            first.Manager.IncreaseCoins(true);
            first.Manager.IncreaseKeys();
            first.Manager.LevelCompleted(false, false);
            first.Manager.SaveCollectedCoins(false);
            first.Manager.SaveCollectedKeys();
            first.Manager.SwitchMusic();
            first.Manager.SwitchVibration();
        }

        using var second = new GameFixture(levelCount: 3, store: new SqliteKeyValueStore(folder, new Log()), contentRoot: content).Started();
        var m = second.Manager;

        // Each number traces back to one call in the first game: the win moves level 1 to 2, one
        // score increase gives 5 and also sets the best score, one coin increase gives 20, and one
        // key gives 1.
        Assert.Equal((2, 5, 5, 20, 1), (m.CurrentLevel, m.CurrentScore, m.BestScore, m.CoinsCount, m.KeysCount));
        Assert.True(m.MusicMuted && m.VibrationMuted && !m.SoundsMuted);
        // The restored number must also select the level that is loaded, not merely show up in
        // CurrentLevel.
        Assert.Equal(GameFixture.LevelPath(2), m.CurrentLevelGO!.TemplatePath);
    }

    /// <summary>
    /// The win itself stores the level's 20 coins, so quitting there loses nothing. Continuing must
    /// leave the total at 20 and not make it 40, and multiplying must raise it to 60, three times
    /// the level's coins, and not to 80.
    /// </summary>
    [Theory]
    [InlineData("quit on the win screen", 20)]
    [InlineData("continue", 20)]
    [InlineData("multiply", 60)]
    public void A_won_levels_coins_are_banked_at_the_win_and_never_paid_twice(string ending, int expectedCoins)
    {
        var folder = Path.Combine(Path.GetTempPath(), "puzzlerun-profile-tests", Guid.NewGuid().ToString("N"));
        string content;
        using (var first = new GameFixture(store: new SqliteKeyValueStore(folder, new Log())).Started())
        {
            content = first.ContentRoot;
            first.Manager.StartGame();
            first.Manager.IncreaseCoins(true);
            first.Manager.LevelCompleted(false, false);
            Assert.Equal(20, first.Host.Store.GetInt("coins"));
            Assert.Equal(20, first.Gui.DisplayedCoins);
            // The quit case matches neither branch, so it closes the game with only what
            // LevelCompleted stored.
            if (ending == "continue")
                first.Manager.SaveCollectedCoins(false);
            else if (ending == "multiply")
                first.Manager.SaveCollectedCoins(true);
            Assert.Equal(expectedCoins, first.Gui.DisplayedCoins);
        }

        using var second = new GameFixture(store: new SqliteKeyValueStore(folder, new Log()), contentRoot: content).Started();
        Assert.Equal(expectedCoins, second.Manager.CoinsCount);
        Assert.Equal(2, second.Manager.CurrentLevel);
    }

    /// <summary>
    /// A value out of range becomes the default and is not clamped to the nearest limit: progress
    /// 140 reads as 0, and level 2,000,000 reads as 1.
    /// </summary>
    [Theory]
    [InlineData("clevel", -3, 1)]
    [InlineData("clevel", 0, 1)]
    [InlineData("clevel", 2_000_000, 1)]
    [InlineData("coins", -50, 0)]
    [InlineData("accprogress", 140, 0)]
    [InlineData("cday", 0, 1)]
    public void A_saved_number_out_of_range_reads_as_the_default_with_one_line(string key, int stored, int expected)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(key, stored);
        using var game = new GameFixture(store: store).Started();

        // "cday" reaches the last arm, so a row with a new key needs its own arm here, or it would
        // be compared with the current day.
        var value = key switch
        {
            "clevel" => game.Manager.CurrentLevel,
            "coins" => game.Manager.CoinsCount,
            "accprogress" => game.Manager.CurrentAccumulationProgress,
            _ => game.Manager.CurrentDay,
        };
        Assert.Equal(expected, value);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Saved value '{key}'"));
    }

    [Fact]
    public void Text_where_a_number_belongs_reads_as_the_default_with_one_line()
    {
        var store = new InMemoryKeyValueStore();
        // The two keys hold the wrong kind of value in opposite directions: text under a numeric
        // key and a number under a text key. The number 11 must not be taken for an owned skin, so
        // the list holds just 10.
        store.SetString("coins", "lots");
        store.SetInt("skins", 11);
        using var game = new GameFixture(store: store).Started();

        Assert.Equal(0, game.Manager.CoinsCount);
        Assert.Equal([10], game.Manager.UnlockedSkins);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Saved value 'coins' holds text"));
    }
}
