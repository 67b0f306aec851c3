using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

/// <summary>A cylinder along the local Y axis, centred on the object's origin (plus <see cref="Collider.Center"/>).</summary>
public sealed class CylinderCollider() : AxialCollider(defaultHeight: 1f)
{
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(Positive(ScaledHeight(scale)), ScaledRadius(scale));
}
