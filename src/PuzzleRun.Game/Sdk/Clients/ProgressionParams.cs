namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>The parameters of one level's progression event: filled in while the level is open and sent when it ends.</summary>
public sealed class ProgressionParams
{
    /// <summary>Set when the level ends: whether it was completed successfully.</summary>
    public bool? SuccessfulCompletion { get; set; }
}
