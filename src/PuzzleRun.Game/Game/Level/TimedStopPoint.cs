using System.Collections.Generic;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// A pause on the run that needs no puzzle: the character stops and bounces, the puzzle close-up camera
/// may take the view, and after a while the point counts as solved and the run goes on.
/// </summary>
public class TimedStopPoint : Component
{
    /// <summary>Seconds the character waits before the point counts as solved.</summary>
    public float StopSeconds { get; set; } = 1.5f;

    /// <summary>Seconds between the solved point (the character cheers) and walking on.</summary>
    public float ResumeSeconds { get; set; } = 1.2f;

    /// <summary>The game manager's virtual camera shown while stopped; below 1 keeps the run camera.</summary>
    public int CameraIndex { get; set; } = -1;

    public bool IsRunning { get; private set; }

    /// <summary>Raised when the character walks on.</summary>
    public BindableEvent OnDoneEvent { get; } = new();

    public void Activate()
    {
        if (IsRunning)
            return;
        IsRunning = true;
        StartRoutine(StopAndResume());
    }

    private IEnumerator<Wait> StopAndResume()
    {
        var manager = GameManager.Instance;
        LevelTriggers.CurrentCharacter?.StopMovement();
        LevelTriggers.CurrentCharacter?.ActivatePuzzle();
        manager?.SetPuzzleCameraActive(CameraIndex, true);
        yield return Wait.Seconds(StopSeconds);
        if (manager is null || manager.GameOver)
        {
            IsRunning = false;
            yield break;
        }
        manager.CurrentPlayerController?.PuzzleDone(true);
        yield return Wait.Seconds(ResumeSeconds);
        manager.SetPuzzleCameraActive(CameraIndex, false);
        IsRunning = false;
        if (manager.GameOver)
            yield break;
        LevelTriggers.CurrentCharacter?.Move();
        OnDoneEvent.Invoke();
    }
}
