using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// The scene's sun: parallel light shining along its object's forward (-Z), with a colour, an intensity and a
/// shadow mode. The renderer uses the first active, enabled one.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public ShadowMode Shadows { get; set; } = ShadowMode.Soft;

    /// <summary>How dark shadowed ground gets: 1 removes all direct light, 0 leaves shadows invisible.</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The light the renderer uses: the first active, enabled one, or null.</summary>
    public static DirectionalLight? FindActive(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Asked every frame: walk the components in place rather than collecting them into a list.
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is DirectionalLight { Enabled: true, IsDestroyed: false } light && light.GameObject.ActiveInHierarchy)
                return light;
        }
        return null;
    }
}
