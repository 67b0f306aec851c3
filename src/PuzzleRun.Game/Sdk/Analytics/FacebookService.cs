/*
 * Starts the social client in one or two steps, depending on whether it is already initialised.
 * InitializeService activates the app at once on a ready client; otherwise it starts the client
 * and leaves the activation to InitCallback. Both paths share the stored client, and the service
 * counts as initialised only after an activation has returned.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>The social service: started once at launch, it logs an app activation and receives no game events.</summary>
public static class FacebookService
{
    private static bool _isInitialized;
    private static IFacebookClient? _client;

    static FacebookService() => GameRuntime.Detached += Reset;

    public static bool IsInitialized => _isInitialized;

    public static void InitializeService()
    {
        SdkLogger.Info("Call init the FacebookService");
        try
        {
            // The client is kept between calls, so a repeated call reuses it and, once it is
            // ready, logs another activation.
            var client = _client ??= new FacebookClient(GameRuntime.Host.System<AnalyticsLedger>());
            if (client.IsInitialized)
            {
                client.ActivateApp();
                _isInitialized = true;
                SdkLogger.Info("Activate app the Facebook SDK");
            }
            else
            {
                client.Init(InitCallback);
                SdkLogger.Info("Initialize the Facebook SDK");
            }
        }
        catch (Exception e)
        {
            SdkLogger.Exception("FacebookService error", e);
        }
    }

    public static void InitCallback()
    {
        // Running the callback does not prove success, so the client's own state is checked. A
        // client cleared by Reset fails the same pattern and ends in the log line below.
        if (_client is { IsInitialized: true } client)
        {
            client.ActivateApp();
            _isInitialized = true;
            SdkLogger.Info("Activate app the Facebook SDK");
        }
        else
        {
            SdkLogger.Info("Failed to Initialize the Facebook SDK");
        }
    }

    private static void Reset()
    {
        _isInitialized = false;
        _client = null;
    }
}
