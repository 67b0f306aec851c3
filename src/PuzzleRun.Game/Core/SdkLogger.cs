using System.Globalization;

namespace PuzzleRun.Game.Core;

/// <summary>The publisher layer's log: every line carries the "[TWS]" prefix, and one switch silences it all.</summary>
public static class SdkLogger
{
    public static bool EnabledLogs { get; set; } = true;

    public static void Info(string log)
    {
        if (EnabledLogs)
            GameRuntime.Log.Info(string.Format(CultureInfo.InvariantCulture, "[TWS] {0}", log));
    }

    /// <summary>Writes to the warning channel; the text says ERROR as the publisher's tools expect.</summary>
    public static void Warning(string log)
    {
        if (EnabledLogs)
            GameRuntime.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TWS] [ERROR] {0}", log));
    }

    public static void Exception(string log, Exception e)
    {
        if (!EnabledLogs)
            return;
        Warning(log);
        GameRuntime.Log.Exception(e);
    }
}
