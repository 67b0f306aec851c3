/*
 * Covers the enemy's part in a run and the graphics presets of a scene. Enemy tests take their
 * environment from EnemyEnvironment.Add, then call SpawnEnemy or start the game and step the host
 * until the drop is over. Preset tests build a GraphicsManager with the Graphics and Entry
 * helpers, change the preset and read back the camera, the light and the host's shared
 * RenderSettings.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Level;

public class EnvironmentTests
{
    /// <summary>
    /// Each row withholds one of the two conditions for a drop: the template is missing, or the
    /// level has its enemy switched off. The continuation must run either way, or whatever waits
    /// for it would never go on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SpawnEnemy_without_an_enemy_to_drop_runs_the_continuation_in_the_same_call(bool hasTemplate, bool enemyEnabled)
    {
        using var scene = new RunScene();
        var environment = EnemyEnvironment.Add(scene, enemyEnabled);
        if (!hasTemplate)
            environment.EnemyPref = null;
        var ran = 0;

        environment.SpawnEnemy(() => ran++);

        // No frame is stepped after SpawnEnemy, so a count of 1 proves the continuation ran inside
        // the call.
        Assert.Equal(1, ran);
        Assert.Null(environment.EnemyObject);
    }

    [Fact]
    public void The_enemy_drops_in_runs_after_landing_and_the_run_starts_a_tenth_of_a_second_later()
    {
        using var scene = new RunScene();
        var environment = EnemyEnvironment.Add(scene);
        var clock = scene.Game.Host.Clock;
        // Times are taken relative to this moment, so the clock need not stand at zero once the
        // scene is built.
        var start = clock.Time;
        double? continuedAt = null;

        environment.SpawnEnemy(() => continuedAt = clock.Time);
        // At 1.05 s the enemy is down on the floor and idle but has received no call. The order to
        // run follows at about 1.5 s and the continuation at 1.6 s, both within the next second of
        // stepping.
        scene.Game.Host.StepSeconds(1.05f);
        var enemy = (RecordingEnemy)environment.Enemy!;
        Assert.Equal("idle", enemy.StateMachine!.CurrentStateName);
        Assert.Equal(0f, enemy.StateMachine.Transform.LocalPosition.Y, 4);
        Assert.Empty(enemy.Calls);

        scene.Game.Host.StepSeconds(1f);

        // Comparing to one decimal leaves room for the length of a frame. Single also fails if the
        // enemy was told to run more than once.
        Assert.Equal(1.5, enemy.RunTimes.Single() - start, 1);
        Assert.Equal(1.6, continuedAt!.Value - start, 1);
    }

    [Fact]
    public void A_new_level_clears_the_enemy_and_a_loss_stops_it()
    {
        using var scene = new RunScene();
        var environment = EnemyEnvironment.Add(scene);
        scene.Game.Manager.StartGame();
        // Two seconds outlast the drop and the short wait, about 1.6 s together, so the character
        // is already walking when the level is lost.
        scene.Game.Host.StepSeconds(2f);
        var enemy = (RecordingEnemy)environment.Enemy!;
        Assert.Equal("walk", scene.State);

        scene.Game.Manager.LevelCompleted(true, false);
        Assert.Contains(nameof(IChasingEnemy.StopEnemy), enemy.Calls);

        environment.ResetEnv();
        scene.Game.Host.Step();
        Assert.Null(environment.Enemy);
        Assert.Null(environment.EnemyObject);
    }

    [Fact]
    public void The_enemy_catching_the_character_makes_it_die_and_loses_the_level()
    {
        using var scene = new RunScene();
        var environment = EnemyEnvironment.Add(scene);
        scene.Game.Manager.StartGame();
        scene.Game.Host.StepSeconds(2f);
        var enemy = (RecordingEnemy)environment.Enemy!;

        // Placing the enemy's body on the character makes them overlap without waiting for a
        // chase; the frames after it give physics time to report the contact.
        enemy.StateMachine!.Transform.Position = scene.Character.Transform.Position;
        scene.Game.Host.Step(3);

        Assert.Contains(nameof(IChasingEnemy.CharacterTriggered), enemy.Calls);
        Assert.Equal("Dying", scene.State);
        Assert.True(scene.Game.Gui.LastLevelFailed);
    }

    [Fact]
    public void The_first_entry_for_a_preset_is_applied_to_camera_light_and_ambient()
    {
        using var scene = new RunScene();
        // Both entries are for Preset_2, so ending up with #112233 and not white shows that the
        // first match wins.
        var graphics = Graphics(scene, Entry(GraphicsPresetsEnum.Preset_2, "#112233", fog: true), Entry(GraphicsPresetsEnum.Preset_2, "#FFFFFF", fog: true));

        graphics.ChangePreset(GraphicsPresetsEnum.Preset_2);

        Assert.Equal(Color.FromHex("#112233"), graphics.MainCamera!.BackgroundColor);
        Assert.Equal(Color.FromHex("#112233"), graphics.DirectionalLight!.Color);
        Assert.Equal(Color.FromHex("#112233"), scene.Game.Host.System<RenderSettings>().AmbientColor);
        Assert.Equal(ShadowMode.Hard, graphics.DirectionalLight.Shadows);
        var expected = Vector3.Transform(-Vector3.UnitZ, PuzzleRun.Engine.Mathematics.Rotations.FromEuler(new Vector3(-40f, 30f, 0f)));
        Assert.Equal(expected, graphics.DirectionalLight.Direction, new VectorComparer());
        // The expected direction comes from the same rotation helper the engine offers, so this
        // check states separately that the light points downwards.
        Assert.True(graphics.DirectionalLight.Direction.Y < -0.5f);
    }

    [Fact]
    public void A_preset_whose_fog_group_is_off_keeps_the_previous_fog()
    {
        using var scene = new RunScene();
        var graphics = Graphics(scene, Entry(GraphicsPresetsEnum.Default, "#223344", fog: true), Entry(GraphicsPresetsEnum.Preset_1, "#AABBCC", fog: false));
        var fog = scene.Game.Host.System<RenderSettings>();

        graphics.ChangePreset(GraphicsPresetsEnum.Default);
        // The entry for Preset_1 has fog values of its own, but its fog override is off. The fog
        // must stay at #223344 from 5 to 30, while the camera, whose override is on, takes
        // #AABBCC.
        graphics.ChangePreset(GraphicsPresetsEnum.Preset_1);

        Assert.True(fog.FogEnabled);
        Assert.Equal(Color.FromHex("#223344"), fog.FogColor);
        Assert.Equal((5f, 30f), (fog.FogStart, fog.FogEnd));
        Assert.Equal(Color.FromHex("#AABBCC"), graphics.MainCamera!.BackgroundColor);
    }

    [Fact]
    public void Missing_settings_camera_or_light_are_logged_and_the_other_groups_still_apply()
    {
        using var scene = new RunScene();
        var graphics = Graphics(scene, Entry(GraphicsPresetsEnum.Default, "#445566", fog: true));
        graphics.MainCamera = null;
        graphics.DirectionalLight = null;

        // Preset_3 has no entry, so it only logs. Default has one, and its camera and light groups
        // each log their missing target without stopping the ambient colour from being applied.
        graphics.ChangePreset(GraphicsPresetsEnum.Preset_3);
        graphics.ChangePreset(GraphicsPresetsEnum.Default);

        var errors = scene.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains("No graphics settings found for Preset_3 preset", errors);
        Assert.Contains("Overriding camera settings failed: No camera specified for GraphicsManager", errors);
        Assert.Contains("Overriding directional light settings failed: No light source specified for GraphicsManager", errors);
        Assert.Equal(Color.FromHex("#445566"), scene.Game.Host.System<RenderSettings>().AmbientColor);
    }

    /// <summary>
    /// Keeps the presets in the order given, which matters because the first match wins. Camera and
    /// light are both supplied; a test that wants one missing clears it afterwards.
    /// </summary>
    private static GraphicsManager Graphics(RunScene scene, params GraphicsPresetsSettings[] presets)
    {
        var graphics = scene.World.CreateObject("Graphics").AddComponent<GraphicsManager>();
        graphics.GraphicsSettingsConfig = new GraphicsSettingsConfig { GraphicsPresets = presets.ToList() };
        graphics.MainCamera = scene.World.CreateObject("Main Camera").AddComponent<Camera>();
        graphics.DirectionalLight = scene.World.CreateObject("Sun").AddComponent<DirectionalLight>();
        return graphics;
    }

    /// <summary>
    /// One colour fills the fog, camera, light and ambient values, so a single comparison tells
    /// which entry was applied. The fog values are filled in even when the override is off, which
    /// lets a test prove that they are ignored.
    /// </summary>
    private static GraphicsPresetsSettings Entry(GraphicsPresetsEnum preset, string colour, bool fog) => new()
    {
        GraphicPreset = preset,
        PresetSettings = new GraphicsSettings
        {
            OverrideFogSettings = fog,
            UseFog = true,
            FogColor = Color.FromHex(colour),
            FogStartDistance = 5f,
            FogEndDistance = 30f,
            OverrideCameraSettings = true,
            CameraBackgroundColor = Color.FromHex(colour),
            OverrideDirectionalLightSettings = true,
            DirectionalLightColor = Color.FromHex(colour),
            DirectionalLightRotation = new Vector3(-40f, 30f, 0f),
            DirectionalLightIntensity = 0.7f,
            DirectionalLightShadows = ShadowMode.Hard,
            OverrideAmbientSkySettings = true,
            AmbientSkyColor = Color.FromHex(colour),
        },
    };

    /// <summary>
    /// Accepts vectors less than 0.001 apart, since rotating a vector in floats leaves small
    /// rounding differences.
    /// </summary>
    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Two vectors that count as equal must share a hash code, and with a tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
