using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>A developer's key for faces: 3 gives every listed face a new random cell, from the shared settings when asked.</summary>
public class FacesExample : Component
{
    public bool UseGlobalTextureSettings { get; set; }
    public FacesTextureSettings GlobalTextureSettings { get; set; } = new();
    public List<FaceData> Faces { get; set; } = [];

    public void RandomizeFaces()
    {
        foreach (var face in Faces)
        {
            if (face is null)
                continue;
            if (UseGlobalTextureSettings)
                face.SetupFace(FacesTextureExtention.GetRandomFace(GlobalTextureSettings, FaceRandom.For(Host)));
            else
                face.SetupRandomFaceForced();
        }
    }

    protected override void Update()
    {
        if (Host.System<InputSystem>().GetKeyDown(Key.Digit3))
            RandomizeFaces();
    }
}
