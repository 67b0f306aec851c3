using PuzzleRun.Engine.Rendering.Meshes;

namespace PuzzleRun.Engine.Rendering;

/// <summary>Identifies a cached mesh: the shape and, for the shapes that have one, its extra parameter in hundredths.</summary>
internal readonly record struct MeshKey(PrimitiveShape Shape, int Parameter)
{
    public static MeshKey For(MeshRenderer renderer) => renderer.Shape switch
    {
        PrimitiveShape.Torus => new(renderer.Shape, (int)MathF.Round(renderer.TorusThickness * 100f)),
        PrimitiveShape.RoundedBox => new(renderer.Shape, (int)MathF.Round(renderer.CornerRadius * 100f)),
        _ => new(renderer.Shape, 0),
    };

    public MeshData Build() => ShapeMeshes.Build(Shape, torusThickness: Parameter / 100f, cornerRadius: Parameter / 100f);
}
