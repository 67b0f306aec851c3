/*
 * Runs the writer process over one temporary folder again and again, following its output and
 * killing it after a random number of lines. The running lower bound is `saved`: each printed line
 * updates it, and the next start line that is read, which tells what that writer found on opening,
 * must cover it. After the last kill the test opens the profile itself and checks the files, the
 * log and the final values against that bound.
 */
using PuzzleRun.Engine.Mathematics;
using System.Diagnostics;
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Engine.Tests.Storage;

/// <summary>
/// Kills a real writer process (tests/PuzzleRun.StoreWriter) with SIGKILL at random moments of play, opening
/// included, forty times over one profile. Every restart must find at least what the last run reported as
/// saved, and the file must stay whole.
/// </summary>
public class KillHarnessTests
{
    public const int Kills = 40;

    [Fact]
    public void Random_kills_during_play_lose_nothing_and_nothing_goes_back()
    {
        using var temp = new TempFolder();
        var random = new SeededRandom(2812);
        // Equals what an empty profile reads as at the end of the test: level 1, no coins, and one
        // skin.
        var saved = new Progress(1, 0, 1);
        for (var kill = 0; kill < Kills; kill++)
        {
            // One kill in eight lands while the writer is still starting or opening the profile.
            var linesBeforeKill = random.Range(0, 8) == 0 ? 0 : random.Range(1, 150);
            using var writer = StartWriter(temp.Path);
            if (linesBeforeKill == 0)
            {
                // Nothing is read in this case, so `saved` stays as it was and remains a valid
                // lower bound.
                Thread.Sleep(random.Range(0, 200));
            }
            else
            {
                var start = writer.StandardOutput.ReadLine();
                if (start is null)
                    Assert.Fail($"Run {kill}: the writer ended early: {writer.StandardError.ReadToEnd()}");
                var found = Progress.FromStart(start);
                Assert.True(found.Covers(saved), $"Run {kill}: found {found} after {saved} had been saved.");
                // The writer may have stored more than was read before the kill, so the bound
                // moves up to what was found.
                saved = found;
                for (var line = 0; line < linesBeforeKill; line++)
                    saved = saved.After(writer.StandardOutput.ReadLine()!);
            }
            writer.Kill();
            // The process must be gone before its exit code can be read and before the next one
            // opens the profile.
            writer.WaitForExit();
            if (linesBeforeKill > 0)
                Assert.Equal(137, writer.ExitCode); // 128 + SIGKILL: it died mid-play rather than finishing
        }

        var sink = new MemoryLogSink();
        using var store = new SqliteKeyValueStore(temp.Path, new Log().AddSink(sink));
        Assert.Empty(sink.Messages(LogLevel.Error));
        Assert.Empty(sink.Messages(LogLevel.Warning));
        // A writer that met a damaged file would have moved it aside in its own process, unseen by
        // this log, but the renamed file would remain.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.corrupt-*"));
        var final = new Progress(store.GetInt("level", 1), store.GetInt("coins"), store.GetString("skins", "10").Split(',').Length);
        Assert.True(final.Covers(saved), $"The profile holds {final} after {saved} had been saved.");
        Assert.True(saved.Coins > Kills, $"The writers saved only {saved.Coins} coins over {Kills} runs.");
    }

    private static Process StartWriter(string folder)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "PuzzleRun.StoreWriter.dll"), folder, "1000000" })
            start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    private readonly record struct Progress(int Level, int Coins, int Skins)
    {
        public static Progress FromStart(string line)
        {
            var parts = line.Split(' ');
            Assert.Equal("start", parts[0]);
            return new Progress(Number(parts[1]), Number(parts[2]), Number(parts[3]));
        }

        /// <summary>
        /// Each value must hold by itself: level 3 with 50 coins does not cover level 4 with 10.
        /// </summary>
        public bool Covers(Progress saved) => Level >= saved.Level && Coins >= saved.Coins && Skins >= saved.Skins;

        /// <summary>
        /// A line carries the new total, not a gain: "coins 12" sets Coins to 12 and leaves the
        /// rest.
        /// </summary>
        public Progress After(string line)
        {
            var parts = line.Split(' ');
            return parts[0] switch
            {
                "coins" => this with { Coins = Number(parts[1]) },
                "level" => this with { Level = Number(parts[1]) },
                "skins" => this with { Skins = Number(parts[1]) },
                _ => throw new InvalidDataException($"The writer printed '{line}'."),
            };
        }

        private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
    }
}
