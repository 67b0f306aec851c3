using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>An obstacle that, when deactivated, plays its authored tweens (a gate that opens, a wall that lowers).</summary>
public class ObstacleData : BaseObstacleData
{
    public TweenSet[] Tweeners { get; set; } = [];

    public override void Deactivate()
    {
        foreach (var tweener in Tweeners)
            tweener?.PlayAll();
    }
}
