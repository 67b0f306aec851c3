/*
 * Turns JSON text into the data objects returned by AnimationClip.FromJson and
 * AnimatorController.FromJson, using one set of options for both.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PuzzleRun.Engine.Animation;

/// <summary>Reads the animation data files: case-insensitive member names, enums by name, comments allowed.</summary>
internal static class AnimationJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static T Read<T>(string json) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        // The JSON literal null deserializes to a null reference and becomes an ArgumentException;
        // malformed text throws JsonException instead.
        return JsonSerializer.Deserialize<T>(json, Options)
            ?? throw new ArgumentException($"The text holds no {typeof(T).Name}.", nameof(json));
    }
}
