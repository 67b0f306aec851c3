namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>Texts the game writes at run time: the device language's text for a key, or the English one the code carries.</summary>
public static class LocalizedText
{
    public static string Get(string key, string english)
    {
        var text = TidewellLocalization.GetLocalizationText(key);
        return string.IsNullOrEmpty(text) ? english : text;
    }
}
