using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.SortRings;

/// <summary>
/// The sort rings puzzle: the player lifts the top ring of a stand and drops it on another; the stand
/// that will take it shows its preview ring. With three or more stands the pointer's third of the
/// screen picks the stand, with one or two the nearest stand does. It is solved when
/// <see cref="NeededProgressions"/> stands are full of a single type each, and cannot be lost.
/// </summary>
public class SortRingsPuzzleController : DragPuzzle
{
    private const float FarAway = 1000f;

    private int _currentProgress;
    private float _width;
    private float _distance;
    private int _minDistanceStandId;
    private int _previousMinDistanceStandId;
    private SortRingData? _sortRingData;

    public int NeededProgressions { get; set; }
    public BindableEvent PuzzleActivateEvent { get; } = new();
    public BindableEvent OnDropEvent { get; } = new();
    public BindableEvent OnCompleteEvent { get; } = new();

    /// <summary>The stands, the first three in screen order from left to right.</summary>
    public RingsStandController[] Stands { get; set; } = [];

    /// <summary>The complete stands counted at the last drop.</summary>
    public int CurrentProgress => _currentProgress;

    /// <summary>The index of the stand whose preview the dragged ring would land on.</summary>
    public int SelectedStand => _minDistanceStandId;

    public bool IsActive => DragEnabled;

    public void Activate()
    {
        _width = Host.Display.Width / 3f;
        PuzzleActivateEvent.Invoke();
        StartDragging(kinematic: true);
    }

    public override void OnStartDrag()
    {
        var picked = DragAndDrop?.DraggingGO?.GetComponent<SortRingData>();
        if (picked is null)
        {
            GameRuntime.Log.Error($"{this}: the picked prop is not a ring.");
            return;
        }
        _sortRingData = picked;
        picked.OnStartDrag();
        _distance = FarAway;
        _previousMinDistanceStandId = _minDistanceStandId;
        SelectNearest(picked, Stands.Length);
        if (_minDistanceStandId == _previousMinDistanceStandId)
            GameRuntime.Log.Info("revert state");
        ShowSelection(picked);
    }

    public override void OnDrop()
    {
        var ring = _sortRingData;
        if (ring is null)
            return;
        _currentProgress = 0;
        foreach (var stand in Stands)
        {
            if (stand.PhantomShown)
                stand.AddRing(ring);
            if (stand.CheckСompleteness())
                _currentProgress++;
        }
        foreach (var stand in Stands)
            stand.DisablePhantom();
        OnDropEvent.Invoke();
        if (_currentProgress != NeededProgressions)
            return;
        StopDragging();
        foreach (var stand in Stands)
            stand.DisablePhantomForced();
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }

    protected override void Update()
    {
        if (!DragRuns)
            return;
        base.Update();
        // The preview follows the pointer only while a ring is held: between drags a tap shows nothing.
        if (_sortRingData is not { } ring || !DragAndDrop!.IsDragging)
            return;
        _distance = FarAway;
        _previousMinDistanceStandId = _minDistanceStandId;
        if (Stands.Length > 2)
            SelectByThird(Host.System<InputSystem>().PointerPosition.X);
        else
            SelectNearest(ring, Stands.Length);
        if (_minDistanceStandId != _previousMinDistanceStandId)
            ShowSelection(ring);
    }

    protected override bool DragRuns => base.DragRuns && _currentProgress != NeededProgressions;

    private void SelectByThird(float x)
    {
        if (x < _width && Stands[0].CanUse())
            _minDistanceStandId = 0;
        else if (x > 2f * _width && Stands[2].CanUse())
            _minDistanceStandId = 2;
        else if (Stands[1].CanUse())
            _minDistanceStandId = 1;
    }

    // A later stand must be strictly nearer to win a tie.
    private void SelectNearest(SortRingData ring, int count)
    {
        var position = ring.Transform.Position;
        for (var i = 0; i < count; i++)
        {
            if (!Stands[i].CanUse())
                continue;
            var d = Stands[i].CheckDistance(position);
            if (d < _distance)
            {
                _minDistanceStandId = i;
                _distance = d;
            }
        }
    }

    private void ShowSelection(SortRingData ring)
    {
        Stands[_previousMinDistanceStandId].DisablePhantom();
        Stands[_minDistanceStandId].ActivatePhantom(ring);
        _previousMinDistanceStandId = _minDistanceStandId;
    }
}
