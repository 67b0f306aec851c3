/*
 * Estimates a round mesh's on-screen radius in pixels from its world matrix and its depth in front
 * of the camera, and lets the mesh key pick the detail for it.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Picks each round mesh's level of detail from how large the shape appears in one camera's view.</summary>
internal readonly struct DetailChooser
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _near;
    private readonly float _pixelsPerUnitAtOne;

    public DetailChooser(Camera camera, Matrix4x4 projection, int viewHeightPixels)
    {
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _near = MathF.Max(camera.NearClip, 1e-3f);
        // Pixels covered by one world unit at depth 1: a 90° vertical view has M22 = 1, so 960
        // pixels of height give 480.
        _pixelsPerUnitAtOne = projection.M22 * viewHeightPixels / 2f;
    }

    public MeshKey For(in MeshDraw draw)
    {
        if (!ShapeMeshes.IsRound(draw.Mesh.Shape))
            return draw.Mesh;
        var w = draw.World;
        var widest = MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared()));
        // Clamped to the near distance, so a centre beside or behind the eye can't cause a zero or
        // negative divisor.
        var depth = MathF.Max(Vector3.Dot(draw.Centre - _eye, _forward), _near);
        return draw.Mesh.ForScreenRadius(0.5f * MathF.Sqrt(widest) * _pixelsPerUnitAtOne / depth);
    }
}
