/*
 * Starts the built program with unusable arguments, locked or damaged profiles, missing content
 * and an unwritable picture, and checks the exit code, the message and what is left on disk. Runs
 * that end by themselves go through AppRun.Start; the private Start helpers return a live process
 * for tests that must act while the game is running, with WaitForLine telling them when it is
 * ready. Tests seed or inspect profiles through SqliteKeyValueStore and close it before the
 * program opens the same folder. Refused arguments give code 2, failures during a run give 1.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.App.Tests;

/// <summary>The built program started with every bad command line and profile fault a player or CI can give it.</summary>
public class CommandLineFaultTests
{
    /// <summary>
    /// Each line holds the arguments separated by '|', with {file} and {dir} standing for paths
    /// known only at run time, since attribute values must be constants. "--profile|{file}/profile"
    /// becomes two arguments, the second a path below a plain file. The trailing '|' in the first
    /// case yields an empty argument, because Split keeps empty parts.
    /// </summary>
    [Theory]
    [InlineData("--profile|", "--profile needs a path, not an empty value")]
    [InlineData("--profile|{file}", "is a file, not a folder")]
    [InlineData("--profile|{file}/profile", "lies under the file")]
    [InlineData("--profile|/proc/puzzlerun-profile", "cannot be written")]
    [InlineData("--screenshot|{dir}", "is a folder, not a file")]
    [InlineData("--screenshot|{file}/shot.png", "lies under the file")]
    [InlineData("--screenshot|{dir}/shot.jpg", "needs a file name ending in .png")]
    [InlineData("--screenshot|/proc/puzzlerun-shot.png", "cannot be written")]
    [InlineData("--level|2147483647", "--level needs a whole number from 1 to 1000000")]
    public void A_path_or_number_the_game_cannot_use_is_refused_up_front_with_one_line_and_code_two(string line, string message)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "plain-file");
        File.WriteAllText(file, "");
        var args = line.Split('|').Select(a => a.Replace("{file}", file).Replace("{dir}", temp.Path)).ToArray();

        var run = AppRun.Start(args, withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries removes the final line break, so Single demands exactly one line
        // of error text.
        var error = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, error);
        Assert.Equal("", run.Output);
        // The folder still holds only the file made above, so the refused run created no profile
        // or picture beside it.
        Assert.Equal(["plain-file"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Export_then_import_on_the_command_line_carries_every_value_and_a_spoiled_file_is_refused_with_code_one()
    {
        using var old = new TempFolder();
        using var fresh = new TempFolder();
        // The block closes the store before the export starts, because the program refuses a
        // profile that is in use.
        using (var store = new SqliteKeyValueStore(old.Path, new Log()))
        {
            store.SetInt("clevel", 17);
            store.SetString("skins", "10,12");
        }
        var file = Path.Combine(old.Path, "moving.json");

        var export = AppRun.Start(["--profile", old.Path, "--export-profile", file], withDisplay: false);
        Assert.Equal((0, $"Progress exported to {file} (2 values).\n"), (export.ExitCode, export.Output));

        var spoiled = Path.Combine(old.Path, "spoiled.json");
        // Changing 17 to 18 leaves a readable file with a plausible level, so it is the checksum
        // that has to catch the change.
        File.WriteAllText(spoiled, File.ReadAllText(file).Replace("17", "18", StringComparison.Ordinal));
        var refused = AppRun.Start(["--profile", fresh.Path, "--import-profile", spoiled], withDisplay: false);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("its checksum does not match its contents). Your progress is unchanged.", refused.Errors);

        // The good file goes into the same folder the refused one was aimed at, which shows that
        // the refusal did not block a later import.
        var import = AppRun.Start(["--profile", fresh.Path, "--import-profile", file], withDisplay: false);
        Assert.Equal(0, import.ExitCode);
        using var imported = new SqliteKeyValueStore(fresh.Path, new Log());
        // The whole snapshot is compared, so an extra key would fail as well as a missing one; the
        // number must also come back as an int and not as text.
        Assert.Equal(new Dictionary<string, object> { ["clevel"] = 17, ["skins"] = "10,12" }, imported.Snapshot());
    }

    [Fact]
    public void A_second_copy_on_the_same_profile_says_so_exits_one_and_writes_nothing()
    {
        using var temp = new TempFolder();
        using var first = StartHeadless(temp.Path);
        try
        {
            // Waiting for this line makes sure the first copy is well into its start before the
            // second one tries the same profile.
            Assert.True(WaitForLine(first, "TidewellSDK Initialization"), "The first copy did not start.");
            // The level and reset options would both change the profile if the second copy got as
            // far as applying them; the clevel check at the end relies on this.
            var second = AppRun.Start(["--headless", "--frames", "5", "--profile", temp.Path, "--level", "40", "--reset-profile"], withDisplay: false);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"The saved profile in {temp.Path} is in use by another copy of the game.", second.Errors);
            Assert.DoesNotContain("Ran ", second.Output);
        }
        finally
        {
            // The first copy would run on for its huge frame count, so it is killed. Waiting for
            // its exit ensures the profile is released before the store below opens it.
            first.Kill();
            first.WaitForExit();
        }
        using var store = new SqliteKeyValueStore(temp.Path, new Log());
        Assert.False(store.HasKey("clevel"));
    }

    [Fact]
    public void A_profile_locked_by_another_program_stops_the_game_with_a_clear_line_and_keeps_the_file()
    {
        using var temp = new TempFolder();
        using (var store = new SqliteKeyValueStore(temp.Path, new Log()))
            store.SetInt("coins", 77);
        var file = Path.Combine(temp.Path, SqliteKeyValueStore.FileName);
        // Without pooling, disposing the connection really closes it and frees the lock, so the
        // store can reopen the file afterwards.
        using (var holder = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using var lockIt = holder.CreateCommand();
            // The transaction is left open on purpose: it holds the exclusive lock during the run,
            // and its change to 78 is rolled back on closing.
            lockIt.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE entries SET int_value = 78 WHERE key = 'coins';";
            lockIt.ExecuteNonQuery();

            var run = AppRun.Start(["--headless", "--frames", "5", "--profile", temp.Path], withDisplay: false, timeoutSeconds: 60);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("cannot be opened now (it is locked by another program); it was left untouched", run.Errors);
            Assert.DoesNotContain("   at ", run.Errors);
        }
        // A locked profile must not be treated as a damaged one, which would be moved aside under
        // a .corrupt- name.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.corrupt-*"));
        using var reopened = new SqliteKeyValueStore(temp.Path, new Log());
        // The value is 77 again because the 78 was never committed and the game wrote nothing over
        // it.
        Assert.Equal(77, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_damaged_profile_is_set_aside_and_the_game_runs()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, SqliteKeyValueStore.FileName), "not a database, just words");

        var run = AppRun.Start(["--headless", "--frames", "5", "--profile", temp.Path], withDisplay: false);

        // Both streams are joined because the test does not fix which one carries the message.
        Assert.Contains("cannot be used (it is not a database); moved it to", run.Output + run.Errors);
        Assert.Single(Directory.GetFiles(temp.Path, "profile.db.corrupt-*"));
        Assert.Contains("Ran 5 frames headless.", run.Output);
    }

    [Theory]
    [InlineData("broken scene", "Scene 'preloader' failed to load")]
    [InlineData("no content", "the game's content is missing")]
    public void A_headless_run_whose_content_fails_exits_one_so_ci_can_tell(string fault, string message)
    {
        using var temp = new TempFolder();
        var content = Path.Combine(temp.Path, "content");
        // For "no content" nothing is created, so the path given to --content does not exist. For
        // "broken scene" the full content is copied and one scene replaced with well-formed JSON,
        // so the rest still loads as usual.
        if (fault == "broken scene")
        {
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
            File.WriteAllText(Path.Combine(content, "scenes", "preloader.json"), """{ "roots": [ { "name": "Splash", "colour": 1 } ] }""");
        }

        var run = AppRun.Start(["--headless", "--frames", "5", "--content", content, "--profile", Path.Combine(temp.Path, "profile")], withDisplay: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Output + run.Errors);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_code_one()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shot.png");
        // With no display the window cannot open, so only that failure can be checked, and the
        // test ends there.
        if (!TestDisplay.Answers)
        {
            var headless = AppRun.Start(["--screenshot", shot, "--profile", temp.Path], withDisplay: false);
            Assert.Equal(1, headless.ExitCode);
            Assert.Contains("cannot open the game window", headless.Errors);
            return;
        }

        using var game = StartWindow(["--screenshot", shot, "--frames", "150", "--profile", temp.Path, "--demo"]);
        // The folder must appear only after startup: made earlier, it would be refused by the
        // argument check with code 2 and the write itself would never be tried.
        Assert.True(WaitForLine(game, "First frame drawn"), "The window did not draw.");
        // The path passed the check at start; now a folder stands where the picture should go.
        Directory.CreateDirectory(shot);
        Assert.True(game.WaitForExit(120_000), "The window kept running after the screenshot failed.");
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("could not be written", game.StandardError.ReadToEnd());
    }

    /// <summary>
    /// The frame count is close to the largest int, so the process lasts until the test kills it.
    /// </summary>
    private static Process StartHeadless(string profile) =>
        Start(["--headless", "--frames", "2000000000", "--profile", profile], withDisplay: false);

    private static Process StartWindow(string[] args) => Start(args, withDisplay: true);

    /// <summary>
    /// Unlike AppRun.Start, this returns while the program is still running; the caller has to wait
    /// for or kill the process and dispose it.
    /// </summary>
    private static Process Start(string[] args, bool withDisplay)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PuzzleRun.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (!withDisplay)
            start.Environment.Remove("DISPLAY");
        return Process.Start(start)!;
    }

    /// <summary>
    /// Reads standard output until a line contains the text, and returns false if the stream ends
    /// or 60 seconds pass. ReadLine can block for good on a silent process, so it runs in a task
    /// and only the wait is limited. After a timeout the &amp;&amp; skips Result, which would block
    /// again. Lines read here are consumed and cannot be read later.
    /// </summary>
    private static bool WaitForLine(Process process, string text)
    {
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        });
        return reader.Wait(TimeSpan.FromSeconds(60)) && reader.Result;
    }

    /// <summary>
    /// Copies the whole tree, keeping relative paths: scenes/a.json under the source lands in
    /// scenes/a.json under the target. Parent folders are made as needed, but File.Copy does not
    /// overwrite, so the target must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
