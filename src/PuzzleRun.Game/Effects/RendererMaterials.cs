using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Material numbers on our renderers, which carry one material each: number 0 is the renderer's own, and a
/// higher number n is the n-th mesh renderer in the tree under the renderer's object (the object's own first).
/// </summary>
internal static class RendererMaterials
{
    /// <summary>This renderer's own copy of material <paramref name="index"/>, or null (logged) when there is no such material.</summary>
    public static Material? Find(MeshRenderer? renderer, int index, object owner)
    {
        if (renderer is null)
            return null;
        if (index == 0)
            return renderer.Material;
        var renderers = renderer.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (index > 0 && index < renderers.Count)
            return renderers[index].Material;
        GameRuntime.Log.Error($"{owner}: material {index} does not exist under {renderer} ({renderers.Count} mesh renderers there).");
        return null;
    }
}
