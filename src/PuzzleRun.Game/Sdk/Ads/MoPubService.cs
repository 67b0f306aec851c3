using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Ads;

/// <summary>Banner and consent operations for the facade and the consent manager; each acts only while the mediation back end exists.</summary>
public static class MoPubService
{
    /// <summary>Grants or revokes consent in the advertisement client, when consent handling is on.</summary>
    public static void SetConsent(bool consent)
    {
        if (TidewellGDPR.GDPREnabled)
            MopubAdsManager.Instance?.SetConsent(consent);
    }

    public static void ShowBanner() => MopubAdsManager.Instance?.StopStartBanner(false);

    public static void HideBanner() => MopubAdsManager.Instance?.StopStartBanner(true);
}
