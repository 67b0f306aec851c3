using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>An obstacle a level can switch off; the base does nothing when deactivated.</summary>
public class BaseObstacleData : Component
{
    public virtual void Deactivate()
    {
    }
}
