using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Vacuum;

/// <summary>
/// The vacuum puzzle: the player drags the props of the pick layer (the vacuum itself, or the loose items);
/// every item that comes into the suction volume is captured, drifts toward <see cref="VacuumPoint"/> while it
/// shrinks, and bursts at the mouth. Drawing in starts with the first drag and goes on between drags. When
/// <see cref="NeededProgressions"/> items have burst the puzzle is solved; a character caught by the suction
/// before that is drawn in and the level is lost. It has its own camera, the vacuum camera.
/// </summary>
public class VacuumPuzzleController : DragPuzzle
{
    /// <summary>The entry of the game manager's virtual cameras that shows the vacuum puzzle.</summary>
    public const int VacuumCameraIndex = 2;

    /// <summary>How long the character is drawn in when the level gives no duration: at the items' speed, within these bounds.</summary>
    public const float MinCharacterSeconds = 0.5f;
    public const float MaxCharacterSeconds = 2f;

    // Items caught before the activation wait here too, so they still count once the drawing starts.
    private readonly List<Transform> _itemsForMove = [];
    private float _scaleSpeed;
    private float _deltaMove;
    private int _currentProgress;
    private bool _magnetizmEnabled;
    private bool _characterCaught;
    private bool _cameraShown;
    private Tween? _characterScale;
    private Tween? _characterMove;

    public float ScaleSpeed { get; set; } = 1f;

    /// <summary>World units per second at which captured items approach <see cref="VacuumPoint"/>.</summary>
    public float ItemMoveSpeed { get; set; } = 1f;

    /// <summary>The point the items and a caught character are drawn to.</summary>
    public Transform? VacuumPoint { get; set; }

    /// <summary>Seconds a caught character takes to be drawn in; 0 or less draws it at <see cref="ItemMoveSpeed"/>.</summary>
    public float CharacterYDuration { get; set; }

    public BindableEvent PuzzleCompleteEvent { get; } = new();
    public int NeededProgressions { get; set; } = 1;
    public Template? RockFxPref { get; set; }
    public Template? CharacterFxPref { get; set; }

    /// <summary>Where the burst effects appear.</summary>
    public Transform? SpawnPoint { get; set; }

    public int CurrentProgress => _currentProgress;
    public bool IsSolved => _currentProgress >= NeededProgressions;
    public bool MagnetizmEnabled => _magnetizmEnabled;
    public bool CharacterCaught => _characterCaught;

    /// <summary>The captured items still on their way, in capture order (destroyed ones are skipped, not removed).</summary>
    public IReadOnlyList<Transform> ItemsForMove => _itemsForMove;

    /// <summary>Input runs once activated, until the puzzle is solved, the character is caught or the level ends.</summary>
    public bool IsActive => DragRuns;

    public void Activate()
    {
        if (GameManager.Instance is { CameraBrain: { } brain } manager)
            _cameraShown = PuzzleLevel.ShowCloseUp(brain, manager.VirtualCameras, VacuumCameraIndex);
        StartDragging(kinematic: true);
    }

    /// <summary>A captured item joins the drawing unless the puzzle has already ended.</summary>
    public void AddItemsForMove(Transform nextItem)
    {
        ArgumentNullException.ThrowIfNull(nextItem);
        if (IsSolved || _characterCaught || _itemsForMove.Contains(nextItem))
            return;
        if (nextItem.GameObject.GetComponent<Rigidbody>() is { } body)
        {
            // The drawing moves the item; physics must not pull it back down meanwhile.
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        _itemsForMove.Add(nextItem);
    }

    /// <summary>A body reached the mouth: only a captured item bursts and counts.</summary>
    public void IncrementProgress(Transform nextItem)
    {
        ArgumentNullException.ThrowIfNull(nextItem);
        if (IsSolved || _characterCaught || !_itemsForMove.Contains(nextItem))
            return;
        _currentProgress++;
        _itemsForMove.Remove(nextItem);
        World.Destroy(nextItem.GameObject);
        ParticleController.Instance?.Spawn_DestroyRock(RockFxPref, LevelRoot, SpawnPosition);
        if (!IsSolved)
            return;
        _magnetizmEnabled = false;
        StopDragging();
        PuzzleCompleteEvent.Invoke();
        HideCamera();
        PuzzleLevel.ReportSuccess(true);
    }

    /// <summary>The suction caught the character: it is drawn into the mouth and the level is lost, unless the puzzle is already solved.</summary>
    public void TriggeredSharacter(Transform character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (IsSolved || _characterCaught)
            return;
        _characterCaught = true;
        _magnetizmEnabled = false;
        StopDragging();
        HideCamera();
        var target = VacuumPoint?.Position ?? character.Position;
        var seconds = CharacterSeconds(Vector3.Distance(character.Position, target));
        _characterScale = character.TweenScale(0f, seconds);
        _characterMove = character.TweenPosition(target, seconds).OnComplete(() =>
        {
            ParticleController.Instance?.Spawn_DestroyRock(CharacterFxPref, LevelRoot, SpawnPosition);
            PuzzleLevel.ReportFailure();
        });
    }

    public override void OnStartDrag() => _magnetizmEnabled = true;

    /// <summary>
    /// One drawing step: moves <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="step"/> and shrinks its scale toward zero by the fraction <paramref name="scaleStep"/>
    /// (at most all of it); returns the distance left.
    /// </summary>
    public static float MoveItem(Transform current, Transform target, float step, float scaleStep)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(target);
        var to = target.Position;
        var offset = to - current.Position;
        var distance = offset.Length();
        current.Position = distance <= step ? to : current.Position + offset * (step / distance);
        current.LocalScale = Vector3.Lerp(current.LocalScale, Vector3.Zero, Math.Clamp(scaleStep, 0f, 1f));
        return MathF.Max(0f, distance - step);
    }

    /// <summary>The seconds a character <paramref name="distance"/> away from the mouth takes to be drawn in.</summary>
    public float CharacterSeconds(float distance)
    {
        if (CharacterYDuration > 0f)
            return CharacterYDuration;
        var atItemSpeed = ItemMoveSpeed > 0f ? distance / ItemMoveSpeed : MaxCharacterSeconds;
        return Math.Clamp(atItemSpeed, MinCharacterSeconds, MaxCharacterSeconds);
    }

    // The character outlives the level: a level given up while it is drawn in must not lose the next one.
    protected override void OnDestroy()
    {
        _characterScale?.Kill();
        _characterMove?.Kill();
    }

    protected override bool DragRuns => base.DragRuns && !IsSolved && GameManager.Instance is not { GameOver: true };

    protected override void Update()
    {
        if (!DragRuns)
            return;
        base.Update();
        if (!_magnetizmEnabled || VacuumPoint is null)
            return;
        var delta = Host.Clock.DeltaTime;
        _deltaMove = ItemMoveSpeed * delta;
        _scaleSpeed = ScaleSpeed * delta;
        foreach (var item in _itemsForMove)
        {
            if (item != null)
                MoveItem(item, VacuumPoint, _deltaMove, _scaleSpeed);
        }
    }

    private static Transform? LevelRoot => GameManager.Instance?.CurrentLevelController?.Transform;

    private Vector3 SpawnPosition => (SpawnPoint ?? VacuumPoint ?? Transform).Position;

    private void HideCamera()
    {
        if (_cameraShown && GameManager.Instance is { } manager)
            PuzzleLevel.HideCloseUp(manager.VirtualCameras, VacuumCameraIndex);
        _cameraShown = false;
    }
}
