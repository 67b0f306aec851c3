/*
 * Checks a content folder by really loading and building what is in it, and collects faults as
 * ContentProblem entries instead of stopping at the first. Check sorts the files by their top
 * folder and sends each to the matching method. Templates go first because loading them fills
 * namedRecords, which CheckRecord later needs to know the types a record must be read as.
 * Templates and records each run through WithHost, which swaps the game's global host for a fresh
 * one and puts the former back, while sound recipes and language tables are read without a host.
 */
using System.Text.Json;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.Authoring;

/// <summary>
/// Checks a whole content folder without a list of files: every JSON file is read as what it is and every
/// template, level, environment and scene is built once in a headless host. Templates live under the folders
/// in <see cref="TemplateFolders"/>, sound recipes under "audio/", language tables under "localization/";
/// any other JSON file is a configuration record, read as every type that templates and records name it as
/// with {"$asset": path} (a record nothing names is reported, since nothing could load it).
/// </summary>
public static class ContentChecker
{
    /// <summary>Records the program loads by path rather than through a template's <c>$asset</c>.</summary>
    private static readonly (string Path, Type Type)[] RecordsReadByTheProgram =
    [
        (Engine.Rendering.RenderQuality.ResourcePath, typeof(Engine.Rendering.RenderQuality)),
    ];

    public static readonly IReadOnlyList<string> TemplateFolders = ["templates", "levels", "env", "scenes"];
    private const string ScenesFolder = "scenes";
    /// <summary>
    /// The JSON path reported when a problem concerns the whole file or no finer place is known.
    /// </summary>
    private const string Root = "$";

    /// <summary>Every problem in the content folder at <paramref name="contentRoot"/>, in file order; empty when the content is sound.</summary>
    public static IReadOnlyList<ContentProblem> Check(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentRoot);
        var root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(root))
            return [new ContentProblem(contentRoot, Root, "the content folder does not exist")];

        var problems = new List<ContentProblem>();
        // Keyed by content path without ".json", the form in which CheckRecord looks records up.
        // The value is a set because different templates may name one record as different types.
        var namedRecords = new Dictionary<string, HashSet<Type>>(StringComparer.Ordinal);
        foreach (var (path, type) in RecordsReadByTheProgram)
            namedRecords[path] = [type];
        // Forward slashes and ordinal order make the paths and the order of checks the same on
        // every platform.
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var others = new List<string>();
        foreach (var file in files)
        {
            // A file directly in the content root yields its own name here, matches no folder and
            // is treated as a record.
            var folder = file.Split('/')[0];
            // The campaign's manifest sits beside the levels it lists but is a record, not a template.
            if (TemplateFolders.Contains(folder) && file != LevelManifest.ResourcePath + ".json")
                CheckTemplate(root, file, folder == ScenesFolder, problems, namedRecords);
            else if (folder == AudioLibrary.Folder)
                CheckRecipe(root, file, problems);
            else if (folder == TidewellLocalization.Folder)
                CheckLanguageTable(root, file, problems);
            else
                others.Add(file);
        }
        // Waits until every template has been loaded. Checked in file order, a record under
        // "config/" would come before the "levels/" template that names it and be reported as
        // unread.
        foreach (var file in others)
            CheckRecord(root, file, namedRecords, problems);
        // A problem can carry the path of another file than the one being checked, so the list is
        // sorted again at the end. OrderBy is stable, which keeps problems of one file in the
        // order they were found.
        return [.. problems.OrderBy(p => p.File, StringComparer.Ordinal)];
    }

    private static void CheckTemplate(string root, string file, bool scene, List<ContentProblem> problems, Dictionary<string, HashSet<Type>> namedRecords)
    {
        var key = file[..^".json".Length];
        WithHost(root, (host, log) =>
        {
            var store = host.System<ResourceStore>();
            Template template;
            try
            {
                template = store.LoadTemplate(key);
            }
            catch (ContentException e)
            {
                problems.Add(new ContentProblem(e.File, e.JsonPath, e.Detail));
                return;
            }
            finally
            {
                // Runs even when loading failed and the catch above returns. Records named before
                // the fault still count, so one broken template does not also cause reports that
                // nothing reads its records.
                foreach (var (path, types) in store.NamedRecords)
                {
                    if (!namedRecords.TryGetValue(path, out var known))
                        namedRecords[path] = known = [];
                    known.UnionWith(types);
                }
            }
            try
            {
                if (scene)
                    template.InstantiateAll(host.World);
                else
                    template.Instantiate(host.World, null);
            }
            catch (ContentException e)
            {
                problems.Add(new ContentProblem(e.File, e.JsonPath, e.Detail));
            }
            catch (Exception e)
            {
                problems.Add(new ContentProblem(file, Root, $"building a copy failed: {e.GetType().Name}: {e.Message}"));
            }
            // Catches faults that were logged but not thrown. The log belongs to this host alone,
            // so its entries all come from this template, and Distinct reports a message repeated
            // by many objects once.
            foreach (var message in log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).Distinct())
                problems.Add(new ContentProblem(file, Root, $"building a copy logged an error: {message}"));
        });
    }

    private static void CheckRecord(string root, string file, Dictionary<string, HashSet<Type>> namedRecords, List<ContentProblem> problems)
    {
        var key = file[..^".json".Length];
        if (!namedRecords.TryGetValue(key, out var types))
        {
            problems.Add(new ContentProblem(file, Root, "no template or record names this configuration record with {\"$asset\": \"" + key + "\"}, so nothing reads it"));
            return;
        }
        // A HashSet promises no order, so sorting by name keeps reports repeatable. Each type gets
        // its own host, so nothing loaded for one type is left over for the next.
        foreach (var type in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            WithHost(root, (host, _) =>
            {
                try
                {
                    var record = host.System<ResourceStore>().Load(type, key);
                    if (record is AnimatorController controller)
                        problems.AddRange(controller.FindFaults().Select(f => new ContentProblem(file, Root, f)));
                }
                catch (ContentException e)
                {
                    problems.Add(new ContentProblem(e.File, e.JsonPath, e.Detail));
                }
            });
        }
    }

    private static void CheckRecipe(string root, string file, List<ContentProblem> problems)
    {
        try
        {
            // The sound itself is thrown away; synthesizing it shows whether a recipe that parses
            // can also be played through the synthesizer without an exception.
            SoundSynthesizer.Synthesize(file, AudioLibrary.ReadRecipe(File.ReadAllText(FullPath(root, file))));
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, e.Path ?? Root, FirstSentence(e.Message)));
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            problems.Add(new ContentProblem(file, Root, e.Message));
        }
    }

    private static void CheckLanguageTable(string root, string file, List<ContentProblem> problems)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(FullPath(root, file)));
            // EnumerateObject throws InvalidOperationException on anything but an object, which
            // the catch below would not handle.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new ContentProblem(file, Root, "a language table must be a JSON object of key to text"));
                return;
            }
            // For {"title": 5} this reports "$.title" with "expected a text, found number". An
            // empty object passes.
            foreach (var entry in document.RootElement.EnumerateObject().Where(e => e.Value.ValueKind != JsonValueKind.String))
                problems.Add(new ContentProblem(file, $"{Root}.{entry.Name}", $"expected a text, found {entry.Value.ValueKind.ToString().ToLowerInvariant()}"));
        }
        catch (JsonException e)
        {
            problems.Add(new ContentProblem(file, Root, $"malformed JSON at line {e.LineNumber + 1}: {FirstSentence(e.Message)}"));
        }
    }

    /// <summary>Runs <paramref name="check"/> in a fresh headless host over the content, attached as the game's host, so every file is built in a clean world.</summary>
    private static void WithHost(string root, Action<HeadlessHost, MemoryLogSink> check)
    {
        var log = new MemoryLogSink();
        // Remembered so that a check started while a game host is attached leaves that host
        // attached afterwards.
        var previous = GameRuntime.HasHost ? GameRuntime.Host : null;
        // Rethrowing lets an exception from a component callback reach the catch blocks in the
        // check instead of ending up only in the log.
        using var host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = root, Log = new Log().AddSink(log), RethrowCallbackExceptions = true });
        GameRuntime.Attach(host);
        try
        {
            check(host, log);
        }
        finally
        {
            // Runs before the using declaration disposes the host at the end of the method, so the
            // runtime is not left pointing at a disposed host, even when the check throws.
            GameRuntime.Detach(host);
            if (previous is not null)
                GameRuntime.Attach(previous);
        }
    }

    private static string FullPath(string root, string file) => Path.Combine(root, file.Replace('/', Path.DirectorySeparatorChar));

    private static string FirstSentence(string message)
    {
        // Cuts the position details that System.Text.Json appends: "Bad value. Path: $.a" becomes
        // "Bad value." Without that marker, or with it at the very start, the message is returned
        // whole, so a text is not cut down to nothing.
        var end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
