using System.Text.Json;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>
/// Interface texts by key, from the file for the device's language ("localization/localization_german.json"),
/// or the English one when that language has no file or its file is not a JSON object of texts.
/// Loaded once at start-up, or on the first lookup when something asks before.
/// </summary>
public static class TidewellLocalization
{
    public const string Folder = "localization";
    public const string English = "English";

    private static Dictionary<string, string> _localizationDict = [];

    static TidewellLocalization() => GameRuntime.Detached += Reset;

    public static bool Initialized { get; private set; }

    /// <summary>Loads the table once; <paramref name="callback"/> gets the device language's name when it is loaded.</summary>
    public static void Initialize(Action<string>? callback)
    {
        if (!Initialized)
            LoadLocalization(GetPathToLocalization(GetCurrentSystemLang()), callback);
    }

    /// <summary>The text for <paramref name="key"/>, or null when the key is absent or no table could be loaded.</summary>
    public static string? GetLocalizationText(string key)
    {
        if (!Initialized)
        {
            GameRuntime.Log.Warning("Try get text but localization not init. Start initialize");
            Initialize(lang => GameRuntime.Log.Info("Tidewell localization loaded. Device lang -> " + lang));
        }
        if (_localizationDict.Count == 0)
            return null;
        return _localizationDict.GetValueOrDefault(key);
    }

    public static string GetCurrentSystemLang() => GameRuntime.Host.System<ApplicationInfo>().SystemLanguage;

    /// <summary>The resource name of a language's file: "localization_" and the language in lower case.</summary>
    public static string GetPathToLocalization(string lang) => "localization_" + lang.ToLowerInvariant();

    public static void LoadLocalization(string path, Action<string>? callback)
    {
        _localizationDict = [];
        if (TryRead(path) is { } content && ParseContent(callback, content, path))
            return;
        var englishPath = GetPathToLocalization(English);
        SdkLogger.Info("Localization for path " + path + " dont exist. Trying read English");
        if (path != englishPath && TryRead(englishPath) is { } english && ParseContent(callback, english, englishPath))
            return;
        SdkLogger.Warning("Critical error: Localizations dont exist");
    }

    /// <summary>Fills the table from a JSON object of key to text; false (with a log line) when the text is not one.</summary>
    public static bool ParseContent(Action<string>? callback, string content, string path = "")
    {
        ArgumentNullException.ThrowIfNull(content);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(content);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                GameRuntime.Log.Warning($"Localization {path} is not a JSON object; it is not used.");
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject())
                table[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        }
        catch (JsonException e)
        {
            GameRuntime.Log.Warning($"Localization {path} is not valid JSON ({e.Message}); it is not used.");
            return false;
        }
        _localizationDict = table;
        Initialized = true;
        callback?.Invoke(GetCurrentSystemLang());
        return true;
    }

    private static string? TryRead(string path) =>
        GameRuntime.Host.System<ResourceStore>().TryLoadText($"{Folder}/{path}.json", out var text) ? text : null;

    private static void Reset()
    {
        _localizationDict = [];
        Initialized = false;
    }
}
