/*
 * Checks the localisation tables against one another and against the keys in use, then runs the
 * preloader scene until the main scene takes over. The table tests read JSON files straight from
 * the content folder, found by FindContentRoot, and need no host. English is the reference: other
 * languages must match its keys and placeholders, and it must cover the keys in code and
 * templates. The preloader test attaches a host to the global GameRuntime, so it must clean up
 * after itself.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scenes;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.Sdk.Localization;

using PuzzleRun.Engine.Input;

using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Sdk;

public partial class PublisherContentTests
{
    private static readonly string ContentRoot = FindContentRoot();

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file, so it does not
    /// depend on the build configuration or the working directory.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleRun.sln")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository's content folder was not found.");
    }

    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(ContentRoot, "localization", $"localization_{language}.json")))!;

    /// <summary>
    /// Takes the language from the file name, so "localization_french.json" gives "french" and a
    /// new file is tested without a change here. English is left out, as it is what the others are
    /// compared with.
    /// </summary>
    public static TheoryData<string> Languages => new(Directory.GetFiles(Path.Combine(ContentRoot, "localization"), "localization_*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)["localization_".Length..]).Where(l => l != "english"));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_English_key_with_the_same_placeholders(string language)
    {
        var english = Table("english");
        var other = Table(language);

        // Both sides are sorted, so the order in the files is free, but a missing key and a
        // surplus key both fail. The indexer below can then not miss.
        Assert.Equal(english.Keys.Order(), other.Keys.Order());
        foreach (var (key, text) in english)
            Assert.True(Placeholders(text).SequenceEqual(Placeholders(other[key])), $"{language}: '{key}' has other placeholders than in English.");
    }

    [Fact]
    public void The_English_table_covers_the_keys_code_and_the_publisher_screens_use()
    {
        var english = Table("english");
        // GetRawConstantValue works on constants only, so a public field of LocalizationKeys that
        // is not a const would make this throw.
        var codeKeys = typeof(LocalizationKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        // Templates are searched as plain text, so a key is found at whatever depth it is nested.
        var templateKeys = Directory.GetFiles(Path.Combine(ContentRoot, "templates"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => KeyPattern().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value));

        Assert.Empty(codeKeys.Concat(templateKeys).Where(k => !english.ContainsKey(k)).Distinct());
    }

    [Fact]
    public void The_shipped_preloader_starts_the_services_and_hands_over_to_the_main_scene()
    {
        // Saved data goes to a new temporary folder, so the run starts without a stored consent or
        // progress and leaves none behind.
        var data = Directory.CreateTempSubdirectory("puzzlerun-content-");
        var log = new MemoryLogSink();
        var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentRoot, DataDirectory = data.FullName, Log = new Log().AddSink(log) });
        GameRuntime.Attach(host);
        try
        {
            host.System<ResourceStore>().LoadTemplate(SceneLoaderCanvas.ResourcePath);
            host.System<ResourceStore>().LoadTemplate("templates/ui/TidewellGDPRCanvas");
            var input = new ScriptedInputSource();
            host.System<InputSystem>().Source = input;
            var scenes = host.System<SceneManager>();
            scenes.LoadScene(ServicesInitializer.LOADING_SCENE);
            // The preloader waits for consent, so without these taps the main scene would not be
            // reached within the limit.
            ConsentSteps.AcceptByTapping(host, input);

            // On a timeout the logged errors are added to the failure message.
            host.StepUntil(() => scenes.ActiveSceneName == "main_scene", maxFrames: 600, detail: () => string.Join("\n", log.Messages(LogLevel.Error)));
            Assert.NotNull(TidewellAbTestManager.ActiveCohort);
            Assert.True(ServicesInitializer.Instance.ServicesIsInitialized);
            Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains("failed to load", StringComparison.Ordinal));
        }
        finally
        {
            // Runs on failure too. The host goes first, and the data folder last, when nothing
            // should use it any more; the static log switch is set back to true for later tests.
            host.Dispose();
            GameRuntime.Detach(host);
            SdkLogger.EnabledLogs = true;
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sorted, so a translation may reorder them: "{0} of {1}" matches "{1}: {0}". Repeats still
    /// count, so "{0} {0}" does not match "{0}".
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order();

    /// <summary>
    /// Matches plain numbered slots such as "{0}" or "{12}", not "{name}" or "{0:N2}".
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex("\"LocalizationKey\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex KeyPattern();
}
