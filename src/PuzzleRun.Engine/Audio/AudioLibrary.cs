using System.Text.Json;
using System.Text.Json.Serialization;
using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Engine.Audio;

/// <summary>
/// Clips by name, synthesised from the recipes "audio/&lt;name&gt;.json" under the content root and kept once made.
/// A missing or broken recipe is logged once and gives no clip.
/// </summary>
public sealed class AudioLibrary
{
    public const string Folder = "audio";

    private static readonly JsonSerializerOptions Json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private readonly string _contentRoot;
    private readonly Log _log;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public AudioLibrary(string contentRoot, Log log)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(log);
        _contentRoot = contentRoot;
        _log = log;
    }

    /// <summary>The clip made from recipe <paramref name="name"/> ("coin", "music"), or null when it cannot be made.</summary>
    public AudioClip? Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_clips.TryGetValue(name, out var known))
            return known;
        var clip = Load(name);
        _clips[name] = clip;
        return clip;
    }

    /// <summary>Reads a recipe as the library does; throws <see cref="JsonException"/> (with the JSON path) or <see cref="InvalidDataException"/> when it cannot be used.</summary>
    public static SoundRecipe ReadRecipe(string json) =>
        JsonSerializer.Deserialize<SoundRecipe>(json, Json) ?? throw new InvalidDataException("the file holds no recipe");

    private AudioClip? Load(string name)
    {
        var resource = $"{Folder}/{name}";
        var path = Path.Combine(_contentRoot, Folder, name + ".json");
        if (!File.Exists(path))
        {
            _log.Error($"Sound recipe '{resource}' not found at {path}.");
            return null;
        }
        try
        {
            return SoundSynthesizer.Synthesize(name, ReadRecipe(File.ReadAllText(path)));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            _log.Error($"Sound recipe '{resource}' ({path}) cannot be used: {e.Message}");
            return null;
        }
    }
}
