using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Turns a boulder's stone as the boulder moves along X, by the distance over its radius, so a boulder
/// that is slid along the ground is seen to roll.
/// </summary>
public class BoulderRoll : Component
{
    private float _lastX;

    /// <summary>The part that turns (the stone's look); its parent carries the boulder's motion.</summary>
    public Transform? Stone { get; set; }

    public float Radius { get; set; } = 0.7f;

    protected override void Start() => _lastX = Transform.Position.X;

    protected override void LateUpdate()
    {
        var x = Transform.Position.X;
        var travelled = x - _lastX;
        _lastX = x;
        if (Stone == null || travelled == 0f || !(Radius > 0f))
            return;
        // Rolling toward -X on the ground turns the stone counter-clockwise about +Z.
        Stone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -travelled / Radius) * Stone.LocalRotation;
    }
}
