namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>Whether a resource event gives the player something (Source) or takes it (Sink).</summary>
public enum ResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
