namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What the analytics wrapper needs of its main analytics client, a component on the scene object "GameAnalytics".</summary>
public interface IGameAnalyticsClient
{
    bool IsInitialized { get; }

    /// <summary>Raised whenever the remote configurations have been (re)delivered.</summary>
    event Action? RemoteConfigsUpdated;

    void Initialize();

    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    void SetEnabledEventSubmission(bool enabled);

    void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, int? score = null);

    void NewDesignEvent(string eventId);

    void SetCustomDimension01(string value);

    void NewResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);

    void NewAdEvent(AdAction action, AdKind adType, string adSdkName, string adPlacement);
}
