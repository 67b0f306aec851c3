namespace PuzzleRun.Engine.Resources;

/// <summary>
/// A fault in a content file (a template, scene or configuration record). The message names the
/// file and the JSON path inside it: "templates/level1.json at $.children[2].components[0].Speed: ...".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string detail, Exception? inner = null)
        : base($"{file} at {jsonPath}: {detail}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Detail = detail;
    }

    /// <summary>The content file, relative to the content folder ("templates/level1.json").</summary>
    public string File { get; }

    /// <summary>Where in the file the fault lies, as a JSON path ("$.children[0].name").</summary>
    public string JsonPath { get; }

    public string Detail { get; }
}
