/*
 * Starts the shipped game once for each of the places 1 to 4 and records the preset and the
 * colours that reach the camera and the render settings. After the loop, the records must all
 * differ.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>The shipped levels change the lighting as the player goes from one to the next.</summary>
public sealed class LevelLightingTests
{
    [Fact]
    public void The_four_shipped_levels_light_the_scene_with_four_different_presets()
    {
        var seen = new List<(GraphicsPresetsEnum Preset, string Look)>();
        for (var level = 1; level <= 4; level++)
        {
            using var game = new ShippedGame(level: level);
            var preset = game.Manager.CurrentLevelController!.GraphicsPreset;
            var camera = GraphicsManager.Instance!.MainCamera!;
            var scene = game.Host.System<RenderSettings>();
            var expected = GraphicsManager.Instance.GetSettingsForPreset(preset)!;
            // A preset may leave the camera alone; its background colour is then not compared, but
            // still goes into the recorded look.
            if (expected.OverrideCameraSettings)
                Assert.Equal(expected.CameraBackgroundColor, camera.BackgroundColor);
            seen.Add((preset, $"{camera.BackgroundColor} {scene.AmbientColor} {scene.FogColor}"));
        }

        Assert.Equal(4, seen.Select(s => s.Preset).Distinct().Count());
        // Distinct preset names are not enough: two presets with equal colours would give the same
        // look string and fail here.
        Assert.Equal(4, seen.Select(s => s.Look).Distinct().Count());
    }
}
