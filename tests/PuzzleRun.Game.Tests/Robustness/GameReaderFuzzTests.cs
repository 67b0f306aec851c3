/*
 * Feeds generated values and damaged text to the readers of skins, reward dates and localisation
 * files. The skins and date tests first write a generated value and require the reader to return
 * it, then pass in noise whose result is ignored, so only an exception can fail that half. The
 * localisation test instead edits the real English file and counts accepted and refused texts.
 * Tests that depend on the current culture or on plain counters sample on one thread.
 */
using System.Globalization;
using CsCheck;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Robustness;

/// <summary>
/// Property-based fuzzing of the game's readers of saved and shipped text: the "skins" and "lreward" values and
/// the localisation files. Whatever they hold, nothing throws, and what the game writes reads back the same.
/// </summary>
public class GameReaderFuzzTests
{
    public const int Iterations = 5_000;

    /// <summary>
    /// Besides ASCII digits and separators this holds U+00A0, which .NET counts as white space, and
    /// U+0660, which char.IsDigit accepts but int.Parse rejects.
    /// </summary>
    private const string Noise = "0123456789-,+ .:/\\\u00A0\u0660abcAPM\u4E00";

    /// <summary>
    /// Length 0 is included, so the empty string is among the inputs.
    /// </summary>
    private static readonly Gen<string> Damaged = Gen.String[Gen.Char[Noise], 0, 40];

    private static readonly Gen<SkinState> State = Gen.Select(Gen.Int[0, 3], Gen.Bool, Gen.Bool, Gen.Bool,
        (colour, first, second, third) => new SkinState { CurrentColor = colour, FirstColor = first, SecondColor = second, ThirdColor = third });

    [Fact]
    public void The_owned_skins_list_reads_back_what_was_written_and_any_text_reads_without_throwing()
    {
        var log = new Log();
        // Lists may hold duplicates, and Assert.Equal compares element by element, so both repeats
        // and order have to survive. The shortest list has one entry.
        Gen.Int[0, 1000].List[1, 12].Sample(skins => Assert.Equal(skins, SkinsText.StringToSkinsList(SkinsText.WriteList(skins), log)), iter: Iterations);
        Damaged.Sample(text => SkinsText.StringToSkinsList(text, log), iter: Iterations);
    }

    [Fact]
    public void The_colour_states_read_back_what_was_written_and_any_text_reads_without_throwing()
    {
        var log = new Log();
        // Sizes start at 0, so an empty map has to survive the round trip as well.
        Gen.Dictionary(Gen.Int[0, 1000], State)[0, 10].Sample(states =>
        {
            var read = SkinsText.StringToSkinsDictionary(SkinsText.WriteMap(states), log);
            Assert.Equal(states.Keys.Order(), read.Keys.Order());
            foreach (var (index, state) in states)
                Assert.Equal((state.CurrentColor, state.FirstColor, state.SecondColor, state.ThirdColor),
                    (read[index].CurrentColor, read[index].FirstColor, read[index].SecondColor, read[index].ThirdColor));
            // The list reader must also accept the map format and return its keys, here in the
            // order they were written, not sorted.
            Assert.Equal(SkinsText.StringToSkinsList(SkinsText.WriteMap(states), log), states.Keys.ToList());
        }, iter: Iterations);
        Damaged.Sample(text => SkinsText.StringToSkinsDictionary(text, log), iter: Iterations);
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void The_daily_reward_date_reads_back_to_the_second_and_any_text_reads_without_throwing(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var log = new Log();
            // Ticks are cut to whole seconds because the written text keeps no fraction:
            // 57,500,000 ticks (5.75 s) become 50,000,000 (5 s).
            Gen.DateTime.Select(d => new DateTime(d.Ticks - d.Ticks % TimeSpan.TicksPerSecond)).Sample(
                date => Assert.Equal(date, DailyRewardDate.Read(DailyRewardDate.Write(date), log)), iter: Iterations, threads: 1);
            Damaged.Sample(text => DailyRewardDate.Read(text, log), iter: Iterations, threads: 1);
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not reach later tests on
            // this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_damaged_localisation_file_is_refused_with_a_line_never_an_exception()
    {
        using var game = new GameFixture().Started();
        var english = File.ReadAllText(Path.Combine(RepoContent.Root, "localization", "localization_english.json"));
        var (used, refused) = (0, 0);
        Gen.OneOf(Mutations(english), Gen.String[0, 60]).Sample(text =>
        {
            if (TidewellLocalization.ParseContent(null, text, "fuzz"))
                used++;
            else
                refused++;
        }, iter: Iterations, threads: 1);
        // Both outcomes must occur, otherwise a parser that refused or accepted everything would
        // pass.
        Assert.True(used > 0 && refused > 0, $"{used} used, {refused} refused");
    }

    /// <summary>The file with a few runs deleted, repeated or overwritten by JSON's own characters.</summary>
    private static Gen<string> Mutations(string text) =>
        Gen.Select(Gen.Int[0, text.Length - 1].Array[1, 4], Gen.Int[0, 2].Array[4], Gen.Char["{}[]\",:\\"].Array[4], (at, kinds, chars) =>
        {
            var edited = new System.Text.StringBuilder(text);
            for (var i = 0; i < at.Length; i++)
            {
                // Earlier deletions may have shortened the text, so the position is clamped; on
                // empty text it becomes -1 and the loop ends.
                var position = Math.Min(at[i], edited.Length - 1);
                if (position < 0)
                    break;
                // Runs are 1 to 9 characters, clipped at the end: at 20 gives 1 + 2 = 3, or 2 if
                // only two characters remain.
                var span = Math.Min(1 + at[i] % 9, edited.Length - position);
                switch (kinds[i])
                {
                    case 0:
                        edited.Remove(position, span);
                        break;
                    case 1:
                        edited.Insert(position, edited.ToString(position, span));
                        break;
                    default:
                        edited[position] = chars[i];
                        break;
                }
            }
            return edited.ToString();
        });
}
