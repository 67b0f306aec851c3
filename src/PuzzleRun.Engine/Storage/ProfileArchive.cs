using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace PuzzleRun.Engine.Storage;

/// <summary>
/// The whole saved profile as a small portable JSON file, to carry progress to another machine:
/// <c>{"format": "profile-archive", "version": 1, "game": ID, "entries": [{"key": K, "int": N} | {"key": K, "text": S}],
/// "checksum": SHA-256}</c>. The checksum covers the game and the entries, so a damaged or edited file is refused,
/// as are a truncated file, another game's or another program's file, and a file from a newer version.
/// </summary>
public static class ProfileArchive
{
    public const string FormatName = "profile-archive";
    public const int CurrentVersion = 1;

    /// <summary>Far above any real profile; a bigger file is not read at all.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>The archive text of <paramref name="entries"/> for the game <paramref name="game"/>, keys in ordinal order.</summary>
    public static string Write(IReadOnlyDictionary<string, object> entries, string game)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(game);
        ProfileValues.Check(entries);
        var ordered = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", CurrentVersion);
            json.WriteString("game", game);
            json.WriteStartArray("entries");
            foreach (var (key, value) in ordered)
                WriteEntry(json, key, value);
            json.WriteEndArray();
            json.WriteString("checksum", Checksum(game, ordered));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the archive to <paramref name="path"/> through a temporary file beside it, so a failed write never leaves half a file.</summary>
    public static void WriteFile(string path, IReadOnlyDictionary<string, object> entries, string game)
    {
        var full = Path.GetFullPath(path);
        var temporary = full + ".tmp";
        File.WriteAllText(temporary, Write(entries, game), new UTF8Encoding(false));
        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>Reads an archive file; any fault is a refusal with the reason, never an exception.</summary>
    public static ProfileArchiveContent ReadFile(string path, string game)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return ProfileArchiveContent.Refused($"there is no file {info.FullName}");
            if (info.Length > MaxFileBytes)
                return ProfileArchiveContent.Refused("the file is far too large to be saved progress");
            return Read(File.ReadAllText(info.FullName, Encoding.UTF8), game);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ProfileArchiveContent.Refused($"the file cannot be read ({e.Message})");
        }
    }

    /// <summary>The entries of an archive for <paramref name="game"/>, or the reason it is refused.</summary>
    public static ProfileArchiveContent Read(string text, string game)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return ProfileArchiveContent.Refused("the file is damaged or incomplete (it is not whole JSON)");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Text(root, "format") != FormatName)
                return ProfileArchiveContent.Refused("the file is not saved progress");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number < 1)
                return ProfileArchiveContent.Refused("the file is damaged (it has no valid version)");
            if (number > CurrentVersion)
                return ProfileArchiveContent.Refused($"the file was made by a newer version of the game (format {number}; this one reads up to {CurrentVersion})");
            if (Text(root, "game") != game)
                return ProfileArchiveContent.Refused("the file holds another game's progress");
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                return ProfileArchiveContent.Refused("the file is damaged (it has no entries)");
            var entries = new List<KeyValuePair<string, object>>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateArray())
            {
                if (!TryReadEntry(item, out var entry) || !seen.Add(entry.Key))
                    return ProfileArchiveContent.Refused("the file is damaged (an entry cannot be read)");
                entries.Add(entry);
            }
            if (Text(root, "checksum") != Checksum(game, entries))
                return ProfileArchiveContent.Refused("the file is damaged (its checksum does not match its contents)");
            return ProfileArchiveContent.Accepted(new Dictionary<string, object>(entries, StringComparer.Ordinal));
        }
    }

    private static bool TryReadEntry(JsonElement item, out KeyValuePair<string, object> entry)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object || Text(item, "key") is not { } key)
            return false;
        var hasInt = item.TryGetProperty("int", out var number);
        var hasText = item.TryGetProperty("text", out var text);
        if (hasInt == hasText || item.EnumerateObject().Count() != 2)
            return false;
        if (hasInt && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var value))
            entry = new(key, value);
        else if (hasText && text.ValueKind == JsonValueKind.String)
            entry = new(key, text.GetString()!);
        else
            return false;
        return true;
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static void WriteEntry(Utf8JsonWriter json, string key, object value)
    {
        json.WriteStartObject();
        json.WriteString("key", key);
        if (value is int number)
            json.WriteNumber("int", number);
        else
            json.WriteString("text", (string)value);
        json.WriteEndObject();
    }

    /// <summary>SHA-256 over a compact form of the game and the entries in file order, independent of the file's spacing.</summary>
    private static string Checksum(string game, IEnumerable<KeyValuePair<string, object>> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStringValue(game);
            foreach (var (key, value) in entries)
                WriteEntry(json, key, value);
            json.WriteEndArray();
        }
        return Convert.ToHexStringLower(SHA256.HashData(buffer.ToArray()));
    }
}
