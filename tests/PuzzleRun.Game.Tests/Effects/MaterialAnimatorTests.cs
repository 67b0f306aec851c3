/*
 * Checks a texture scroller, a colour tween and an event relay on objects built in a simulated
 * world. Each test owns one EffectsHost and disposes it at its end. The two animation tests step
 * the host's clock and read the result back from the renderer's material, while the relay answers
 * within the call and needs no frame.
 */
using System.Numerics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Tests.Effects;

public class MaterialAnimatorTests
{
    [Theory]
    [InlineData(OffsetAxis.X)]
    [InlineData(OffsetAxis.Y)]
    public void A_scrolling_texture_shows_game_time_times_speed_whatever_pauses_came_between(OffsetAxis axis)
    {
        using var effects = new EffectsHost();
        var renderer = effects.Host.World.CreateObject("Water").AddComponent<MeshRenderer>();
        // Both axes start at 0.3, so the test can tell the driven axis, which is overwritten, from
        // the other, which must keep its value.
        renderer.Material.TextureOffset = new Vector2(0.3f, 0.3f);
        var scroll = renderer.GameObject.AddComponent<MaterialOffsetAnimator>();
        scroll.Axis = axis;

        effects.Host.StepSeconds(3f);
        scroll.PauseAnim(true);
        effects.Host.StepSeconds(4f);
        var paused = renderer.Material.TextureOffset;
        scroll.PauseAnim(false);
        // Waits for an absolute clock time; the small margin absorbs rounding in the summed frame
        // times. An offset of -1 at 10 s means -0.1 per second, with the 4 s pause included.
        effects.Host.StepUntil(() => effects.Host.Clock.Time >= 10.0 - 1e-6);

        Assert.Equal(-1f, scroll.Offset, 3);
        var expected = axis == OffsetAxis.X ? new Vector2(-1f, 0.3f) : new Vector2(0.3f, -1f);
        Assert.Equal(expected.X, renderer.Material.TextureOffset.X, 3);
        Assert.Equal(expected.Y, renderer.Material.TextureOffset.Y, 3);
        Assert.NotEqual(paused, renderer.Material.TextureOffset);
    }

    [Fact]
    public void A_colour_tween_eases_the_material_from_its_colour_to_the_target_and_runs_again_on_request()
    {
        using var effects = new EffectsHost();
        var renderer = effects.Host.World.CreateObject("Lamp").AddComponent<MeshRenderer>();
        renderer.Material.Color = new Color(0f, 0f, 1f);
        var tween = renderer.GameObject.AddComponent<MeshRendererColorTween>();
        tween.MeshRenderer = renderer;
        tween.Target = new Color(1f, 0f, 0f);

        effects.Host.StepSeconds(0.5f);
        var halfway = renderer.Material.Color;
        // The wide range leaves room for an easing curve, as a linear blend would give 0.5.
        Assert.InRange(halfway.R, 0.3f, 0.95f);
        effects.Host.StepSeconds(0.6f);
        Assert.Equal(new Color(1f, 0f, 0f), renderer.Material.Color);

        tween.Target = new Color(0f, 1f, 0f);
        // The first tween started without a call, but a new Target needs Run.
        tween.Run();
        effects.Host.StepSeconds(1.1f);
        Assert.Equal(new Color(0f, 1f, 0f), renderer.Material.Color);
    }

    [Fact]
    public void The_relay_raises_its_event_when_invoked()
    {
        using var effects = new EffectsHost();
        var relay = effects.Host.World.CreateObject("Relay").AddComponent<TWSInvokeEventFromInspector>();
        var raised = 0;
        relay.Event.AddListener(() => raised++);

        relay.Invoke();

        Assert.Equal(1, raised);
    }
}
