namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>The service names the stand-ins write into the analytics ledger.</summary>
public static class ServiceNames
{
    public const string GameAnalytics = "GameAnalytics";
    public const string DevToDev = "devtodev";
    public const string AppMetrica = "AppMetrica";
    public const string AppsFlyer = "AppsFlyer";
    public const string Facebook = "Facebook";
}
