using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

/// <summary>A capsule along the local Y axis; <see cref="AxialCollider.Height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider() : AxialCollider(defaultHeight: 2f)
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = ScaledRadius(scale);
        // The shape's length excludes the caps; a capsule shorter than its two caps is a sphere.
        return new CapsuleShape(radius, Positive(ScaledHeight(scale) - 2f * radius));
    }
}
