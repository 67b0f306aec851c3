using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A pin puzzle: when the character walks into its volume the player may pull pins out along their axis
/// (a released pin stays where it was let go); once <see cref="RequaredPinnes"/> pulls are counted the
/// puzzle is solved and the character is handed back. What the pins held falls under physics; the level
/// decides what a pull means by binding its pins' zones to <see cref="IncrementPinnes"/> and
/// <see cref="Failure"/>.
/// </summary>
public class PinnesPuzzleData : DragPuzzle
{
    private int _currentPinnes;
    private bool _completed;

    /// <summary>The game manager's virtual camera shown while the puzzle runs; 0 keeps the view.</summary>
    public int CameraIndex { get; set; } = 1;

    public BindableEvent PuzzleActivateEvent { get; } = new();
    public BindableEvent PuzzleCompleteEvent { get; } = new();
    public BindableEvent PuzzleFailureEvent { get; } = new();

    public int RequaredPinnes { get; set; } = 2;

    /// <summary>The character operation called just after activation; empty for none.</summary>
    public string CharacterMethod { get; set; } = "ActivatePuzzle";

    public int CurrentPinnes => _currentPinnes;

    public bool IsCompleted => _completed;

    /// <summary>Activation goes through the volume; a binding to this does nothing.</summary>
    public void Activate()
    {
    }

    public void IncrementPinnes()
    {
        _currentPinnes++;
        if (_currentPinnes != RequaredPinnes)
            return;
        StopDragging();
        PuzzleComplete();
    }

    public void PuzzleComplete()
    {
        if (_completed)
            return;
        _completed = true;
        StopDragging();
        PuzzleCompleteEvent.Invoke();
        if (CameraIndex != 0)
            CloseUpCamera.Hide(CameraIndex);
        PuzzleLevel.ReportSuccess(true);
    }

    public void Failure()
    {
        StopDragging();
        PuzzleFailureEvent.Invoke();
    }

    protected override bool DragRuns => base.DragRuns && GameManager.Instance is { GameOver: false };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        CharacterCall.Schedule(CharacterMethod, 0.01f);
        StartDragging(kinematic: true);
        if (CameraIndex != 0)
            CloseUpCamera.Show(CameraIndex);
        if (GetComponent<Collider>() is { } volume)
            volume.Enabled = false;
        PuzzleActivateEvent.Invoke();
    }
}
