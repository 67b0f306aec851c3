namespace PuzzleRun.Engine.Routines;

/// <summary>What a routine waits for before its next step. Yield one from an <c>IEnumerator&lt;Wait&gt;</c>.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float amount, Func<bool>? condition, Routine? routine)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
        Routine = routine;
    }

    public WaitKind Kind { get; }
    public float Amount { get; }
    public Func<bool>? Condition { get; }
    public Routine? Routine { get; }

    /// <summary>Game seconds, which follow the time scale.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Real seconds, which ignore the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null, null);

    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames), null, null);

    public static Wait NextFrame => Frames(1);

    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    public static Wait While(Func<bool> condition) =>
        new(WaitKind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Until another routine has finished.</summary>
    public static Wait For(Routine routine) =>
        new(WaitKind.Routine, 0f, null, routine ?? throw new ArgumentNullException(nameof(routine)));
}
