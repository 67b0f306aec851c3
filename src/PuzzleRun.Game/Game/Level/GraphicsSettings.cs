using System.Numerics;
using PuzzleRun.Engine.Rendering;

namespace PuzzleRun.Game.Game.Level;

/// <summary>One lighting look, in four groups (fog, camera, sun, ambient); a group applies only when its override flag is set.</summary>
public sealed class GraphicsSettings
{
    public bool OverrideFogSettings { get; set; }
    public bool UseFog { get; set; }
    public Color FogColor { get; set; }
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; }
    public bool OverrideCameraSettings { get; set; }
    public Color CameraBackgroundColor { get; set; }
    public bool OverrideDirectionalLightSettings { get; set; }

    /// <summary>The sun's world rotation as Euler degrees; it shines along its forward, so a negative X pitches it down.</summary>
    public Vector3 DirectionalLightRotation { get; set; }
    public float DirectionalLightIntensity { get; set; }
    public ShadowMode DirectionalLightShadows { get; set; }
    public Color DirectionalLightColor { get; set; }
    public bool OverrideAmbientSkySettings { get; set; }
    public Color AmbientSkyColor { get; set; }
}
