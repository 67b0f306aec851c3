/*
 * Turns the preset a level names when it starts into scene state: ChangePreset looks the settings
 * up through GetSettingsForPreset, then applies four independent groups. Fog and ambient colour go
 * to the shared RenderSettings, while the background and sun go to MainCamera and
 * DirectionalLight, which must be assigned before the call for their groups to take effect.
 */
using System.Globalization;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// Applies a level's lighting preset to the scene: fog, the main camera's background, the sun and the
/// ambient colour. Groups a preset does not override keep what the previous level set.
/// </summary>
public class GraphicsManager : GenericMBSingletone<GraphicsManager>
{
    public GraphicsSettingsConfig? GraphicsSettingsConfig { get; set; }
    public Camera? MainCamera { get; set; }
    public DirectionalLight? DirectionalLight { get; set; }

    /// <summary>
    /// Null when the config is unset or no entry matches; with two entries for Preset_2, the first
    /// one is returned.
    /// </summary>
    public GraphicsSettings? GetSettingsForPreset(GraphicsPresetsEnum Preset) =>
        GraphicsSettingsConfig?.GraphicsPresets.FirstOrDefault(p => p.GraphicPreset == Preset)?.PresetSettings;

    public void ChangePreset(GraphicsPresetsEnum Preset)
    {
        var settings = GetSettingsForPreset(Preset);
        // Returning here leaves the whole previous look in place, as no group has been touched
        // yet.
        if (settings is null)
        {
            GameRuntime.Log.Error(string.Format(CultureInfo.InvariantCulture, "No graphics settings found for {0} preset", Preset));
            return;
        }
        if (settings.OverrideFogSettings)
        {
            var scene = Host.System<RenderSettings>();
            // With the override set and UseFog false, fog left on by an earlier level is switched
            // off.
            scene.FogEnabled = settings.UseFog;
            scene.FogColor = settings.FogColor;
            scene.FogStart = settings.FogStartDistance;
            scene.FogEnd = settings.FogEndDistance;
        }
        if (settings.OverrideCameraSettings)
        {
            // A missing camera costs only this group: the error is logged and the sun and ambient
            // groups still run.
            if (MainCamera is not null)
                MainCamera.BackgroundColor = settings.CameraBackgroundColor;
            else
                GameRuntime.Log.Error("Overriding camera settings failed: No camera specified for GraphicsManager");
        }
        if (settings.OverrideDirectionalLightSettings)
        {
            if (DirectionalLight is not null)
            {
                DirectionalLight.Color = settings.DirectionalLightColor;
                DirectionalLight.Transform.Rotation = Rotations.FromEuler(settings.DirectionalLightRotation);
                DirectionalLight.Intensity = settings.DirectionalLightIntensity;
                DirectionalLight.Shadows = settings.DirectionalLightShadows;
            }
            else
            {
                GameRuntime.Log.Error("Overriding directional light settings failed: No light source specified for GraphicsManager");
            }
        }
        if (settings.OverrideAmbientSkySettings)
            Host.System<RenderSettings>().AmbientColor = settings.AmbientSkyColor;
    }
}
