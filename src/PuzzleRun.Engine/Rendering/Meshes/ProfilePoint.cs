using System.Numerics;

namespace PuzzleRun.Engine.Rendering.Meshes;

/// <summary>A point of a revolved shape's outline: distance from the Y axis, height, and the outline's outward normal there (radial, vertical).</summary>
internal readonly record struct ProfilePoint(float Radius, float Height, Vector2 Normal)
{
    public static ProfilePoint OnArc(Vector2 centre, float arcRadius, float angle) =>
        new(centre.X + arcRadius * MathF.Cos(angle), centre.Y + arcRadius * MathF.Sin(angle), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
}
