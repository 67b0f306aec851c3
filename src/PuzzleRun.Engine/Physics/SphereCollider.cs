/*
 * Gives Jitter2 a sphere sized by the radius times the largest absolute scale axis, so mirrored
 * axes count too: radius 0.5 at scale (1, -3, 2) becomes 1.5.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Positive(_radius * MaxAbs(scale)));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
