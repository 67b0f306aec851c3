namespace PuzzleRun.Engine.Platform;

/// <summary>One haptic pattern played, with the game time at which it was asked for.</summary>
public readonly record struct HapticPulse(string Pattern, double GameTime);
