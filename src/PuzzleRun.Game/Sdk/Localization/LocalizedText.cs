using System.Globalization;

namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>Texts the game writes at run time: the device language's text for a key, or the English one the code carries.</summary>
public static class LocalizedText
{
    public static string Get(string key, string english)
    {
        var text = TidewellLocalization.GetLocalizationText(key);
        return string.IsNullOrEmpty(text) ? english : text;
    }

    /// <summary>The key's text formatted with <paramref name="args"/>; a translation whose placeholders do not fit falls back to English.</summary>
    public static string Format(string key, string englishFormat, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, Get(key, englishFormat), args);
        }
        catch (FormatException)
        {
            return string.Format(CultureInfo.InvariantCulture, englishFormat, args);
        }
    }
}
