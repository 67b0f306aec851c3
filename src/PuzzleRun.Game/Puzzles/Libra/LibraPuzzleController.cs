using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.DragAndDrop;
using PuzzleRun.Game.Puzzles.Physical;

namespace PuzzleRun.Game.Puzzles.Libra;

/// <summary>
/// The scales puzzle: the player drags numbered weights onto the left pan until its total equals the
/// fixed target weight on the other side. The beam tilts after every change (up while too light, down
/// while too heavy) and a follower bridge rises and sinks with the same total; when a turn ends on the
/// target the beam is level and the puzzle is solved. It cannot be lost.
/// </summary>
public class LibraPuzzleController : DragPuzzle
{
    public const float TurnSeconds = 0.5f;
    private const int NotActivated = -100;

    private bool _libraZoneTriggered;
    private WeightData? _weightData;
    private bool _changing;
    private int _previousWeightLeft = NotActivated;
    private EquationOfLine _overload = null!;
    private EquationOfLine _base = null!;
    private EquationOfLine _weightsScale = null!;
    private bool _checkPhantom;
    private int _maxWeight;

    /// <summary>The preview at the dragged weight's home while it is off the pan.</summary>
    public WeightPhantomData? Phantom { get; set; }

    /// <summary>The preview in the dragged weight's pan slot while it is over the pan.</summary>
    public WeightPhantomData? PhantomInSlot { get; set; }

    /// <summary>The beam; its local rotation about x shows the tilt.</summary>
    public Transform? Balance { get; set; }

    /// <summary>The weights the player may drag; the target weight is not one of them.</summary>
    public List<WeightData> Weights { get; set; } = [];

    /// <summary>The places on the pan, indexed by each weight's slot.</summary>
    public List<Transform> Slots { get; set; } = [];

    /// <summary>The fixed weight on the other side; its number is the target.</summary>
    public WeightData? TargetWeight { get; set; }

    /// <summary>The sum of every weight, computed at set-up.</summary>
    public int MaxLeftWeight { get; private set; }

    public float UpAngleValue { get; set; } = 30f;
    public float MediumAngleValue { get; set; }
    public float DownAngleValue { get; set; } = -15f;

    /// <summary>The pan's total; the level's value is the total at start.</summary>
    public int CurrentWeightLeft { get; set; }

    /// <summary>The beam's current target angle in degrees.</summary>
    public float Angle { get; private set; }

    public VerticalBridgeData? VerticalBridgeData { get; set; }

    /// <summary>Raised once when a turn ends on the target total, after the point is counted; levels resume the run on it.</summary>
    public BindableEvent OnCompleteEvent { get; } = new();

    public float MaxScale { get; set; } = 1.5f;
    public float MinScale { get; set; } = 0.6f;

    /// <summary>A weight whose world z is below this lies over the pan.</summary>
    public float MinZ { get; set; } = -1.2f;

    public int Target => TargetWeight?.Weight ?? 0;

    /// <summary>The beam is turning to a new total.</summary>
    public bool Changing => _changing;

    /// <summary>The total the beam last turned to.</summary>
    public int PreviousWeightLeft => _previousWeightLeft;

    public bool IsSolved { get; private set; }

    /// <summary>The uniform scale a weight of <paramref name="weight"/> shows.</summary>
    public float ScaleOf(int weight) => _weightsScale.GetValue(weight);

    /// <summary>The beam angle for a pan total of <paramref name="total"/>.</summary>
    public float AngleFor(int total) =>
        total == Target ? MediumAngleValue : total < Target ? _base.GetValue(total) : _overload.GetValue(total);

    protected override void Awake()
    {
        _previousWeightLeft = NotActivated;
        var target = Target;
        MaxLeftWeight = Weights.Sum(w => w.Weight);
        _base = EquationOfLine.OrConstant(0f, target, UpAngleValue, MediumAngleValue, ToString());
        _overload = EquationOfLine.OrConstant(target + 1, MaxLeftWeight, MediumAngleValue, DownAngleValue, ToString());
        var lightest = Weights.Count == 0 ? target : Weights.Min(w => w.Weight);
        _maxWeight = Math.Max(Weights.Count == 0 ? target : Weights.Max(w => w.Weight), target);
        _weightsScale = EquationOfLine.OrConstant(lightest, _maxWeight, MinScale, MaxScale, ToString());
        foreach (var weight in Weights)
            weight.HideAndSetForced(MinScale);
    }

    public void Activate()
    {
        PuzzleLevel.CurrentCharacter?.Unsuccessful();
        foreach (var weight in Weights)
            weight.SetScale(_weightsScale.GetValue(weight.Weight));
        if (!StartDragging(kinematic: true))
            return;
        _previousWeightLeft = CurrentWeightLeft;
        Angle = AngleFor(CurrentWeightLeft);
        VerticalBridgeData?.InitializeBridgeValueState(MaxLeftWeight, Target);
        Balance?.TweenLocalRotation(new Vector3(Angle, 0f, 0f), TurnSeconds);
    }

    public void PuzzleComplete()
    {
        StopDragging();
        IsSolved = true;
        PuzzleLevel.ReportSuccess(true);
        OnCompleteEvent.Invoke();
    }

    public override void OnStartDrag()
    {
        _checkPhantom = true;
        var picked = DragAndDrop?.DraggingGO?.GetComponent<WeightData>();
        if (picked is null || !Weights.Contains(picked))
        {
            _weightData = null;
            GameRuntime.Log.Warning($"{this}: the picked prop is not one of the puzzle's weights; its drop is ignored.");
            return;
        }
        _weightData = picked;
        if (picked.InZone)
        {
            picked.InZone = false;
            CurrentWeightLeft -= picked.Weight;
        }
    }

    public override void OnDrop()
    {
        _checkPhantom = false;
        var weight = _weightData;
        if (weight is not null)
            Place(weight);
        Phantom?.HideForced();
        PhantomInSlot?.HideForced();
        if (!_changing && CurrentWeightLeft != _previousWeightLeft)
            ChangeValue();
        _weightData = null;
    }

    public void ActivateWeightData(WeightData weightData)
    {
        if (!_checkPhantom)
            return;
        _libraZoneTriggered = true;
        Phantom?.HideForced();
        if (PhantomInSlot is null || SlotOf(weightData) is not { } slot)
            return;
        PhantomInSlot.Transform.SetParent(slot, keepWorldPose: false);
        PhantomInSlot.Transform.LocalPosition = Vector3.Zero;
        PhantomInSlot.ShowAndSetForced(weightData.Transform.LocalScale, weightData.Weight);
    }

    public void DectivateWeightData(WeightData weightData)
    {
        if (!_checkPhantom)
            return;
        _libraZoneTriggered = false;
        PhantomInSlot?.HideForced();
        if (Phantom is null)
            return;
        Phantom.Transform.Position = weightData.GetDefaultPosition();
        Phantom.ShowAndSetForced(weightData.Transform.LocalScale, weightData.Weight);
    }

    protected override void FixedUpdate()
    {
        if (!DragRuns)
            return;
        base.FixedUpdate();
        if (_weightData is not { } weight)
            return;
        if (weight.Transform.Position.Z < MinZ)
            ActivateWeightData(weight);
        else
            DectivateWeightData(weight);
    }

    private void Place(WeightData weight)
    {
        if (!_libraZoneTriggered || SlotOf(weight) is not { } slot)
        {
            weight.SnapToDefault();
            return;
        }
        CurrentWeightLeft += weight.Weight;
        weight.Transform.SetParent(slot, keepWorldPose: true);
        weight.SetPosition(Vector3.Zero);
        ParticleController.Instance?.Spawn_SuccessFx(weight.Transform, new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        weight.InZone = true;
    }

    private Transform? SlotOf(WeightData weight)
    {
        if (weight.SlotId >= 0 && weight.SlotId < Slots.Count && Slots[weight.SlotId] is { } slot)
            return slot;
        GameRuntime.Log.Error($"{this}: weight {weight.Weight} names slot {weight.SlotId}, but the pan has {Slots.Count}.");
        return null;
    }

    private void ChangeValue()
    {
        if (CurrentWeightLeft == _previousWeightLeft)
            return;
        _previousWeightLeft = CurrentWeightLeft;
        _changing = true;
        Angle = AngleFor(CurrentWeightLeft);
        if (CurrentWeightLeft == Target)
            StopDragging();
        VerticalBridgeData?.ChangeBridgeValueState(CurrentWeightLeft);
        var turn = Balance?.TweenLocalRotation(new Vector3(Angle, 0f, 0f), TurnSeconds);
        if (turn is null)
            TurnEnded();
        else
            turn.OnComplete(TurnEnded);
    }

    // A drop during a turn changes the total without turning; a turn that ends on a stale total turns again,
    // so the beam and the bridge never rest on an old total and the puzzle is solved only by a turn to the target.
    private void TurnEnded()
    {
        _changing = false;
        if (CurrentWeightLeft != _previousWeightLeft)
            ChangeValue();
        else if (CurrentWeightLeft == Target && !IsSolved)
            PuzzleComplete();
    }
}
