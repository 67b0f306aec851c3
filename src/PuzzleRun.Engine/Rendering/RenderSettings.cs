using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Scene-wide lighting settings that last until changed: the ambient colour, linear fog, and how far and how
/// finely shadows are drawn. Reached as <c>host.System&lt;RenderSettings&gt;()</c>.
/// </summary>
public sealed class RenderSettings : IHostSystem, ICreatableSystem<RenderSettings>
{
    public const int MinShadowMapSize = 256;
    public const int MaxShadowMapSize = 4096;

    private int _shadowMapSize = 1024;

    public static RenderSettings Create(GameHost host) => new();

    public int Order => SystemOrder.Cameras;

    /// <summary>Light that reaches every surface regardless of the sun (the ambient sky colour).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance from the camera where fog begins (world units).</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>Distance from the camera where fog hides everything (world units).</summary>
    public float FogEnd { get; set; } = 80f;

    /// <summary>How far in front of the camera shadows are drawn (world units).</summary>
    public float ShadowDistance { get; set; } = 20f;

    /// <summary>Width and height of the shadow map in texels, a power of two from 256 to 4096.</summary>
    public int ShadowMapSize
    {
        get => _shadowMapSize;
        set
        {
            if (value < MinShadowMapSize || value > MaxShadowMapSize || (value & (value - 1)) != 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A shadow map size is a power of two from {MinShadowMapSize} to {MaxShadowMapSize}.");
            _shadowMapSize = value;
        }
    }
}
