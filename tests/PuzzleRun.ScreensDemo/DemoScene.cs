/*
 * Prepares and populates the world in which the screens are tried. PrepareContent comes first: it
 * copies the shipped content to a scratch folder and writes the demo levels there, and the host
 * must then be opened with that folder as its content root. Build next activates a copy of the
 * chosen cohort whose level list points at those files, and creates the camera, light, canvas,
 * skins root, game manager and DemoDirector. The two methods share the level count and the
 * demo_levels naming, so a change to one must be matched in the other.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk;
using PuzzleRun.Game.UI;

namespace PuzzleRun.ScreensDemo;

/// <summary>
/// A stand-in main scene for trying the screens: camera, sun, the shipped skins root and canvas, the game
/// manager, and simple demo levels (a meadow with a path and a few props) written to a scratch content folder.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Sets both how many level files are written and how many the cohort lists; PrepareContent's
    /// ground array needs at least this many colours.
    /// </summary>
    public const int DemoLevelCount = 3;

    /// <summary>Copies the shipped content and adds the demo levels; returns the scratch content folder.</summary>
    public static string PrepareContent(string shippedContent)
    {
        // A fresh GUID gives every run an empty folder, which the copy relies on: File.Copy
        // without the overwrite flag throws if the target exists.
        var root = Path.Combine(Path.GetTempPath(), "puzzlerun-screens-demo", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(shippedContent, "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped root keeps the subfolders, so resource paths such
            // as config/tidewell_settings resolve the same way in the copy.
            var target = Path.Combine(root, Path.GetRelativePath(shippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(root, "demo_levels"));
        string[] ground = ["#8BD17C", "#F2D38B", "#9FD8F0"];
        for (var i = 0; i < DemoLevelCount; i++)
        {
            // With two dollar signs, single braces are literal JSON and double braces insert
            // values. For i = 0 this writes level_1.json with NeededProgression 3 and the first
            // ground colour; the third level needs 5.
            File.WriteAllText(Path.Combine(root, "demo_levels", $"level_{i + 1}.json"), $$"""
                { "name": "Demo level {{i + 1}}", "components": [ { "type": "LevelController", "NeededProgression": {{3 + i}} } ],
                  "children": [
                    { "name": "Ground", "transform": { "position": [0, 0, -10], "scale": [14, 1, 40] },
                      "components": [ { "type": "MeshRenderer", "Shape": "Plane", "SharedMaterial": { "Color": "{{ground[i]}}" } } ] },
                    { "name": "Path", "transform": { "position": [0, 0.02, -10], "scale": [2.4, 0.04, 40] },
                      "components": [ { "type": "MeshRenderer", "Shape": "RoundedBox", "SharedMaterial": { "Color": "#E9E4D8" } } ] },
                    { "name": "TreeL", "transform": { "position": [-3.2, 1.1, -3], "scale": [1.3, 2.2, 1.3] },
                      "components": [ { "type": "MeshRenderer", "Shape": "Cone", "SharedMaterial": { "Color": "#3E9B5A" } } ] },
                    { "name": "TreeR", "transform": { "position": [3.4, 1.3, -6], "scale": [1.5, 2.6, 1.5] },
                      "components": [ { "type": "MeshRenderer", "Shape": "Cone", "SharedMaterial": { "Color": "#2F8A4E" } } ] },
                    { "name": "Gate", "transform": { "position": [0, 1.4, -9], "rotation": [90, 0, 0], "scale": [2.2, 2.2, 2.2] },
                      "components": [ { "type": "MeshRenderer", "Shape": "Torus", "TorusThickness": 0.08, "SharedMaterial": { "Color": "#FF9F1C" } } ] },
                    { "name": "Coin", "transform": { "position": [0, 0.9, -4], "rotation": [90, 0, 0], "scale": [0.5, 0.08, 0.5] },
                      "components": [ { "type": "MeshRenderer", "Shape": "Cylinder", "SharedMaterial": { "Color": "#FFC83D" } } ] }
                  ] }
                """);
        }
        return root;
    }

    /// <summary>
    /// Needs a host whose content root came from PrepareContent, and throws ArgumentException when
    /// the cohort name is unknown. The caller later pairs the Attach at the end with
    /// GameRuntime.Detach.
    /// </summary>
    public static void Build(GameHost host, string cohortName)
    {
        var world = host.World;
        var resources = host.System<ResourceStore>();
        var settings = resources.Load<TidewellSettings>("config/tidewell_settings");
        // Case is ignored, so "control" finds "Control"; the error lists the valid names, as the
        // name can come straight from the command line.
        var shipped = settings.Cohorts.FirstOrDefault(c => string.Equals(c.CohortName, cohortName, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"No cohort '{cohortName}'; the cohorts are {string.Join(", ", settings.Cohorts.Select(c => c.CohortName))}.", nameof(cohortName));
        // A new CohortData is filled instead of changing the loaded one, so the settings resource
        // keeps its own level list. The presets are shared with it, not copied. The level names
        // run from 1 to DemoLevelCount without the .json extension, matching the files written
        // above.
        TidewellAbTestManager.ActiveCohort = new CohortData
        {
            CohortName = shipped.CohortName,
            CohortIndex = shipped.CohortIndex,
            MainPreset = shipped.MainPreset,
            SpecificPreset = shipped.SpecificPreset,
            LevelsPreset = new LevelsPreset { UseResourcesLoading = true, Levels = [.. Enumerable.Range(1, DemoLevelCount).Select(i => $"demo_levels/level_{i}")] },
        };

        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        // The camera stands at z = 9, while the props lie between z = -3 and -10, so it has to
        // look towards negative z and down from its height of 6.
        camera.Transform.Position = new Vector3(0f, 6f, 9f);
        camera.Transform.EulerAngles = new Vector3(-25f, 0f, 0f);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.BackgroundColor = Color.FromHex("#8FD3FF");
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-55f, 35f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1.1f;
        host.System<RenderSettings>().AmbientColor = Color.FromHex("#8A93B8");

        // The cohort is already active and the canvas and skins root exist before GameManager is
        // added; keep this order, so the manager starts with them in place.
        world.Instantiate("templates/ui/main_canvas");
        world.Instantiate("templates/ui/skins_root");
        world.CreateObject("GameManager").AddComponent<GameManager>();
        world.CreateObject("Demo").AddComponent<DemoDirector>();
        GameRuntime.Attach(host);
    }
}
