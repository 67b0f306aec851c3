namespace PuzzleRun.Engine.Storage;

/// <summary>The rule every stored value keeps: a key that is not null, holding an <see cref="int"/> or a <see cref="string"/>.</summary>
internal static class ProfileValues
{
    public static void Check(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var (key, value) in values)
        {
            if (key is null || value is not (int or string))
                throw new ArgumentException($"The value of \"{key}\" is a {value?.GetType().Name ?? "null"}; a profile holds only whole numbers and text.", nameof(values));
        }
    }
}
