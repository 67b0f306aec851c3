/*
 * Holds one cohort's settings as plain values, without logic or checks; CohortData creates one as
 * its MainPreset. A property that is not assigned keeps the initializer here, or false or 0 where
 * there is none. The setters do not compare values with each other, so related ones, such as a
 * minimum and its maximum, have to be kept consistent by whoever edits them.
 */
using PuzzleRun.Game.Sdk.Ads;

namespace PuzzleRun.Game.Core.Config;

/// <summary>Every tunable of the game for one cohort. Defaults are those of a newly authored record.</summary>
public sealed class CommonGameConfig
{
    public CurrencyTypeEnum GameCurrency { get; set; } = CurrencyTypeEnum.NoCurrency;
    public int CoinsForSmallCoin { get; set; } = 2;
    public int CoinsForBigCoin { get; set; } = 20;
    public int CoinsForAdsMultiplier { get; set; } = 3;
    public int CoinsFromAds { get; set; } = 100;
    public bool GameHasScore { get; set; } = true;
    public int ScorePerAction { get; set; } = 1;
    public int ScorePerSpecialAction { get; set; } = 5;
    public bool GameHasSkins { get; set; }
    public int SkinCost { get; set; } = 100;
    public int SkinAdditionalCostPerSkinCount { get; set; } = 100;
    /// <summary>
    /// With the defaults, the cap lies five increments above the base cost: 100 + 5 * 100 = 600.
    /// </summary>
    public int SkinMaxCost { get; set; } = 600;
    public int RateAppAfterLevel { get; set; } = 3;
    public int MaxKeysCount { get; set; } = 3;
    /// <summary>
    /// Starts equal to MaxKeysCount, so consider both when changing either.
    /// </summary>
    public int MinimalKeysForShowWindow { get; set; } = 3;
    public int RewardedAdsCount { get; set; } = 2;
    public int WeightForSkin { get; set; }
    public int MinPercentForAccumulation { get; set; } = 7;
    public int MaxPercentForAccumulation { get; set; } = 17;
    public bool AdsChestsMechanicEnabled { get; set; }
    public int ShowAdsChestsEveryLevels { get; set; } = 3;
    /// <summary>
    /// A new record names no provider, although InterstitialsEnabled starts true.
    /// </summary>
    public AdsProvider CurrentAdsProvider { get; set; } = AdsProvider.NoAds;
    public bool InterstitialsEnabled { get; set; } = true;
    public int InterstitialsFrequencyInLevels { get; set; } = 3;
    public LoseAdsMechanicType LoseAdsMechanic { get; set; } = LoseAdsMechanicType.None;
    public WinAdsMechanicType WinAdsMechanic { get; set; } = WinAdsMechanicType.None;
    public bool UseSecondarySlotForAccumulatedSkins { get; set; }
    public bool ShowSettingsButton { get; set; } = true;
    public bool VibrationSettings { get; set; } = true;
    /// <summary>
    /// Starts false, as does MusicSettings, while VibrationSettings starts true.
    /// </summary>
    public bool SoundsSettings { get; set; }
    public bool MusicSettings { get; set; }
    public bool ShowVibrationSwitcher { get; set; } = true;
    public bool RateAppActive { get; set; }
    public ProgressTypeEnum GameProgressIndicator { get; set; } = ProgressTypeEnum.None;
    public bool EnvironmentPrefabsEnabled { get; set; }
}
