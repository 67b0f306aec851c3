using System.Text.Json;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// The remote configuration the analytics stand-in hands out: the JSON object in "remote_config.json"
/// of the user's data folder (key to value, values read as text), with the command line's cohort on top.
/// </summary>
public sealed class RemoteConfigSource : IHostSystem, ICreatableSystem<RemoteConfigSource>
{
    public const string FileName = "remote_config.json";
    public const string CohortKey = "cohort";

    private readonly string? _folder;
    private readonly Log _log;

    public RemoteConfigSource(string? folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
    }

    public static RemoteConfigSource Create(GameHost host) => new(host.Options.DataDirectory, host.Log);

    public int Order => SystemOrder.Scenes;

    /// <summary>A cohort name from the command line; it replaces the file's "cohort" value.</summary>
    public string? CohortOverride { get; set; }

    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>The configuration as it stands now; empty when there is neither a file nor an override.</summary>
    public IReadOnlyDictionary<string, string> Load()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = FilePath;
        if (path is not null && File.Exists(path))
            ReadFile(path, values);
        if (!string.IsNullOrEmpty(CohortOverride))
            values[CohortKey] = CohortOverride;
        return values;
    }

    private void ReadFile(string path, Dictionary<string, string> values)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Remote configuration {path} is not a JSON object; it is ignored.");
                return;
            }
            foreach (var member in document.RootElement.EnumerateObject())
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote configuration {path} could not be read ({e.Message}); it is ignored.");
        }
    }
}
