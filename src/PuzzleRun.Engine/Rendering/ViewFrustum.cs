using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The six planes of a view-projection matrix (row vectors, as System.Numerics multiplies), normals inwards,
/// for testing bounding spheres before they are drawn.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <param name="viewProjection">View times projection.</param>
    /// <param name="openGlDepth">True when clip depth runs -w..w (OpenGL), false for 0..w.</param>
    public ViewFrustum(Matrix4x4 viewProjection, bool openGlDepth)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(openGlDepth ? w + z : z);
        _far = Make(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius)
        && Inside(_bottom, centre, radius) && Inside(_top, centre, radius)
        && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    /// <summary>False only when the axis-aligned box lies wholly outside one of the planes (tighter than a sphere for flat, wide things).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max)
        && Inside(_bottom, min, max) && Inside(_top, min, max)
        && Inside(_near, min, max) && Inside(_far, min, max);

    // The box corner furthest along the plane's normal decides: if even it is outside, the whole box is.
    private static bool Inside(Plane plane, Vector3 min, Vector3 max)
    {
        var n = plane.Normal;
        var corner = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + plane.D >= 0f;
    }

    private static bool Inside(Plane plane, Vector3 centre, float radius) =>
        Vector3.Dot(plane.Normal, centre) + plane.D >= -radius;

    private static Plane Make(Vector4 coefficients) => Plane.Normalize(new Plane(coefficients));
}
