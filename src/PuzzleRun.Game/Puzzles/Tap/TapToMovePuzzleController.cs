using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Tap;

/// <summary>
/// The character waits under the close-up camera until the player taps, then walks on. The level calls
/// <see cref="CanMove"/> to make it wait for another tap (the next safe moment) and
/// <see cref="DisablePuzzle"/> when the stretch is behind it.
/// </summary>
public class TapToMovePuzzleController : Component
{
    public const string HINT_KEY = "hint_tap_to_move";

    [SerializedField]
    private bool _enabled;

    [SerializedField]
    private bool _canMove;

    public BindableEvent OnActivateEvent { get; } = new();

    /// <summary>The virtual camera the wait shows: 1 is the puzzle close-up; 0 keeps the run camera, for waits whose danger lies straight ahead.</summary>
    public int CloseUpCamera { get; set; } = 1;

    public bool IsActive => _enabled;

    /// <summary>A tap is awaited.</summary>
    public bool IsWaiting => _enabled && _canMove;

    public void Activate()
    {
        GameManager.Instance?.SetPuzzleCameraActive(CloseUpCamera, true);
        OnActivateEvent.Invoke();
        CanMove();
        _enabled = true;
    }

    /// <summary>Waits for a tap again.</summary>
    public void CanMove()
    {
        _canMove = true;
        TapInput.ShowHint(HINT_KEY, "TAP TO MOVE");
    }

    /// <summary>Ends the puzzle and hands the view back from the close-up.</summary>
    public void DisablePuzzle()
    {
        _enabled = false;
        if (_canMove)
            TapInput.HideHint();
        _canMove = false;
        GameManager.Instance?.SetPuzzleCameraActive(CloseUpCamera, false);
    }

    protected override void Update()
    {
        if (!_enabled || !_canMove)
            return;
        if (GameManager.Instance is not { GameOver: false })
        {
            TapInput.HideHint();
            return;
        }
        if (!TapInput.PrimaryTapped(Host.System<InputSystem>()))
            return;
        _canMove = false;
        TapInput.HideHint();
        PuzzleLevel.CurrentCharacter?.Move();
    }
}
