using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.SortRings;

/// <summary>
/// A stand (peg) of the sort rings puzzle: a stack of rings from bottom to top, a capacity, and the
/// preview ring (the phantom) that shows where a dragged ring would land.
/// </summary>
public class RingsStandController : Component
{
    private bool _lockPhantom;
    private int _previousType;

    public int Capacity { get; set; }

    /// <summary>The preview ring of this stand; hidden or shown, never destroyed.</summary>
    public GameObject? NextRingPhantom { get; set; }

    /// <summary>Raised every time the preview is shown on this stand.</summary>
    public BindableEvent VolumeEnteredEvent { get; } = new();

    public int CurrentCount { get; set; }

    /// <summary>The height of one ring in the stand's local space.</summary>
    public float OffsetY { get; set; } = 0.5f;

    /// <summary>The stack from bottom to top.</summary>
    public List<SortRingData> DefaultRings { get; set; } = [];

    public bool UseTypes { get; set; }

    /// <summary>Decorations of the preview, one per ring type, shown for the type being placed.</summary>
    public GameObject[] Types { get; set; } = [];

    /// <summary>When set, distances to the stand are measured from this point instead of the stand.</summary>
    public Transform? DistPoint { get; set; }

    public bool PhantomShown => NextRingPhantom != null && NextRingPhantom.ActiveSelf;

    protected override void Awake()
    {
        foreach (var ring in DefaultRings)
        {
            ring.ParentStand = this;
            ring.SetColliderEnabled(false);
            CurrentCount++;
        }
        if (CurrentCount > 0 && DefaultRings.Count > 0)
            DefaultRings[^1].SetColliderEnabled(true);
        foreach (var decoration in Types)
            decoration?.SetActive(false);
    }

    /// <summary>Takes the top ring off the stack; the ring below becomes pickable.</summary>
    public void Decrement()
    {
        if (CurrentCount <= 0)
            return;
        CurrentCount--;
        if (DefaultRings.Count > 0)
            DefaultRings.RemoveAt(DefaultRings.Count - 1);
        if (DefaultRings.Count > 0)
            DefaultRings[^1].SetColliderEnabled(true);
    }

    public bool CanUse() => CurrentCount >= 0 && CurrentCount < Capacity;

    /// <summary>Shows the preview where <paramref name="sortRingData"/> would land, decorated for its type.</summary>
    public void ActivatePhantom(SortRingData sortRingData)
    {
        ArgumentNullException.ThrowIfNull(sortRingData);
        VolumeEnteredEvent.Invoke();
        if (NextRingPhantom == null)
        {
            GameRuntime.Log.Error($"{this}: the stand has no preview ring.");
            return;
        }
        var local = NextRingPhantom.Transform.LocalPosition;
        NextRingPhantom.Transform.LocalPosition = new Vector3(local.X, OffsetY * CurrentCount, local.Z);
        if (UseTypes)
            ShowType(sortRingData.Type);
        if (!_lockPhantom)
            NextRingPhantom.SetActive(true);
    }

    public void DisablePhantom() => NextRingPhantom?.SetActive(false);

    /// <summary>Hides the preview for good: a locked stand never shows it again.</summary>
    public void DisablePhantomForced()
    {
        _lockPhantom = true;
        DisablePhantom();
    }

    /// <summary>Sets the ring on top of the stack, where the preview stands.</summary>
    public void AddRing(SortRingData sortRingData)
    {
        ArgumentNullException.ThrowIfNull(sortRingData);
        var target = NextRingPhantom != null ? NextRingPhantom.Transform.Position : Transform.Position;
        sortRingData.SetWorldPosition(target);
        DisablePhantom();
        sortRingData.ParentStand = this;
        DefaultRings.Add(sortRingData);
        CurrentCount++;
        if (CurrentCount >= 2 && DefaultRings.Count >= 2)
            DefaultRings[^2].SetColliderEnabled(false);
    }

    /// <summary>Full, and every ring of the bottom ring's type.</summary>
    public bool CheckСompleteness()
    {
        if (CurrentCount != Capacity)
            return false;
        if (DefaultRings.Count == 0)
            return true;
        var type = DefaultRings[0].Type;
        return DefaultRings.TrueForAll(ring => ring.Type == type);
    }

    /// <summary>The horizontal distance from the stand (or its <see cref="DistPoint"/>) to <paramref name="position"/>.</summary>
    public float CheckDistance(Vector3 position)
    {
        var reference = DistPoint != null ? DistPoint.Position : Transform.Position;
        return Vector3.Distance(new Vector3(reference.X, position.Y, reference.Z), position);
    }

    private void ShowType(int type)
    {
        if (type < 0 || type >= Types.Length)
        {
            GameRuntime.Log.Error($"{this}: no preview decoration for ring type {type} ({Types.Length} listed).");
            return;
        }
        if (_previousType >= 0 && _previousType < Types.Length)
            Types[_previousType]?.SetActive(false);
        _previousType = type;
        Types[type]?.SetActive(true);
    }
}
