using System.Numerics;

namespace PuzzleRun.Engine.Physics;

/// <summary>
/// A round collider along the local Y axis: the radius scales with the larger of the X and Z scales,
/// the height with the Y scale. Changing either rebuilds the shape.
/// </summary>
public abstract class AxialCollider : Collider
{
    private float _radius = 0.5f;
    private float _height;

    protected AxialCollider(float defaultHeight) => _height = defaultHeight;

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

    protected float ScaledRadius(Vector3 scale) => Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));

    protected float ScaledHeight(Vector3 scale) => MathF.Abs(_height * scale.Y);
}
