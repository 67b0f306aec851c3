using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>One text field of a screen and the key of the text it shows.</summary>
public sealed class LocalizationUIEntity
{
    public string LocalizationKey { get; set; } = string.Empty;

    public UiText? TextBox { get; set; }

    public void SetLocaleText(string localedText)
    {
        if (TextBox is not null)
            TextBox.Text = localedText;
    }
}
