namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>What the third analytics wrapper needs of its client, a scene component that activates itself.</summary>
public interface IAppMetricaClient
{
    bool IsActivated { get; }

    void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Sends the buffered events at once.</summary>
    void SendEventsBuffer();

    void SetStatisticsSending(bool enabled);

    void ReportError(string message, string? stackTrace);
}
