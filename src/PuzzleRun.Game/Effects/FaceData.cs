using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// A figure's face, shown as one cell of a face atlas: at start the default cell, then a random one when
/// <see cref="Random"/> is set. The face's material is found by <see cref="MaterialId"/> under
/// <see cref="SkinnedMeshRenderer"/> and becomes the figure's own copy, so faces differ between figures.
/// </summary>
public class FaceData : Component
{
    public MeshRenderer? SkinnedMeshRenderer { get; set; }
    public Vector2 DefaultFace { get; set; }
    public int MaterialId { get; set; } = 1;
    public bool Random { get; set; }
    public FacesTextureSettings FacesTextureSettings { get; set; } = new();

    /// <summary>The cell shown now.</summary>
    public Vector2 CurrentFace { get; private set; }

    protected override void Start()
    {
        SetupFace(DefaultFace);
        if (Random)
            SetupFace(FacesTextureExtention.GetRandomFace(FacesTextureSettings, FaceRandom.For(Host)));
    }

    public void SetupFace(Vector2 offset)
    {
        if (RendererMaterials.Find(SkinnedMeshRenderer, MaterialId, this) is not { } material)
            return;
        material.TextureOffset = offset;
        CurrentFace = offset;
    }

    public void SetupRandomFaceForced() => SetupFace(FacesTextureExtention.GetRandomFace(FacesTextureSettings, FaceRandom.For(Host)));
}
