namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>The client's start-up configuration: the ad unit it initialises with and its own diagnostic switch.</summary>
public sealed class MediationConfiguration
{
    public string InitializationAdUnit { get; set; } = string.Empty;

    public bool Logging { get; set; }
}
