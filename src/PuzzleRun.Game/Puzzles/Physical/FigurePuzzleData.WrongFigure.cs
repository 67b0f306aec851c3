using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Puzzles.Physical;

public partial class FigurePuzzleData
{
    private const float FlashSeconds = 0.1f;
    private const int FlashCycles = 6;
    private const float ReturnAfterSeconds = 1f;
    private const float ShakeSeconds = 1f;
    private const string MainColor = "_Color";
    private static readonly Color FlashColor = new(1f, 0f, 0f, 1f);
    private static readonly Quaternion FailFxTargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The renderer being flashed during the wrong-figure feedback.</summary>
    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>Which material of the renderer flashes; a renderer has one, number 0.</summary>
    public int MaterialId { get; set; }

    /// <summary>
    /// The colour property that flashes. A material has one colour, so any name it does not know (the
    /// authored "albedo_color" among them) means that main colour.
    /// </summary>
    public string ColorName { get; set; } = "albedo_color";

    /// <summary>The flashing colour as it animates.</summary>
    public Color Current { get; set; }

    public Color Target { get; set; }
    public float Duration { get; set; } = 1f;

    public IEnumerator<Wait> SnapIncorrectRoutine(FigureData figureData)
    {
        ArgumentNullException.ThrowIfNull(figureData);
        MeshRenderer = figureData.GetComponentInChildren<MeshRenderer>();
        if (MeshRenderer is not null)
            Flash(MeshRenderer);
        var parent = figureData.Transform.Parent;
        ParticleController.Instance?.Spawn_FailFx(parent, PostamentFigurePosition, UseTargetRotation ? FailFxTargetRotation : Quaternion.Identity);
        yield return Wait.Seconds(ReturnAfterSeconds);
        if (figureData == null)
            yield break;
        if (!NotSnapToDefault)
        {
            figureData.SnapToDefault();
            figureData.SetDefaultRotation();
        }
        figureData.Transform.ShakeScale(ShakeSeconds, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: true);
    }

    private void Flash(MeshRenderer renderer)
    {
        if (MaterialId != 0)
        {
            GameRuntime.Log.Warning($"{this}: a renderer has one material, so material {MaterialId} cannot flash; the figure is not flashed.");
            return;
        }
        var material = renderer.Material;
        var property = MainColorName(ColorName);
        Current = material.GetColor(property);
        this.TweenValue(Current, FlashColor, FlashSeconds, c => Current = c)
            .SetLoops(FlashCycles, LoopMode.Yoyo)
            .OnUpdate(() => material.SetColor(property, Current));
    }

    private static string MainColorName(string name) =>
        Material.MainColorNames.Contains(name) ? name : MainColor;
}
