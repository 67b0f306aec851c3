/*
 * Checks that progress written to a file by one profile can be read by another, and that a refused
 * file leaves the profile as it was. Boot starts a host on a given folder and returns its
 * GuiController once the player can start; Press and Tap then work the settings window through
 * real screen positions. An accepted import loads the main scene again, so the tests recognise it
 * by a GuiController other than the one Boot returned. Store snapshots taken before and after show
 * what was carried over or kept. The current host and input live in fields that Boot replaces, so
 * Close has to come before a second Boot.
 */
using System.Numerics;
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
using PuzzleRun.Game.Sdk.Ads;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The settings window's export and import of the progress, on the shipped game with a real saved profile.</summary>
public sealed class ProgressTransferTests : IDisposable
{
    /// <summary>
    /// Two separate profiles: the exported file is the sole thing copied from this one to the
    /// other.
    /// </summary>
    private readonly DirectoryInfo _old = Directory.CreateTempSubdirectory("puzzlerun-export-");
    private readonly DirectoryInfo _fresh = Directory.CreateTempSubdirectory("puzzlerun-import-");
    private HeadlessHost? _host;
    private ScriptedInputSource _input = new();

    public void Dispose()
    {
        Close();
        _old.Delete(recursive: true);
        _fresh.Delete(recursive: true);
    }

    [Fact]
    public void Export_from_the_settings_then_import_on_a_fresh_profile_restores_every_key()
    {
        // The store is disposed before Boot opens another on the same folder, so the game starts
        // with these values already saved.
        using (var store = new SqliteKeyValueStore(_old.FullName, new Log()))
        {
            store.SetInt(GameManager.CURRENT_LEVEL, 4);
            store.SetInt("coins", 250);
            store.SetInt("reduced_motion", 1);
            store.SetString("skins", "10,11");
        }
        var gui = Boot(_old.FullName);
        Press(gui, "ExportProgress");
        var exportFile = ProfileTransfer.DefaultPath(_old.FullName);
        Assert.True(File.Exists(exportFile));
        Assert.StartsWith("Progress exported to", gui.TransferStatus!.Text, StringComparison.Ordinal);
        // Taken after boot and export, so it also holds the keys the game itself saved, not just
        // the four set above.
        var exported = _host!.Store.Snapshot();
        Close();

        // Import takes no path from the player here, so the file has to lie at the default place
        // of the new profile.
        File.Copy(exportFile, ProfileTransfer.DefaultPath(_fresh.FullName));
        gui = Boot(_fresh.FullName);
        // The fresh profile starts on level 1, which proves that the 4 seen later came from the
        // file.
        Assert.Equal(1, GameManager.Instance!.CurrentLevel);
        Press(gui, "ImportProgress");
        // CanStart is already true from Boot, so the changed Gui is what shows that the scene was
        // loaded again. Without that check the wait would end at once on the old scene.
        Assert.True(_host!.StepUntil(() => GameManager.Instance is { CurrentPlayerController.CanStart: true } manager && manager.Gui != gui, maxFrames: 900),
            "The main scene starts again on the imported progress.");

        var imported = _host.Store.Snapshot();
        // Goes through the exported keys alone; further keys in the new profile do not fail the
        // test.
        Assert.All(exported, entry => Assert.Equal(entry.Value, imported.GetValueOrDefault(entry.Key)));
        var manager = GameManager.Instance!;
        Assert.Equal(4, manager.CurrentLevel);
        Assert.Equal(250, manager.CoinsCount);
        Assert.True(manager.ReducedMotion);
    }

    [Fact]
    public void An_import_from_the_pause_menu_leaves_the_run_first_and_the_next_scene_runs_on_the_imported_progress()
    {
        var imported = new Dictionary<string, object> { [GameManager.CURRENT_LEVEL] = 3, ["cscore"] = 40, ["coins"] = 90 };
        // Writes the archive directly, so this test does not depend on the export button.
        File.WriteAllText(ProfileTransfer.DefaultPath(_fresh.FullName), ProfileArchive.Write(imported, GameIdentity.Identifier));
        var gui = Boot(_fresh.FullName);
        // Starts a run, since leaving one that is under way is the case being tested.
        _input.Tap(new Vector2(_host!.Display.Width / 2f, _host.Display.Height * 0.6f));
        _host.Step(30);
        Assert.False(GameManager.Instance!.GameOver);
        _input.Keys(Key.Escape);
        _host.Step(3);
        var pause = _host.World.FindObjectOfType<PauseController>()!;
        Assert.True(pause.IsPaused);

        Tap(pause.Menu!.Transform.Find("Card/Settings")!.GameObject);
        _host.Step(40);
        Tap(gui.SettingsAnimator!.Transform.Find("Card/ImportProgress")!.GameObject);
        Assert.True(_host.StepUntil(() => GameManager.Instance is { CurrentPlayerController.CanStart: true } manager && manager.Gui != gui, maxFrames: 900));

        // The game was paused when the import began; a time scale left over from the pause would
        // affect the new scene.
        Assert.Equal(1f, _host.Clock.TimeScale);
        // The abandoned run must be reported as left before its progress is replaced.
        Assert.Contains(_host.System<AnalyticsLedger>().ReadAll(), e => e.PayloadJson.Contains("\"leave\"", StringComparison.Ordinal));
        Assert.All(imported, entry => Assert.Equal(entry.Value, _host.Store.Snapshot().GetValueOrDefault(entry.Key)));
        Assert.Equal(3, GameManager.Instance!.CurrentLevel);
    }

    [Theory]
    [InlineData("truncated", "damaged or incomplete")]
    [InlineData("newer", "newer version")]
    [InlineData("foreign", "another game")]
    public void A_refused_file_shows_why_in_the_settings_and_changes_nothing(string kind, string reason)
    {
        // Each case starts from a valid archive holding level 9 and spoils one thing, so the
        // refusal has a single cause, and a wrongly accepted file would show up as level 9.
        var good = ProfileArchive.Write(new Dictionary<string, object> { [GameManager.CURRENT_LEVEL] = 9 }, GameIdentity.Identifier);
        // Cutting 20 characters removes the end of the archive. The other two cases replace exact
        // text, spacing included: if the writer's layout changed, Replace would find nothing and
        // the file would stay valid.
        var text = kind switch
        {
            "truncated" => good[..(good.Length - 20)],
            "newer" => good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal),
            _ => good.Replace(GameIdentity.Identifier, "com.other.game", StringComparison.Ordinal),
        };
        File.WriteAllText(ProfileTransfer.DefaultPath(_fresh.FullName), text);
        var gui = Boot(_fresh.FullName);
        // Taken after Boot, so that keys saved during startup do not count as changes made by the
        // import.
        var before = _host!.Store.Snapshot();

        Press(gui, "ImportProgress");
        _host.Step(30);

        Assert.Contains(reason, gui.TransferStatus!.Text, StringComparison.Ordinal);
        Assert.Contains("Your progress is unchanged", gui.TransferStatus.Text, StringComparison.Ordinal);
        Assert.Equal(before, _host.Store.Snapshot());
        // The same GuiController means the scene was not loaded again.
        Assert.Same(gui, GameManager.Instance!.Gui);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Starts the game on the folder and waits until a run could begin. Each folder is booted once
    /// in a test, before consent was given there, so the consent screen is tapped through every
    /// time.
    /// </summary>
    private GuiController Boot(string folder)
    {
        _input = new ScriptedInputSource();
        var log = new Log().AddSink(new MemoryLogSink());
        _host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All, ContentRoot = ContentFolder.Root, DataDirectory = folder, Log = log,
            Store = new SqliteKeyValueStore(folder, log),
        });
        GameRuntime.Attach(_host);
        TidewellAdsManager.ResetForNewLaunch();
        _host.System<InputSystem>().Source = _input;
        var scenes = _host.System<SceneManager>();
        scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
        ConsentSteps.AcceptByTapping(_host, _input);
        Assert.True(_host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600));
        // The daily window would lie over the main screen and take the taps meant for the settings
        // button.
        DailySteps.CloseIfItOpens(_host, _input);
        _host.Step();
        Assert.True(_host.StepUntil(() => GameManager.Instance is { CurrentPlayerController.CanStart: true }, maxFrames: 900));
        return _host.World.FindObjectOfType<GuiController>()!;
    }

    /// <summary>Opens the settings from the main screen and presses one of the window's buttons.</summary>
    private void Press(GuiController gui, string button)
    {
        Tap(gui.SettingsButton!);
        // Gives the settings window 40 frames to come up before one of its buttons is tapped.
        _host!.Step(40);
        Tap(gui.SettingsAnimator!.Transform.Find("Card/" + button)!.GameObject);
    }

    /// <summary>
    /// Taps the middle of the widget's rectangle on screen, so the press goes through the input
    /// system and not straight to a handler. The three frames after it let the game respond.
    /// </summary>
    private void Tap(GameObject widget)
    {
        _input.Tap(widget.GetComponent<UiRect>()!.ScreenRect.Center);
        _host!.Step(3);
    }

    /// <summary>
    /// Runs in the middle of the export test and again from Dispose; clearing the field makes a
    /// repeated call harmless.
    /// </summary>
    private void Close()
    {
        if (_host is null)
            return;
        _host.Dispose();
        GameRuntime.Detach(_host);
        SdkLogger.EnabledLogs = true;
        _host = null;
    }
}
