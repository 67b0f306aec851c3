using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>The attribution service, started once at launch; it receives no game events.</summary>
public static class AppsFlyerService
{
    private const string CallbackObjectName = "AppsFlyerEventListener";

    private static bool _isInitialized;

    static AppsFlyerService() => GameRuntime.Detached += Reset;

    public static bool IsDebug => false;

    public static bool IsInitialized => _isInitialized;

    /// <summary>Makes the client; tests replace it to see how the start-up copes with a failing one.</summary>
    internal static Func<IAppsFlyerClient> ClientFactory { get; set; } = DefaultClient;

    /// <summary>The developer key goes to the client only; it is never logged.</summary>
    public static void InitializeService(string devKey, string androidPackageName, string? iosAppId = null)
    {
        try
        {
            AppsFlyerEventListener.Instance.Init();
            var client = ClientFactory();
            client.SetIsDebug(IsDebug);
            client.SetAppsFlyerKey(devKey);
            client.SetAppId(androidPackageName);
            client.InitSdk(devKey, CallbackObjectName);
            client.GetConversionData(CallbackObjectName);
            _isInitialized = true;
        }
        catch (Exception e)
        {
            SdkLogger.Exception("AppsFlyerService: FAIL", e);
        }
    }

    private static IAppsFlyerClient DefaultClient() => new AppsFlyerClient(GameRuntime.Host);

    private static void Reset()
    {
        _isInitialized = false;
        ClientFactory = DefaultClient;
    }
}
