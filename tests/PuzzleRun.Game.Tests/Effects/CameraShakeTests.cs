/*
 * Covers two separate ways of shaking the camera and the blend curve that fades a shake out.
 * VirtualCameraShakeController drives impulses and noise on a virtual camera, and CameraRig builds
 * the full set of objects it needs. ShakeCameraController keeps a list of running ShakeEvent
 * objects and moves its own transform or a given target; Shaker builds one from a JSON template
 * when its serialized settings matter. The host draws from FixedRandom, so every event made from
 * the same preset follows the same path and can be predicted by a lone copy.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Tests.Effects;

public sealed class CameraShakeTests : IDisposable
{
    private readonly HeadlessHost _host;

    public CameraShakeTests()
    {
        _host = new HeadlessHost(new HostOptions
        {
            Layers = GameLayers.All,
            RethrowCallbackExceptions = true,
            Log = new Log().AddSink(new MemoryLogSink()),
            Random = new FixedRandom(0.5f),
        });
        GameRuntime.Attach(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
    }

    private World World => _host.World;

    /// <summary>
    /// Builds a main camera with brain and impulse listener, a virtual camera and a shake
    /// controller wired to both. The presets are assigned before the single step at the end, so the
    /// controller's start sees them, and that step also gives the camera a settled position to
    /// measure from.
    /// </summary>
    private (VirtualCameraShakeController Shake, Transform Camera, VirtualCamera Virtual) CameraRig(TwsVirtualCameraNoisePreset? defaultNoise = null,
        TwsVirtualCameraImpulsePreset? defaultImpulse = null)
    {
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        var listener = camera.AddComponent<ImpulseListener>();
        var virtualCamera = World.CreateObject("Run Camera").AddComponent<VirtualCamera>();
        virtualCamera.Transform.Position = new Vector3(0f, 4f, 8f);
        var shake = World.CreateObject("Shake").AddComponent<VirtualCameraShakeController>();
        shake.VirtualCamera = virtualCamera;
        shake.ImpulseSource = shake.GameObject.AddComponent<ImpulseSource>();
        shake.ImpulseListener = listener;
        shake.DefaultNoisePreset = defaultNoise;
        shake.DefaultImpulsePreset = defaultImpulse;
        _host.Step();
        return (shake, camera.Transform, virtualCamera);
    }

    [Fact]
    public void An_impulse_jolts_the_camera_and_decays_exactly_to_rest_within_the_presets_duration()
    {
        var preset = new TwsVirtualCameraImpulsePreset { ImpulseDefinition = new ImpulseDefinition { Duration = 0.3f, Frequency = 6f } };
        var (shake, camera, _) = CameraRig(defaultImpulse: preset);
        var rest = camera.Position;
        // The default impulse preset was handed to the source during the rig's step, before any
        // impulse was asked for.
        Assert.Same(preset.ImpulseDefinition, shake.ImpulseSource!.Definition);

        shake.GenerateImpulse(0.9f);
        var largest = 0f;
        // The largest offset is gathered over many frames because the jolt swings back and forth,
        // and any single frame may lie close to rest.
        for (var i = 0; i < 18; i++)
        {
            _host.Step();
            largest = MathF.Max(largest, Vector3.Distance(rest, camera.Position));
        }
        Assert.True(largest > 0.05f, $"the camera moved only {largest}");
        _host.Step(2);
        // The comparison is exact, so the offset must be gone completely and not merely have
        // become small.
        Assert.Equal(rest, camera.Position);

        shake.GenerateImpulse();
        _host.Step(3);
        Assert.NotEqual(rest, camera.Position);
        // 0.35 s outlasts the preset's 0.3 s, so the second impulse must also have ended.
        _host.StepSeconds(0.35f);
        Assert.Equal(rest, camera.Position);
    }

    [Fact]
    public void Noise_is_off_until_enabled_then_a_copy_of_the_preset_with_its_gains_and_removable()
    {
        var preset = new TwsVirtualCameraNoisePreset { Settings = NoiseProfile.Preset(NoiseProfile.Shake), AmplitudeGain = 2f, FrequencyGain = 3f };
        var (shake, _, virtualCamera) = CameraRig(defaultNoise: preset);
        // Having a default preset is not enough; noise stays empty until EnabledNoise is called.
        Assert.Null(virtualCamera.Noise);

        shake.EnabledNoise();
        var noise = virtualCamera.Noise!;
        Assert.NotSame(preset.Settings, noise);
        // The gains come from the preset's own fields, 2 and 3, and replace the gain inside
        // Settings, which is 1.
        Assert.Equal((2f, 3f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.Equal(preset.Settings.PositionAmplitude, noise.PositionAmplitude);

        shake.ChangeNoiseAmplitude(0.5f);
        Assert.Equal(0.5f, noise.AmplitudeGain);
        // The live profile is a copy, so changing its amplitude leaves the preset as it was for
        // the next use.
        Assert.Equal(1f, preset.Settings.AmplitudeGain);

        shake.DisabledNoise();
        Assert.Null(virtualCamera.Noise);
    }

    [Fact]
    public void Enabling_noise_without_any_preset_changes_nothing()
    {
        var (shake, _, virtualCamera) = CameraRig();
        var authored = NoiseProfile.Preset(NoiseProfile.Handheld);
        // Noise already placed on the camera has to survive EnabledNoise when there is no preset
        // to replace it with.
        virtualCamera.Noise = authored;
        shake.EnabledNoise();
        Assert.Same(authored, virtualCamera.Noise);
        Assert.Null(shake.CurrentNoisePreset);

        var strong = new TwsVirtualCameraNoisePreset { Settings = NoiseProfile.Preset(NoiseProfile.Strong) };
        shake.ChangePresetNoise(strong);
        // Changing the preset only stores it here; the camera keeps its profile until EnabledNoise
        // is called again.
        Assert.Same(authored, virtualCamera.Noise);
        shake.EnabledNoise();
        Assert.Equal(strong.Settings.PositionAmplitude, virtualCamera.Noise!.PositionAmplitude);
    }

    /// <summary>
    /// Sets the controller's serialized fields by loading it from a template file. The text in
    /// members is spliced in right after the type property, so it must be empty or begin with a
    /// comma. A new GUID folder per call keeps calls from reading each other's file.
    /// </summary>
    private ShakeCameraController Shaker(string members)
    {
        var folder = Path.Combine(Path.GetTempPath(), "puzzlerun-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "shaker.json");
        File.WriteAllText(file, $$"""{ "name": "Shaker", "components": [ { "type": "ShakeCameraController" {{members}} } ] }""");
        var template = new Engine.Resources.ResourceStore(folder, World.Layers, _host.Log).LoadTemplate("shaker");
        return template.Instantiate(World).GetComponent<ShakeCameraController>()!;
    }

    private static ShakePreset Preset(ShakePreset.Target target, float amplitude = 1f, float duration = 0.5f) =>
        new() { target = target, amplitude = amplitude, frequency = 7f, duration = duration };

    [Fact]
    public void Overlapping_position_events_add_up_and_a_rotation_event_only_turns()
    {
        var shaker = World.CreateObject("Shaker").AddComponent<ShakeCameraController>();
        var position = Preset(ShakePreset.Target.Position);
        var rotation = Preset(ShakePreset.Target.Rotation, amplitude: 20f);
        shaker.AddShakeEvent(position);
        shaker.AddShakeEvent(position);
        shaker.AddShakeEvent(rotation);
        // Every random draw is the same, so a lone event of each preset shows what each running event adds.
        var alonePosition = new ShakeEvent(position, _host.Random);
        var aloneRotation = new ShakeEvent(rotation, _host.Random);

        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            // The lone events advance by the same frame time right after the host's step, which
            // keeps them level with the events in the controller.
            alonePosition.Update(_host.Clock.DeltaTime);
            aloneRotation.Update(_host.Clock.DeltaTime);
            // Two equal position events are running, so the expected offset is twice that of one.
            Assert.True(Vector3.Distance(alonePosition.Noise * 2f, shaker.Transform.LocalPosition) < 1e-5f);
            var turn = Rotations.FromEuler(aloneRotation.Noise);
            // A quaternion and its negative describe the same rotation, so the absolute dot
            // product is compared; a value near 1 means equal turns.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, shaker.Transform.LocalRotation)) > 0.99999f);
        }
        // Guards against a false pass: if both noises were zero, the comparisons in the loop would
        // hold without any shaking.
        Assert.NotEqual(Vector3.Zero, alonePosition.Noise);
        Assert.NotEqual(Vector3.Zero, aloneRotation.Noise);

        _host.StepSeconds(0.5f);
        Assert.Equal(0, shaker.RunningEventCount);
        Assert.True(shaker.Transform.LocalPosition.Length() < 1e-3f);
    }

    [Fact]
    public void An_event_on_a_target_shakes_that_target_and_leaves_the_common_transform_alone()
    {
        var shaker = World.CreateObject("Shaker").AddComponent<ShakeCameraController>();
        var target = World.CreateObject("Figure").Transform;
        shaker.AddShakeEvent(Preset(ShakePreset.Target.Position), target);
        _host.Step(3);
        Assert.NotEqual(Vector3.Zero, target.LocalPosition);
        // An event with a target of its own must not also move the controller's transform.
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void Short_events_wait_while_the_long_shake_is_held()
    {
        // The failure shake moves position for 0.2 s and the long shake turns for 1 s, so position
        // and rotation show which of the two is at work.
        var shaker = Shaker("""
            , "EnabledShakeWhenHold": true, "_failShakeActive": true,
              "_failShakePreset": { "target": "Position", "amplitude": 1, "frequency": 5, "duration": 0.2 },
              "_longShakePreset": { "target": "Rotation", "amplitude": 10, "frequency": 5, "duration": 1 }
            """);
        _host.Step();
        shaker.ActivateLongShake();
        shaker.FailureShake();
        _host.StepSeconds(1f);
        Assert.Equal(1, shaker.RunningEventCount);
        Assert.NotEqual(Vector3.Zero, shaker.Transform.LocalEulerAngles);
        // A full second has passed, five times the length of the failure shake, yet position is
        // untouched: the short event is waiting and does not age.
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);

        shaker.DeactivateLongShake();
        // Checked without a step in between, so DeactivateLongShake itself has to clear the
        // rotation.
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalEulerAngles);
        _host.Step(3);
        Assert.NotEqual(Vector3.Zero, shaker.Transform.LocalPosition);
        _host.StepSeconds(0.2f);
        Assert.Equal(0, shaker.RunningEventCount);
    }

    [Fact]
    public void Disabled_shakes_add_no_event()
    {
        // Presets are given but the switches, such as _failShakeActive, are left out, so their
        // defaults keep each shake off.
        var shaker = Shaker("""
            , "_failShakePreset": { "duration": 0.2 }, "_incrementShakePreset": { "duration": 0.2 }, "_targetObjectShakePreset": { "duration": 0.2 }
            """);
        shaker.FailureShake();
        shaker.IncrementShake();
        shaker.TargetObjectShake(shaker.Transform);
        // A null preset must be accepted and ignored.
        shaker.AddShakeEvent(null);
        shaker.ActivateLongShake();
        Assert.Equal(0, shaker.RunningEventCount);
        Assert.False(shaker.IsLongShakeActive);
    }

    [Fact]
    public void An_event_without_length_counts_as_ended_and_leaves_no_offset()
    {
        var shaker = World.CreateObject("Shaker").AddComponent<ShakeCameraController>();
        // With zero duration there is no meaningful fraction of life to blend by, so the event has
        // to end at its first step and add nothing.
        shaker.AddShakeEvent(Preset(ShakePreset.Target.Position, duration: 0f));
        _host.Step();
        Assert.Equal(0, shaker.RunningEventCount);
        Assert.Equal(Vector3.Zero, shaker.Transform.LocalPosition);
    }

    /// <summary>
    /// The blend is 1 minus the time, with time held to 0..1: 0.25 gives 0.75, -0.5 counts as 0 and
    /// gives 1, and 2 counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void The_default_blend_fades_linearly_over_the_life(float time, float expected) =>
        Assert.Equal(expected, new ShakeBlendCurve().Evaluate(time), 5);

    [Fact]
    public void A_keyed_blend_holds_its_ends_and_joins_keys_with_lines()
    {
        // Time 0.35 lies halfway between the keys at 0.2 and 0.5, giving 0.5; 0.75 lies halfway
        // between 1 and 0.5, giving 0.75. Times 0 and 1.5 fall outside the keys and take the
        // nearest end value, 0 and 0.5.
        var curve = new ShakeBlendCurve { Keys = [new(0.2f, 0f), new(0.5f, 1f), new(1f, 0.5f)] };
        Assert.Equal([0f, 0f, 0.5f, 1f, 0.75f, 0.5f], new[] { 0f, 0.2f, 0.35f, 0.5f, 0.75f, 1.5f }.Select(curve.Evaluate).Select(v => MathF.Round(v, 5)));
    }

    /// <summary>
    /// Makes draws repeatable. A float range returns the point at the given fraction, so 0.5 over
    /// 2..4 gives 3, while an integer range ignores the fraction and returns its lower bound.
    /// </summary>
    private sealed class FixedRandom(float value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float min, float max) => min + (max - min) * value;

        public float Value => value;
    }
}
