namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// Calls a running-character operation by name after a delay of game time. An empty name calls nothing;
/// a name the character does not have is logged by the delayed-call scheduler and dropped.
/// </summary>
public static class CharacterCall
{
    public static void Schedule(string? methodName, float delay)
    {
        if (string.IsNullOrEmpty(methodName))
            return;
        PuzzleLevel.CurrentCharacter?.InvokeDelayed(methodName, delay);
    }
}
