using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Identifies a cached mesh: the shape, for the shapes that have one its extra parameter in hundredths, and
/// for round shapes the level of detail it is built at.
/// </summary>
internal readonly record struct MeshKey(PrimitiveShape Shape, int Parameter, int Detail = 0)
{
    /// <summary>The largest on-screen silhouette error, in pixels, that a coarser mesh may make.</summary>
    public const float MaxSilhouetteErrorPixels = 0.5f;

    public static MeshKey For(MeshRenderer renderer) => renderer.Shape switch
    {
        PrimitiveShape.Torus => new(renderer.Shape, (int)MathF.Round(renderer.TorusThickness * 100f)),
        PrimitiveShape.RoundedBox => new(renderer.Shape, (int)MathF.Round(renderer.CornerRadius * 100f)),
        _ => new(renderer.Shape, 0),
    };

    /// <summary>The coarsest level whose outline stays within half a pixel of the true shape at <paramref name="radiusPixels"/> on screen.</summary>
    public MeshKey ForScreenRadius(float radiusPixels)
    {
        if (!ShapeMeshes.IsRound(Shape))
            return this;
        var level = ShapeMeshes.MaxDetailLevel;
        while (level > 0 && ShapeMeshes.SilhouetteError(radiusPixels, level) > MaxSilhouetteErrorPixels)
            level--;
        return this with { Detail = level };
    }

    public MeshData Build() => ShapeMeshes.Build(Shape, torusThickness: Parameter / 100f, cornerRadius: Parameter / 100f, detailLevel: Detail);
}
