namespace PuzzleRun.Engine.Storage;

/// <summary>
/// Turns one stored row into a value the store can hold. A damaged or foreign file can hold anything
/// SQLite can: NULL or non-text keys, numbers beyond 32 bits, reals, blobs, text in the integer column.
/// Such a row is refused with a reason instead of throwing, so one bad entry never stops the profile loading.
/// </summary>
internal static class StoredEntry
{
    /// <summary>Reads a row of (key, int_value, text_value) as SQLite returned them (long, double, string, byte[] or DBNull).</summary>
    public static bool TryRead(object? key, object? intValue, object? textValue, out string name, out object value, out string? problem)
    {
        name = "";
        value = 0;
        problem = null;
        if (key is not string text)
        {
            problem = key is null or DBNull ? "an entry without a key" : $"an entry whose key is not text ({Describe(key)})";
            return false;
        }
        name = text;
        if (textValue is string s)
        {
            value = s;
            return true;
        }
        if (textValue is not (null or DBNull))
        {
            problem = $"'{text}': the text value is {Describe(textValue)}";
            return false;
        }
        switch (intValue)
        {
            case long n when n is >= int.MinValue and <= int.MaxValue:
                value = (int)n;
                return true;
            case long n:
                problem = $"'{text}': {n} does not fit a 32-bit number";
                return false;
            case null or DBNull:
                problem = $"'{text}': no value";
                return false;
            default:
                problem = $"'{text}': the number is {Describe(intValue)}";
                return false;
        }
    }

    private static string Describe(object value) => value switch
    {
        byte[] bytes => $"a blob of {bytes.Length} bytes",
        double d => $"the real {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        string => "text",
        long n => $"the number {n}",
        _ => value.GetType().Name,
    };
}
