using PuzzleRun.Game.Core;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>
/// The third analytics service: level start and finish events with their parameters, each sent at once.
/// It keeps no state: the client component placed in the scene activates itself and says whether it is ready.
/// </summary>
public static class YandexAppMetricaService
{
    public static void SendStartLevel(int level)
    {
        try
        {
            if (ActiveClient() is not { } client)
                return;
            client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = level });
            client.SendEventsBuffer();
        }
        catch (Exception e)
        {
            SdkLogger.Exception("YAP critical error SendStartLevel", e);
        }
    }

    public static void SendFinishLevel(int level, LevelResult levelResult, int time, int progress)
    {
        try
        {
            if (ActiveClient() is not { } client)
                return;
            // The parameters' order is the one the dashboards were set up with.
            client.ReportEvent("level_finish", new Dictionary<string, object>
            {
                ["level"] = level,
                ["result"] = levelResult.ToString(),
                ["time"] = time,
                ["progress"] = progress,
            });
            client.SendEventsBuffer();
        }
        catch (Exception e)
        {
            SdkLogger.Exception("YAP critical error SendFinishLevel", e);
        }
    }

    public static void SetConsent(bool value)
    {
        if (!TidewellGDPR.GDPREnabled)
            return;
        try
        {
            ActiveClient()?.SetStatisticsSending(value);
        }
        catch (Exception e)
        {
            SdkLogger.Exception("Critical error SetConsent to appmetrica", e);
        }
    }

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ActiveClient()?.ReportError(exception.Message, exception.StackTrace);
    }

    private static IAppMetricaClient? ActiveClient() =>
        GameRuntime.HasHost && GameRuntime.Host.World.FindObjectOfType<IAppMetricaClient>() is { IsActivated: true } client ? client : null;
}
