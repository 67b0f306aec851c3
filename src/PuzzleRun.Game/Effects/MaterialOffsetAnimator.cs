using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Scrolls the texture of a renderer's material along one axis (water, conveyor belts). The offset is game
/// time × <see cref="Speed"/>, not an accumulated sum, so a pause does not hold the phase back.
/// </summary>
public class MaterialOffsetAnimator : Component
{
    public OffsetAxis Axis { get; set; }
    public float Speed { get; set; } = -0.1f;
    public int MaterialIndex { get; set; }
    public Material? MaterialReference { get; set; }
    public float Offset { get; set; }
    public bool Paused { get; set; }

    public void PauseAnim(bool pause) => Paused = pause;

    protected override void Start() =>
        MaterialReference = RendererMaterials.Find(GetComponent<MeshRenderer>(), MaterialIndex, this) ?? MaterialReference;

    protected override void Update()
    {
        if (Paused)
            return;
        Offset = (float)(Time.Time * Speed);
        if (MaterialReference is not { } material)
            return;
        var offset = material.TextureOffset;
        material.TextureOffset = Axis == OffsetAxis.X ? new Vector2(Offset, offset.Y) : new Vector2(offset.X, Offset);
    }
}
