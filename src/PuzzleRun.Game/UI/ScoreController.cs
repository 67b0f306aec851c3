using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI;

/// <summary>The in-level score and progress view: how many points the level needs and how many are shown.</summary>
public class ScoreController : Component
{
    public int NeededPoints { get; private set; }
    public int ShownProgress { get; private set; }
    public int ShownScore { get; private set; }

    public void InitializeScore(int progressionPoints)
    {
        NeededPoints = progressionPoints;
        ShownProgress = 0;
        UpdateScore();
    }

    public void UpdateScore() => ShownScore = Game.GameManager.Instance?.CurrentScore ?? 0;

    public void UpdateProgress() => ShownProgress = Math.Min(NeededPoints, ShownProgress + 1);
}
