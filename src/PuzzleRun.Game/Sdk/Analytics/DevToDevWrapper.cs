/*
 * Passes level progress, custom events, currency accruals and the cohort to a client that exists
 * only after a successful Initialize. The public senders check the initialised flag first, and the
 * level and cohort ones then go through a _Device method that makes the guarded client call.
 * StartLevel and EndLevel share one parameters object, whose presence marks a level as open. When
 * the runtime detaches, all of this state is cleared, so Initialize must run again before anything
 * is sent.
 */
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Clients;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// The second analytics service: one open level at a time as a progression event, plus custom events,
/// currency accruals and the cohort as user data. Every client call is guarded: a failure is logged and dropped.
/// </summary>
public static class DevToDevWrapper
{
    public const string COHORT_ANALYTICS_KEY = "cohort";

    private static bool _isInitialized;
    private static ProgressionParams? _levelParams;
    private static IDevToDevClient? _client;

    static DevToDevWrapper() => GameRuntime.Detached += Reset;

    public static bool IsInitialized => _isInitialized;

    /// <summary>True while a level's progression event is open.</summary>
    public static bool HasOpenLevel => _levelParams is not null;

    /// <summary>Makes the client; tests replace it to see how the wrapper copes with a failing one.</summary>
    internal static Func<IDevToDevClient> ClientFactory { get; set; } = DefaultClient;

    /// <summary>Does nothing without both credentials; they go to the client only and are never logged.</summary>
    public static void Initialize(string key, string secret, bool debugLogsEnabled, string? userId)
    {
        // An empty credential leaves the service uninitialised, so later sends return without an
        // error or a log line.
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(secret))
            return;
        try
        {
            var client = ClientFactory();
            if (!string.IsNullOrEmpty(userId))
                client.SetUserId(userId);
            client.SetLogEnabled(debugLogsEnabled);
            client.Initialize(key, secret);
            // The client is stored and the flag raised only after its own start has returned. If
            // any earlier step throws, both stay as they were, and on a first start the senders
            // keep dropping reports.
            _client = client;
            _isInitialized = true;
        }
        catch (Exception e)
        {
            SdkLogger.Exception("DevToDevService init error", e);
        }
    }

    public static void StartLevel(string level)
    {
        if (_isInitialized)
            StartLevel_Device(level);
    }

    /// <summary>
    /// Skips the initialised check, so StartLevel is the normal way in; without a client the null
    /// dereference is caught and logged.
    /// </summary>
    public static void StartLevel_Device(string level)
    {
        try
        {
            // Starting a level while another is open replaces the parameters, and no end event is
            // sent for the earlier one. They are stored before the client call, so the level
            // counts as open even if that call throws.
            _levelParams = new ProgressionParams();
            _client!.StartProgressionEvent(level, _levelParams);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("Error sending StartLevelAnalytics", e);
        }
    }

    /// <summary>
    /// Needs an open level: after StartLevel("Level 3"), the first EndLevel sends and a second one
    /// finds no parameters and is dropped. The name is not compared with the started one, so
    /// callers must keep the two the same.
    /// </summary>
    public static void EndLevel(string level, bool success)
    {
        if (_isInitialized && _levelParams is not null)
            EndLevel_Device(level, success);
    }

    public static void EndLevel_Device(string level, bool success)
    {
        try
        {
            var parameters = _levelParams!;
            parameters.SuccessfulCompletion = success;
            // Cleared before the client call, so a failing send still closes the level and cannot
            // be repeated.
            _levelParams = null;
            _client!.EndProgressionEvent(level, parameters);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("Error sending EndLevelAnalytics", e);
        }
    }

    public static void SendCustomEvent(string eventName) => SendCustomEvent(eventName, null);

    public static void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object>? eventParams)
    {
        if (!_isInitialized)
            return;
        try
        {
            _client!.CustomEvent(eventName, eventParams);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("DevToDevService.SendCustomEvent error", e);
        }
    }

    public static void SendCurrencyAccrual(int amount, string currencyName, string accrualType)
    {
        if (!_isInitialized)
            return;
        try
        {
            _client!.CurrencyAccrual(amount, currencyName, accrualType);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("SendCurrencyAccrual", e);
        }
    }

    public static void SendPlayerCohortToAnalytics(string cohort)
    {
        if (_isInitialized && !string.IsNullOrEmpty(cohort))
            SendPlayerCohortToAnalytics_Device(cohort);
    }

    public static void SendPlayerCohortToAnalytics_Device(string cohort)
    {
        try
        {
            _client!.SetUserData(COHORT_ANALYTICS_KEY, cohort);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("DevToDevService cohort send error", e);
        }
    }

    private static IDevToDevClient DefaultClient() => new DevToDevClient(GameRuntime.Host.System<AnalyticsLedger>());

    private static void Reset()
    {
        _isInitialized = false;
        _levelParams = null;
        _client = null;
        // Also drops a factory set by a test, so a replacement does not outlive the runtime it was
        // made for.
        ClientFactory = DefaultClient;
    }
}
