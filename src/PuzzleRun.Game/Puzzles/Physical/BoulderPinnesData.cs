using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A pin puzzle with a boulder beside the path. The level binds its pins to <see cref="IncrementPinnes"/>,
/// <see cref="Open"/> (the pit is uncovered) and <see cref="BoulderDown"/> (the boulder is let go): let go
/// over an open pit it slides to <see cref="BoulderDownPoint"/> and drops in; otherwise it rolls at the
/// character. The close-up camera is the game manager's entry 1.
/// </summary>
public class BoulderPinnesData : BasePuzzleData
{
    private const int CloseUpIndex = 1;
    private const float BoulderSinkDepth = -10f;
    private const float RollPastCharacter = 10f;
    private const float HitShakeForce = 0.7f;

    private int _currentPinnes;
    private bool _opened;
    private bool _completed;

    public Transform? Boulder { get; set; }
    public int RequaredPinnes { get; set; } = 2;

    /// <summary>Its world X is where the boulder drops into the pit.</summary>
    public Transform? BoulderDownPoint { get; set; }

    public float MoveToBoulderDownPointDuration { get; set; } = 0.1f;
    public float BoulderDownPointDuration { get; set; } = 0.3f;

    /// <summary>A block-hit effect and a camera jolt when the boulder starts to move.</summary>
    public bool GenerateHitImpulse { get; set; }

    /// <summary>Raised when the boulder has dropped into the pit.</summary>
    public BindableEvent OnUnlockCloseEvent { get; } = new();

    public float MoveToCharacterDuration { get; set; } = 2f;

    public int CurrentPinnes => _currentPinnes;
    public bool Opened => _opened;
    public bool IsCompleted => _completed;

    /// <summary>Stops the character, lets the pins be pulled and eases into the close-up.</summary>
    public override void Activate()
    {
        PuzzleLevel.CurrentCharacter?.StopMovement();
        StartDragging(kinematic: true);
        CloseUpCamera.Show(CloseUpIndex);
        base.Activate();
    }

    public void IncrementPinnes()
    {
        _currentPinnes++;
        if (_currentPinnes == RequaredPinnes)
            Complete();
    }

    /// <summary>
    /// The puzzle's completion, whatever reaches it (the counted pulls, or a level binding naming this
    /// puzzle or its base type); it runs once.
    /// </summary>
    public override void Complete()
    {
        if (_completed)
            return;
        _completed = true;
        StopDragging();
        base.Complete();
        CloseUpCamera.Hide(CloseUpIndex);
        PuzzleLevel.ReportSuccess(true);
    }

    public void Open() => _opened = true;

    public void BoulderDown()
    {
        if (Boulder == null)
        {
            GameRuntime.Log.Error($"{this}: there is no boulder to let go.");
            return;
        }
        var levelRoot = GameManager.Instance?.CurrentLevelController?.Transform;
        if (GenerateHitImpulse)
        {
            ParticleController.Instance?.Spawn_BlockHit(levelRoot, Boulder.Position);
            VirtualCameraShakeController.Instance?.GenerateImpulse(HitShakeForce);
        }
        if (_opened)
        {
            if (BoulderDownPoint == null)
            {
                GameRuntime.Log.Error($"{this}: the pit is open but no drop point is set; the boulder stays.");
                return;
            }
            var boulder = Boulder;
            boulder.TweenAxis(Axis.X, BoulderDownPoint.Position.X, MoveToBoulderDownPointDuration)
                .OnComplete(() => boulder.TweenLocalAxis(Axis.Y, BoulderSinkDepth, BoulderDownPointDuration)
                    .OnComplete(UnlockClose));
            return;
        }
        var characterX = PuzzleLevel.CurrentCharacter?.Transform.Position.X ?? Boulder.Position.X;
        Boulder.TweenAxis(Axis.X, characterX - RollPastCharacter, MoveToCharacterDuration);
    }

    protected override bool DragRuns => base.DragRuns && GameManager.Instance is { GameOver: false };

    private void UnlockClose() => OnUnlockCloseEvent.Invoke();
}
