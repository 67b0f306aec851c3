using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Keeps a pin on its own axis: when the pin is created, its drag box becomes the segment from where it
/// stands to <see cref="Travel"/> units along its local X axis, so the pointer can only slide it out
/// along that line (and back), wherever the level puts and turns it. The pin stays kinematic while it is
/// dragged, so it pushes what it holds aside but is never pushed off its line by their weight.
/// </summary>
public class PinTravel : Component
{
    private Rigidbody? _body;

    public float Travel { get; set; } = 1.6f;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        var box = GetComponent<DragAndDropConstraintsData>() ?? GameObject.AddComponent<DragAndDropConstraintsData>();
        var start = Transform.Position;
        var end = start + Transform.Right * Travel;
        box.MinPosition = Vector3.Min(start, end);
        box.MaxPosition = Vector3.Max(start, end);
        box.UseMinValues = true;
    }

    // The drag hands the pin to physics without gravity; take it back before the simulation steps.
    protected override void FixedUpdate()
    {
        if (_body is null || _body.IsKinematic)
            return;
        _body.IsKinematic = true;
        _body.UseGravity = false;
    }
}
