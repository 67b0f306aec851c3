namespace PuzzleRun.Game.Core;

/// <summary>How an export or import of the progress went, with the sentence to show the player.</summary>
public sealed record TransferResult(bool Succeeded, string Message);
