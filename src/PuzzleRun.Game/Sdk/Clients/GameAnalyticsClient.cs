using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Local stand-in for the main analytics client. It writes every event it accepts into the analytics ledger
/// and serves the remote configuration from <see cref="RemoteConfigSource"/>, delivered
/// <see cref="RemoteConfigDelaySeconds"/> after initialisation as a network fetch would be (never, while
/// <see cref="RemoteConfigReachable"/> is off, as when the service cannot be reached).
/// </summary>
public sealed class GameAnalyticsClient : Component, IGameAnalyticsClient
{
    private IReadOnlyDictionary<string, string> _configs = new Dictionary<string, string>();
    private bool _submissionEnabled = true;

    /// <summary>Real seconds from initialisation to the delivery of the remote configuration (0: the next frame, as soon as the file is read).</summary>
    public float RemoteConfigDelaySeconds { get; set; }

    /// <summary>Off makes the remote configuration never arrive.</summary>
    public bool RemoteConfigReachable { get; set; } = true;

    public bool IsInitialized { get; private set; }

    public bool RemoteConfigsReady { get; private set; }

    public bool EventSubmissionEnabled => _submissionEnabled;

    public event Action? RemoteConfigsUpdated;

    protected override void Awake() => World.DontDestroyOnLoad(GameObject);

    public void Initialize()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        if (RemoteConfigReachable)
            StartRoutine(DeliverLater());
    }

    /// <summary>Reads the remote configuration afresh and announces it (the developer tools and tests call it for a repeat delivery).</summary>
    public void DeliverRemoteConfigs()
    {
        _configs = Host.System<RemoteConfigSource>().Load();
        RemoteConfigsReady = true;
        RemoteConfigsUpdated?.Invoke();
    }

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        RemoteConfigsReady && _configs.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetEnabledEventSubmission(bool enabled) => _submissionEnabled = enabled;

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, int? score = null) =>
        Record("progression", new { status = status.ToString(), progression01, progression02, score });

    public void NewDesignEvent(string eventId) => Record("design", new { event_id = eventId });

    public void SetCustomDimension01(string value) => Record("custom_dimension01", new { value });

    public void NewResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Record("resource", new { flow_type = flowType.ToString(), currency, amount, item_type = itemType, item_id = itemId });

    public void NewAdEvent(AdAction action, AdKind adType, string adSdkName, string adPlacement) =>
        Record("ad", new { action = action.ToString(), ad_type = adType.ToString(), ad_sdk_name = adSdkName, ad_placement = adPlacement });

    private IEnumerator<Wait> DeliverLater()
    {
        yield return Wait.UnscaledSeconds(RemoteConfigDelaySeconds);
        DeliverRemoteConfigs();
    }

    private void Record(string eventName, object payload)
    {
        // Events before initialisation or while submission is off never leave the device.
        if (IsInitialized && _submissionEnabled)
            Host.System<AnalyticsLedger>().Record(ServiceNames.GameAnalytics, eventName, payload);
    }
}
