using System.Collections.Generic;
using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// The running character's body: a thin command layer over its animation state machine and physics
/// body. The walking state carries the motion; the level's triggers and puzzles say when to walk, stop,
/// react, climb and fail.
/// </summary>
public class PuzzleRunCharacter : Component
{
    public const string ENEMY_TAG = "Enemy";
    public const string FAIL_OBSTACLE_TAG = "FailObstacle";
    public const float SlowMotionScale = 0.2f;

    private float _fixedDeltaTime;

    public Animator? StateMachine { get; set; }
    public Transform? CameraFollow { get; set; }
    public Transform? RightHand { get; set; }
    public Rigidbody? PhysicsBody { get; set; }
    public GameObject? CurrentHandWeapon { get; private set; }

    /// <summary>Raised at the hit moment of the attack animation; puzzles that hand a weapon listen to it.</summary>
    public BindableEvent OnAttackEvent { get; } = new();

    protected override void Awake() => _fixedDeltaTime = Time.FixedDeltaTime;

    public void Move() => Enter("walk");

    public void StopMovement() => Enter("idle");

    public void MoveStairsUp() => Enter("stairs_up");

    public void MoveStairsDown() => Enter("stairs_down");

    public void Sink() => Enter("Sink");

    public void Dying() => Enter("Dying");

    public void Successful() => EnterWhilePlaying("successful");

    public void Unsuccessful() => EnterWhilePlaying("unsuccessful");

    public void ActivatePuzzle() => EnterWhilePlaying("Bounce");

    /// <summary>Falls freely: the body leaves kinematic control and gravity takes it.</summary>
    public void Falling()
    {
        Enter("Falling_Idle");
        if (PhysicsBody is null)
            return;
        PhysicsBody.IsKinematic = false;
        PhysicsBody.UseGravity = true;
    }

    /// <summary>Swings the hand weapon; refused after the level ended and while a swing is still playing.</summary>
    public bool Attack()
    {
        if (IsGameOver || StateMachine is null || StateMachine.CurrentStateName == "attack")
            return false;
        Enter("attack");
        return true;
    }

    public void OnAttack_AnimEvent() => OnAttackEvent.Invoke();

    public void AddHandWeapon(Template weapon, Vector3 localPosition, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var hand = RightHand ?? Transform;
        CurrentHandWeapon = weapon.Instantiate(World, hand);
        CurrentHandWeapon.Transform.LocalPosition = localPosition;
        CurrentHandWeapon.Transform.LocalRotation = localRotation;
    }

    public void RemoveHandWeapon()
    {
        OnAttackEvent.RemoveAllListeners();
        if (CurrentHandWeapon is not null)
            World.Destroy(CurrentHandWeapon);
        CurrentHandWeapon = null;
    }

    public void ResetCharacter()
    {
        if (PhysicsBody is not null)
        {
            PhysicsBody.IsKinematic = true;
            PhysicsBody.UseGravity = false;
        }
        RemoveHandWeapon();
        // A figure that fell as a ragdoll stands up in its pose again for the next run.
        GetComponent<HumanRagdollSwitch>()?.DisabledRagdoll();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Toggles slow motion (never on with motion reduced); the physics step shrinks with the time scale so motion stays smooth.</summary>
    public void SlowMo()
    {
        var scale = Time.TimeScale == 1f && !MotionPreference.IsReduced ? SlowMotionScale : 1f;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = _fixedDeltaTime * scale;
    }

    public void BurnFail() => StartRoutine(BurnFailRoutine());

    public void RockFail() => StartRoutine(HitFailRoutine());

    public void SawsFail() => StartRoutine(HitFailRoutine());

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.GameOver)
            return;
        if (other.GameObject.CompareTag(ENEMY_TAG))
        {
            manager.EnvironmentData?.Enemy?.CharacterTriggered();
            Dying();
            ParticleController.Instance?.Spawn_Emoji_Fail(LevelRoot, Transform.Position);
        }
        else if (other.GameObject.CompareTag(FAIL_OBSTACLE_TAG))
        {
            ParticleController.Instance?.Spawn_PlayerBlockHitFx(LevelRoot, Transform.Position);
            Vanish();
            ParticleController.Instance?.Spawn_Emoji_Fail(LevelRoot, Transform.Position);
            VirtualCameraShakeController.Instance?.GenerateImpulse(0.9f);
        }
        else
        {
            return;
        }
        manager.LevelCompleted(true, false);
    }

    private IEnumerator<Wait> BurnFailRoutine()
    {
        ParticleController.Instance?.Spawn_Burn(LevelRoot, Transform.Position);
        Enter("burn");
        yield return Wait.Seconds(0.5f);
        Vanish();
        ParticleController.Instance?.Spawn_PlayerBlockHitFxWorld(LevelRoot, Transform.Position + new Vector3(0f, 0.1f, 0f));
        GameManager.Instance?.LevelCompleted(true, false);
    }

    private IEnumerator<Wait> HitFailRoutine()
    {
        Enter("burn");
        yield return Wait.Seconds(0.15f);
        ParticleController.Instance?.Spawn_PlayerBlockHitFx(LevelRoot, Transform.Position + new Vector3(0f, 0.1f, 0f));
        Vanish();
        VirtualCameraShakeController.Instance?.GenerateImpulse(0.9f);
        GameManager.Instance?.LevelCompleted(true, false);
    }

    private void Vanish() => Transform.LocalScale = Vector3.Zero;

    /// <summary>Effects of a failure go under the level, so they leave with it at the next swap.</summary>
    private static Transform? LevelRoot => GameManager.Instance?.CurrentLevelGO?.Transform;

    private static bool IsGameOver => GameManager.Instance is not { GameOver: false };

    private void EnterWhilePlaying(string state)
    {
        if (!IsGameOver)
            Enter(state);
    }

    private void Enter(string state) => StateMachine?.Play(state);
}
