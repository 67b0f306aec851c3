using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>What the level's trigger volumes share: reaching the current character and switching themselves off.</summary>
internal static class LevelTriggers
{
    public static PuzzleRunCharacter? CurrentCharacter => GameManager.Instance?.CurrentPlayerController?.Character;

    public static void DisableOwnCollider(Component trigger)
    {
        var collider = trigger.GetComponent<Collider>();
        if (collider is not null)
            collider.Enabled = false;
    }
}
