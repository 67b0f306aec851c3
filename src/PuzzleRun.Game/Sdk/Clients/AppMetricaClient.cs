using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// Local stand-in for the third analytics client. Placed in the preloader scene, it activates itself when
/// created and survives the scene switch. Reported events wait in a buffer until it is sent, then go to the
/// analytics ledger; while statistics sending is off, reports are dropped.
/// </summary>
public sealed class AppMetricaClient : Component, IAppMetricaClient
{
    private readonly List<(string Name, object Payload)> _buffer = [];

    public bool IsActivated { get; private set; }

    public bool StatisticsSending { get; private set; } = true;

    public int BufferedCount => _buffer.Count;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        IsActivated = true;
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        if (StatisticsSending)
            _buffer.Add((eventName, parameters));
    }

    public void SendEventsBuffer()
    {
        var ledger = Host.System<AnalyticsLedger>();
        foreach (var (name, payload) in _buffer)
            ledger.Record(ServiceNames.AppMetrica, name, payload);
        _buffer.Clear();
    }

    public void SetStatisticsSending(bool enabled)
    {
        StatisticsSending = enabled;
        if (!enabled)
            _buffer.Clear();
    }

    public void ReportError(string message, string? stackTrace)
    {
        if (StatisticsSending)
            Host.System<AnalyticsLedger>().Record(ServiceNames.AppMetrica, "error", new { message, stack_trace = stackTrace });
    }
}
