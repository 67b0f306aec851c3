using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// Receives the attribution client's callbacks, which it delivers by method name to the object named
/// "AppsFlyerEventListener" (the singleton accessor names a created object after its type). Each only logs.
/// </summary>
public sealed class AppsFlyerEventListener : DontDestroyOnLoadSingleton<AppsFlyerEventListener>
{
    public void Init() => SdkLogger.Info("AppsFlyerEventListener: init");

    public void didReceiveConversionData(string conversionData) =>
        SdkLogger.Info("AppsFlyerEventListener: got conversion data = " + conversionData);

    public void didReceiveConversionDataWithError(string error) =>
        SdkLogger.Info("AppsFlyerEventListener: got conversion data error = " + error);

    public void onAppOpenAttribution(string attributionData) =>
        SdkLogger.Info("AppsFlyerEventListener: got onAppOpenAttribution  = " + attributionData);

    public void onAppOpenAttributionFailure(string error) =>
        SdkLogger.Info("AppsFlyerEventListener: got onAppOpenAttributionFailure error = " + error);

    public void onInviteLinkGenerated(string link) =>
        SdkLogger.Info("AppsFlyerEventListener: generated userInviteLink " + link);
}
