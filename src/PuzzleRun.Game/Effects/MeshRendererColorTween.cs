/*
 * Start finds the material, checks the colour name and reads the starting colour into Current; Run
 * then tweens Current, and each tween update writes it to the material.
 */
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>Eases a colour of a renderer's material from what it is at start to <see cref="Target"/> over <see cref="Duration"/> seconds; <see cref="Run"/> plays it again.</summary>
public class MeshRendererColorTween : Component
{
    private Material? _material;
    private Tween? _tween;

    public MeshRenderer? MeshRenderer { get; set; }
    public int MaterialId { get; set; }
    public string ColorName { get; set; } = "_MainColor";
    public Color Current { get; set; }
    public Color Target { get; set; }
    public float Duration { get; set; } = 1f;

    protected override void Start()
    {
        _material = RendererMaterials.Find(MeshRenderer, MaterialId, this);
        if (_material is not null && !Material.MainColorNames.Contains(ColorName))
        {
            GameRuntime.Log.Error($"{this}: a material has no colour called '{ColorName}'; the colour stays.");
            // With the material dropped, the tween still moves Current but paints nothing.
            _material = null;
        }
        // Must precede Run, which takes Current as its starting value.
        if (_material is not null)
            Current = _material.GetColor(ColorName);
        Run();
    }

    public void Run()
    {
        // Ends a tween still in progress, so two never write Current at once; the new one starts
        // from the colour reached.
        _tween?.Kill();
        _tween = this.TweenValue(Current, Target, Duration, c => Current = c).OnUpdate(() => _material?.SetColor(ColorName, Current));
    }
}
