using System.Numerics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Libra;

/// <summary>
/// A numbered weight of the scales puzzle. It starts hidden, appears with a shake at its own size, and
/// goes back to its shelf and its own parent when dropped off the pan or when it falls under the floor.
/// </summary>
public class WeightData : BaseDraggableData
{
    public const float ShakeSeconds = 1f;

    /// <summary>The index of this weight's place on the pan, in the puzzle's slots.</summary>
    public int SlotId { get; set; }

    public int Weight { get; set; } = 10;

    public Billboard? TextLabel { get; set; }

    /// <summary>The parent the weight returns to; recorded when the weight is created.</summary>
    public Transform? DefaultParent { get; set; }

    /// <summary>The weight lies on the pan.</summary>
    public bool InZone { get; set; }

    /// <summary>The weight and its label are drawn.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        if (TextLabel is not null)
            TextLabel.Text = Weight.ToString(System.Globalization.CultureInfo.InvariantCulture);
        DefaultParent = Transform.Parent;
        base.Awake();
    }

    public Vector3 GetDefaultPosition() => DefaultPosition;

    public void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale);
        Show(true);
        Transform.ShakeScale(ShakeSeconds, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: true);
    }

    public void HideAndSetForced(float minScale)
    {
        Show(false);
        Transform.LocalScale = new Vector3(minScale);
    }

    public new void SnapToDefault()
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        Transform.SetParent(DefaultParent, keepWorldPose: true);
        Transform.Position = DefaultPosition;
        // A weight taken off the turned pan would otherwise stand askew on its shelf.
        SetDefaultRotation();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(UnderfloorTag))
            SnapToDefault();
    }

    private void Show(bool shown)
    {
        Shown = shown;
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Enabled = shown;
        foreach (var label in GetComponentsInChildren<Billboard>(includeInactive: true))
            label.Enabled = shown;
    }
}
