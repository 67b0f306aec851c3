using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Resources;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// How much the window renderer spends per pixel, read from <c>config/render_quality</c>: multisampling, the
/// best shadow filter a light may ask for, and the shadow map's size. The defaults are the full quality; the
/// shipped file lowers what a software rasteriser cannot afford.
/// </summary>
public sealed class RenderQuality
{
    public const string ResourcePath = "config/render_quality";

    /// <summary>4× multisampled edges (costly on a software rasteriser, where the resolve alone is a large share of the frame).</summary>
    public bool Msaa { get; set; } = true;

    /// <summary>The best shadow filter drawn: a light asking for more gets this.</summary>
    public ShadowMode MaxShadows { get; set; } = ShadowMode.Soft;

    /// <summary>Shadow map width and height in texels (see <see cref="RenderSettings.ShadowMapSize"/>).</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>The settings in the content folder, or the defaults when the file is not there.</summary>
    public static RenderQuality Load(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var store = host.System<ResourceStore>();
        return store.Exists(ResourcePath) ? store.Load<RenderQuality>(ResourcePath) : new RenderQuality();
    }

    /// <summary>Puts the shadow settings into the host and the renderer (multisampling is the window's, set when it opens).</summary>
    public void Apply(GameHost host, RaylibRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(renderer);
        host.System<RenderSettings>().ShadowMapSize = ShadowMapSize;
        renderer.MaxShadows = MaxShadows;
    }
}
