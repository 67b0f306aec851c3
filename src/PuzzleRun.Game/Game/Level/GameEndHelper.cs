using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Game.Level;

/// <summary>Ends the level, won or lost, when the player enters; repeats are ignored by the level-completion guard.</summary>
public class GameEndHelper : Component
{
    [SerializedField]
    private bool isFailed;

    /// <summary>Entering loses the level instead of winning it.</summary>
    public bool IsFailed
    {
        get => isFailed;
        set => isFailed = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerController.PLAYER_TAG))
            GameManager.Instance?.LevelCompleted(isFailed, false);
    }
}
