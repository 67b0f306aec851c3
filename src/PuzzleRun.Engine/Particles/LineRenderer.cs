using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Particles;

/// <summary>A polyline through <see cref="Points"/>, in world space or in the object's own space.</summary>
public sealed class LineRenderer : Component, ISceneDrawable
{
    public List<Vector3> Points { get; set; } = [];
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;

    /// <summary>When false, the points are in the object's local space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public void Draw(ISceneCanvas canvas)
    {
        var points = Points;
        if (points.Count < 2 || Width <= 0f)
            return;
        var previous = ToWorld(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            var current = ToWorld(points[i]);
            canvas.DrawLine(previous, current, Width, Color);
            previous = current;
        }
        if (Loop && points.Count > 2)
            canvas.DrawLine(previous, ToWorld(points[0]), Width, Color);
    }

    private Vector3 ToWorld(Vector3 point) => UseWorldSpace ? point : Transform.TransformPoint(point);
}
