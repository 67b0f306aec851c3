/*
 * Supplies the location and value wording for content errors, with paths grown from Root one
 * Member or Index step at a time, as in $.children[2].name.
 */
using System.Text.Json;

namespace PuzzleRun.Engine.Templates;

/// <summary>Builds the JSON paths that content errors quote, and names JSON value kinds for messages.</summary>
internal static class JsonPathText
{
    public const string Root = "$";

    /// <summary>
    /// A name that would blur the path is bracketed: Body/Head under $.overrides gives
    /// $.overrides['Body/Head'].
    /// </summary>
    public static string Member(string path, string name) =>
        IsPlainName(name) ? $"{path}.{name}" : $"{path}['{name}']";

    public static string Index(string path, int index) => $"{path}[{index}]";

    public static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => e.GetArrayLength() == 1 ? "a list of 1 value" : $"a list of {e.GetArrayLength()} values",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static bool IsPlainName(string name)
    {
        // An empty name counts as not plain, so it shows as [''] instead of a dangling dot.
        if (name.Length == 0)
            return false;
        foreach (var ch in name)
        {
            if (!char.IsLetterOrDigit(ch) && ch != '_' && ch != '$')
                return false;
        }
        return true;
    }
}
