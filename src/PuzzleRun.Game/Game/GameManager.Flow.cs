using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Sdk.Analytics;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>Rebinds the current player controller as the only run-time listener of the game state and resets it.</summary>
    public void ResetPlayer()
    {
        OnGameStateChanged.RemoveAllListeners();
        var player = CurrentPlayerController;
        if (player is null)
            return;
        player.ResetPlayer();
        OnGameStateChanged.AddListener(player.OnStartGameHandler);
    }

    public void StartGame()
    {
        GameOver = false;
        _startLevelTime = Host.Clock.Time;
        _levelProgress = 0;
        StartLevelAnalytics(CurrentLevel);
        OnGameStateChanged.Invoke(GameState.Start);
    }

    /// <summary>The one entry for ending a level; a second call is ignored unless it pays a skip or revive.</summary>
    public void LevelCompleted(bool failed, bool skipOrRevive)
    {
        if (GameOver && !skipOrRevive)
            return;
        if (!skipOrRevive)
        {
            GameOver = true;
            Gui?.GameOver(failed);
        }
        if (CurrentScore > BestScore)
        {
            BestScore = CurrentScore;
            Store.SetInt(BEST_SCORE, BestScore);
        }
        var time = GetLevelTime();
        if (failed)
        {
            ReportLoss(time);
            VibrationController.Instance?.VibrateFailure();
            return;
        }

        TidewellAnalytics.EndLevel(CurrentLevel, CurrentScore, true, time, 100, LevelResult.win, null);
        LevelDone();
        if (!skipOrRevive)
        {
            BankCoinsAtWin();
            AdvanceLevel();
            return;
        }
        if (ActiveConfig.LoseAdsMechanic == LoseAdsMechanicType.Skip)
        {
            GameOver = true;
            SaveCollectedCoins(false);
            SaveCollectedKeys();
            AdvanceLevel();
        }
    }

    /// <summary>
    /// The player gives the running level up to play it again: it is reported and scored as a loss, without the
    /// lose screen. Nothing happens once the level has ended.
    /// </summary>
    public void AbandonLevel()
    {
        if (GameOver)
            return;
        GameOver = true;
        ReportLoss(GetLevelTime());
    }

    /// <summary>
    /// The player quits the running level from the pause menu: it is reported as left and scored as a loss.
    /// Nothing happens once the level has ended.
    /// </summary>
    public void LeaveLevel()
    {
        if (GameOver)
            return;
        GameOver = true;
        ReportLoss(GetLevelTime(), LevelResult.leave);
    }

    private void ReportLoss(int time, LevelResult result = LevelResult.lose)
    {
        TidewellAnalytics.EndLevel(CurrentLevel, CurrentScore, false, time, _levelProgress, result, null);
        LevelFail();
        CurrentScore = 0;
        Store.SetInt(CURRENT_SCORE, 0);
    }

    /// <summary>
    /// After a revive advertisement: the character comes back where the run stopped, keeps the coins and
    /// keys picked up so far, and the next tap lets it walk on.
    /// </summary>
    public void RevivePlayer()
    {
        if (ActiveConfig.LoseAdsMechanic != LoseAdsMechanicType.Revive || CurrentPlayerController is null)
            return;
        CurrentPlayerController.Revive();
        OnGameStateChanged.RemoveAllListeners();
        OnGameStateChanged.AddListener(CurrentPlayerController.OnStartGameHandler);
    }

    public void LevelRestart() => OnGameStateChanged.Invoke(GameState.Restart);

    public void LevelNext() => OnGameStateChanged.Invoke(GameState.Next);

    public void LevelDone() => OnGameStateChanged.Invoke(GameState.Done);

    public void LevelFail() => OnGameStateChanged.Invoke(GameState.Fail);

    public void UpdateLevelProgress(int progress) => _levelProgress = progress;

    public int GetLevelTime() => (int)(Host.Clock.Time - _startLevelTime);

    public int GetLevelProgress() => _levelProgress;

    public int ScoreForLevel() => CurrentScore;

    public void StartLevelAnalytics(int level) => TidewellAnalytics.StartLevel(level);

    public void EndLevelAnalytics(int level, bool success, int time, int progress, LevelResult levelResult) =>
        TidewellAnalytics.EndLevel(level, CurrentScore, success, time, success ? 100 : progress, success ? LevelResult.win : levelResult, null);

    private void AdvanceLevel()
    {
        if (CurrentLevel < MaxLevel)
            CurrentLevel++;
        Store.SetInt(CURRENT_LEVEL, CurrentLevel);
        Store.SetInt(CURRENT_SCORE, CurrentScore);
    }
}
