using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The running character's body: a thin command layer over its animation state machine. The walking
/// state carries the motion; the level's triggers and puzzles say when to walk, stop and react.
/// </summary>
public class PuzzleRunCharacter : Component
{
    public Animator? StateMachine { get; set; }
    public Transform? CameraFollow { get; set; }
    public Transform? RightHand { get; set; }
    public Rigidbody? PhysicsBody { get; set; }
    public GameObject? CurrentHandWeapon { get; private set; }
    public BindableEvent OnAttackEvent { get; } = new();

    public void Move() => Enter("walk");

    public void StopMovement() => Enter("idle");

    public void MoveStairsUp() => Enter("stairs_up");

    public void MoveStairsDown() => Enter("stairs_down");

    public void Sink() => Enter("Sink");

    public void Dying() => Enter("Dying");

    public void Successful() => EnterWhilePlaying("successful");

    public void Unsuccessful() => EnterWhilePlaying("unsuccessful");

    public void ActivatePuzzle() => EnterWhilePlaying("Bounce");

    public void OnAttack_AnimEvent() => OnAttackEvent.Invoke();

    private void EnterWhilePlaying(string state)
    {
        if (GameManager.Instance is { GameOver: false })
            Enter(state);
    }

    private void Enter(string state) => StateMachine?.Play(state);
}
