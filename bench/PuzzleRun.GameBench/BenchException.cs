namespace PuzzleRun.GameBench;

/// <summary>The scripted play could not go on; the message says where it stopped.</summary>
internal sealed class BenchException(string message) : Exception(message);
