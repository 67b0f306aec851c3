using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.Localization;

/// <summary>Replaces a screen's authored texts by key when the screen starts; a key without a text keeps the authored one.</summary>
public sealed class LocalizationController : Component
{
    public List<LocalizationUIEntity> LocalizationUiEntities { get; set; } = [];

    protected override void Start() => SetLocalizationTexts();

    public void SetLocalizationTexts()
    {
        foreach (var entity in LocalizationUiEntities)
        {
            if (entity.TextBox is null)
                continue;
            var text = TidewellLocalization.GetLocalizationText(entity.LocalizationKey);
            if (!string.IsNullOrEmpty(text))
                entity.SetLocaleText(text);
        }
    }
}
