using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Tap;

/// <summary>
/// An obstacle broken by taps: the character takes a hand weapon and every tap swings it; each blow that
/// lands advances the obstacle's break animation (its "Time" parameter), and once enough blows have
/// landed the obstacle plays "Finish", the weapon goes and the run goes on. Taps during a swing are
/// swallowed by the swing, so only landed blows count.
/// </summary>
public class TapToDestroyPuzzleController : Component
{
    public const string TIME_PARAMETER = "Time";
    public const string FINISH_STATE = "Finish";
    public const string HINT_KEY = "hint_tap_fast";
    public const float HitShake = 0.35f;
    public const float BreakShake = 0.9f;

    [SerializedField]
    private bool _enabled;

    [SerializedField]
    private int _tapCount;

    private PuzzleRunCharacter? _character;

    /// <summary>The obstacle's state machine: its float "Time" (0 to 1) is the break progress, its state "Finish" the final break.</summary>
    public Animator? Destructible { get; set; }

    /// <summary>The blows that must land; a count below one needs one blow.</summary>
    public int NeededTapCount { get; set; } = 5;

    public BindableEvent OnCompleteEvent { get; } = new();
    public BindableEvent OnActivateEvent { get; } = new();
    public Template? Weapon { get; set; }
    public Vector3 WeaponPosition { get; set; }
    public Vector3 WeaponRotation { get; set; }

    /// <summary>The blows that landed.</summary>
    public int TapCount => _tapCount;

    public bool IsActive => _enabled;

    public bool IsSolved { get; private set; }

    private int NeededHits => Math.Max(1, NeededTapCount);

    public void Activate()
    {
        if (_enabled || IsSolved)
            return;
        OnActivateEvent.Invoke();
        TapInput.ShowHint(HINT_KEY, "TAP FAST");
        _character = PuzzleLevel.CurrentCharacter;
        if (_character is null)
        {
            GameRuntime.Log.Error($"{this}: no running character to hand the weapon to; the obstacle stays.");
            return;
        }
        if (Weapon is not null)
            _character.AddHandWeapon(Weapon, WeaponPosition, Rotations.FromEuler(WeaponRotation));
        _character.OnAttackEvent.AddListener(AddDamage);
        _enabled = true;
    }

    /// <summary>One landed blow: the break animation moves on by one step and the camera jolts.</summary>
    public void AddDamage()
    {
        _tapCount++;
        Destructible?.SetFloat(TIME_PARAMETER, Math.Min(1f, (float)_tapCount / NeededHits));
        VirtualCameraShakeController.Instance?.GenerateImpulse(HitShake);
    }

    protected override void Update()
    {
        if (!_enabled)
            return;
        // Swings stop with the level (the character refuses them); the hint must not stay over the lose window.
        if (GameManager.Instance is { GameOver: true })
        {
            TapInput.HideHint();
            return;
        }
        var input = Host.System<InputSystem>();
        if (TapInput.PrimaryTapped(input))
            _character?.Attack();
        if (TapInput.SecondaryTapped(input))
            _character?.Attack();
        // At least, not exactly: a blow landing in the same frame as the last one must not leave the weapon stuck.
        if (_tapCount >= NeededHits)
            Complete();
    }

    private void Complete()
    {
        _character?.RemoveHandWeapon();
        Destructible?.Play(FINISH_STATE);
        VirtualCameraShakeController.Instance?.GenerateImpulse(BreakShake);
        _enabled = false;
        IsSolved = true;
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(false);
        _character?.Move();
        TapInput.HideHint();
    }
}
