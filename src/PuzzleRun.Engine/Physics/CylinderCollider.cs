using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuzzleRun.Engine.Physics;

/// <summary>A cylinder along the local Y axis, centred on the object's origin (plus <see cref="Collider.Center"/>).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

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

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(Positive(_height * scale.Y), Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))));
}
