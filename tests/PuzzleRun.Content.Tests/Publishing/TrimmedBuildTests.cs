/*
 * Publishes the game project into a temporary folder with the dotnet command, measures the result,
 * then plays the published program on a prepared profile and reads its output for the win. Both
 * child processes go through Run, which returns the exit code with the combined output, or -1 and
 * a message once the time limit passes. Each step needs the one before it, and Dispose deletes the
 * folder with everything in it.
 */
using System.Diagnostics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Content.Tests.Publishing;

/// <summary>
/// The trimmed self-contained build, published with the project's own profile: small enough to ship, and the
/// trimmer kept everything the templates bind, so it plays the first level to a win. Publishing takes about
/// 20 seconds; filter on Category!=Publish for a quick local run.
/// </summary>
[Trait("Category", "Publish")]
public sealed class TrimmedBuildTests : IDisposable
{
    /// <summary>
    /// Decimal megabytes: 30,000,000 bytes, not the 31,457,280 of binary ones.
    /// </summary>
    private const long MaxBytes = 30L * 1000 * 1000;
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("puzzlerun-trimmed-");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void The_trimmed_build_fits_in_thirty_megabytes_and_wins_the_first_level_headless()
    {
        var output = Path.Combine(_work.FullName, "app");
        var project = Path.Combine(Path.GetDirectoryName(ContentFolder.Root)!, "src", "PuzzleRun", "PuzzleRun.csproj");
        var publish = Run("dotnet", ["publish", project, "-c", "Release", "-p:PublishProfile=Trimmed", $"-p:PublishDir={output}/"], TimeSpan.FromMinutes(4));
        Assert.True(publish.ExitCode == 0, publish.Output);

        var size = new DirectoryInfo(output).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        // The lower bound of 1 makes an empty output folder fail too.
        Assert.InRange(size, 1, MaxBytes);

        var profile = Directory.CreateDirectory(Path.Combine(_work.FullName, "profile")).FullName;
        // The store is disposed before the game starts, so the two processes do not hold the same
        // profile at once.
        using (var store = new SqliteKeyValueStore(profile, new Log()))
            store.SetInt(TidewellGDPR.GDPR_STATUS_KEY, 1);
        var play = Run(Path.Combine(output, "PuzzleRun"), ["--profile", profile, "--headless", "--autoplay", "--frames", "6000"], TimeSpan.FromMinutes(1));
        Assert.True(play.ExitCode == 0, play.Output);
        Assert.Contains("Level 1 won.", play.Output);
        Assert.DoesNotContain("[EXCEPTION]", play.Output);
    }

    private static (int ExitCode, string Output) Run(string program, IEnumerable<string> arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{program} did not finish within {limit}.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
