/*
 * Tests two trigger volumes: a sink that ends the level for the character, and a catch area that
 * marks falling bodies with an effect. Bodies are placed in or above a volume, and the scene is
 * stepped so that physics reports the entry.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Puzzles.Physical;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Physical;

public sealed class TrapVolumeTests : IDisposable
{
    private readonly PuzzleScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_sink_ignores_other_bodies_fails_the_level_once_for_the_character_and_goes_two_seconds_later()
    {
        var volume = _scene.AddVolume(new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f), "Sink");
        var sink = volume.AddComponent<SinkTriggerData>();
        var entered = 0;
        sink.VolumeEnteredEvent.AddListener(() => entered++);
        _scene.AddProp(new Vector3(0f, 0f, 4f), "Ball", kinematic: false);
        _scene.Host.Step(3);
        Assert.Equal(0, entered);
        Assert.False(_scene.Game.Manager.GameOver);

        // In, out and in again: the second entry must not raise the event or report the end of the
        // level once more.
        _scene.Character.Transform.Position = new Vector3(0f, 0f, 4f);
        _scene.Host.Step(2);
        _scene.Character.Transform.Position = new Vector3(0f, 0f, 20f);
        _scene.Host.Step(2);
        _scene.Character.Transform.Position = new Vector3(0f, 0f, 4f);
        _scene.Host.Step(2);

        Assert.Equal(1, entered);
        Assert.Equal("Sink", _scene.CharacterState);
        Assert.True(_scene.Game.Manager.GameOver);
        Assert.True(_scene.Game.Gui.LastLevelFailed);
        Assert.Single(_scene.Game.Reports, r => r.Kind == "EndLevel");
        // Counted from the first entry, the volume still exists after 6 + 90 = 96 steps and is
        // gone after 106.
        _scene.Host.Step(90);
        Assert.True(volume != null);
        _scene.Host.Step(10);
        // The variable still holds its reference; the engine's equality operator treats a
        // destroyed object as null.
        Assert.True(volume == null);
    }

    [Fact]
    public void A_pin_fail_volume_puts_the_fail_effect_on_any_body_that_enters()
    {
        var particles = _scene.World.CreateObject("Particles").AddComponent<ParticleController>();
        var folder = Path.Combine(_scene.Game.ContentRoot, "fx");
        // The template file has to exist before the store loads it.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "fail.json"), "{ \"name\": \"FailFx\" }");
        particles.FailFx = _scene.Host.System<ResourceStore>().LoadTemplate("fx/fail");
        var volume = _scene.AddVolume(new Vector3(0f, -2f, 0f), new Vector3(3f, 1f, 3f), "Catch");
        volume.AddComponent<PinFailData>();
        // Starts above the volume and falls into it under gravity during the 40 steps.
        var ball = _scene.AddProp(new Vector3(0f, 0f, 0f), "Ball", new Vector3(0.4f, 0.4f, 0.4f), kinematic: false);

        _scene.Host.Step(40);

        // The effect is looked for among the ball's children, since it must travel with the body;
        // the name is matched by its start.
        var effect = Assert.Single(ball.Transform.Children.Select(c => c.GameObject), c => c.Name.StartsWith("FailFx", StringComparison.Ordinal));
        Assert.Equal(new Vector3(0.32f, 0f, 0f), effect.Transform.LocalPosition);
        Assert.Equal(90f, effect.Transform.LocalEulerAngles.Z, 0.01f);
    }
}
