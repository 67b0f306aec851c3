using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// A capsule along the local Y axis; <see cref="Height"/> is the full height including both caps.
/// The radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var radius = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var height = MathF.Abs(_height * scale.Y);
        // The shape's length excludes the caps; a capsule shorter than its two caps is a sphere.
        return new CapsuleShape(radius, Positive(height - 2f * radius));
    }
}
