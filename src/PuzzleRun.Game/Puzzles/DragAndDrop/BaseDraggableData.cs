using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// A puzzle piece that remembers its default pose and can be put back on it. Pieces that need more work
/// (rings, weights) define their own operations of the same names; the piece falling into an
/// "underfloor" volume always uses this base snap.
/// </summary>
public class BaseDraggableData : Component
{
    public const string UnderfloorTag = "underfloor";

    private Vector3 _defaultPosition;
    private Quaternion _defaultRotation = Quaternion.Identity;

    public int Id { get; set; }

    /// <summary>A puzzle's own flag on the piece (the find-pair puzzle marks the piece on its first slot).</summary>
    public bool Active { get; set; }

    /// <summary>The world position the piece snaps back to.</summary>
    public Vector3 DefaultPosition => _defaultPosition;

    protected override void Awake()
    {
        _defaultPosition = Transform.Position;
        _defaultRotation = Transform.LocalRotation;
    }

    public void UpdateDefaultPosition() => _defaultPosition = Transform.Position;

    public void SetPosition(Vector3 targetPosition)
    {
        MakeKinematic();
        Transform.LocalPosition = targetPosition;
    }

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public void SetRotation(Vector3 targetRotation) => Transform.LocalEulerAngles = targetRotation;

    public void SetWorldPosition(Vector3 targetPosition)
    {
        MakeKinematic();
        Transform.Position = targetPosition;
    }

    public void SnapToDefault()
    {
        MakeKinematic();
        Transform.Position = _defaultPosition;
    }

    public void SetDefaultRotation() => Transform.LocalRotation = _defaultRotation;

    public void SnapToDefaultTween(Action callback, float duration)
    {
        MakeKinematic();
        Transform.TweenPosition(_defaultPosition, duration).OnComplete(callback);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(UnderfloorTag))
            SnapToDefault();
    }

    private void MakeKinematic()
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
    }
}
