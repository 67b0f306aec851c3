namespace PuzzleRun.Game.Sdk.Analytics;

/// <summary>One report the game handed to the analytics facade, as the developer screen lists it.</summary>
public sealed record AnalyticsReport(string Kind, int Level = 0, int Score = 0, bool Complete = false, int Time = 0, int Progress = 0, LevelResult? Result = null, string? Detail = null);
