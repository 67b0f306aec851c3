using System.Numerics;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Projection helpers between the engine's conventions (depth 0..1) and OpenGL's (depth -1..1).</summary>
internal static class ClipSpace
{
    /// <summary>The same projection with clip depth remapped from [0, w] to [-w, w]: z' = 2z - w.</summary>
    public static Matrix4x4 ToOpenGl(Matrix4x4 m)
    {
        m.M13 = 2f * m.M13 - m.M14;
        m.M23 = 2f * m.M23 - m.M24;
        m.M33 = 2f * m.M33 - m.M34;
        m.M43 = 2f * m.M43 - m.M44;
        return m;
    }

    /// <summary>The camera's perspective for a target of the given aspect, in OpenGL depth.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far) =>
        ToOpenGl(Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Mathematics.Rotations.Deg2Rad, aspect, near, Math.Max(far, near * 1.001f)));

    /// <summary>The eight corners of the slice of a camera's view between <paramref name="near"/> and <paramref name="far"/>.</summary>
    public static Vector3[] FrustumCorners(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tan = MathF.Tan(fieldOfViewDegrees * Mathematics.Rotations.Deg2Rad / 2f);
        var corners = new Vector3[8];
        var i = 0;
        foreach (var distance in (ReadOnlySpan<float>)[near, far])
        {
            var halfHeight = tan * distance;
            var halfWidth = halfHeight * aspect;
            var centre = position + forward * distance;
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            {
                foreach (var sy in (ReadOnlySpan<float>)[-1f, 1f])
                    corners[i++] = centre + right * (sx * halfWidth) + up * (sy * halfHeight);
            }
        }
        return corners;
    }
}
