/*
 * Tests how switching an object, its parent or a component off and on affects the callbacks a
 * Probe receives. Probes append entries such as obj.Awake to a shared list, so tests can check the
 * order of the entries or count one callback. The expected order is Awake and OnEnable as soon as
 * the object is first active, then Start in the next step, followed by FixedUpdate, Update and
 * LateUpdate.
 */
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Scene;

public class ActivationTests
{
    public enum Switch { ObjectInactive, ParentInactive, ComponentDisabled }

    /// <summary>
    /// Wraps the three ways of switching in one delegate, so the same test body can turn any of
    /// them off and on again.
    /// </summary>
    private static Action<bool> SwitchFor(Switch how, GameObject parent, GameObject obj, Component component) => how switch
    {
        Switch.ObjectInactive => on => obj.SetActive(on),
        Switch.ParentInactive => on => parent.SetActive(on),
        _ => on => component.Enabled = on,
    };

    [Theory]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    [InlineData(Switch.ComponentDisabled)]
    public void Switched_off_components_get_no_frame_calls_and_resume_when_switched_back_on(Switch how)
    {
        var calls = new List<string>();
        // The expected counts rely on this frame length giving exactly one FixedUpdate per step,
        // equal to the number of Update calls.
        using var host = Probe.NewHost(frameSeconds: 0.02f);
        var parent = host.World.CreateObject("parent");
        var obj = host.World.CreateObject("obj", parent.Transform);
        var probe = Probe.AddTo(obj, calls);
        var turn = SwitchFor(how, parent, obj, probe);
        host.Step(2);

        turn(false);
        Assert.False(probe.IsActiveAndEnabled);
        host.Step(5);
        // The two calls date from before the switch; the five frames while switched off add none.
        Assert.Equal(2, probe.Count("Update"));
        Assert.Equal(2, probe.Count("LateUpdate"));
        Assert.Equal(2, probe.Count("FixedUpdate"));
        Assert.Equal(1, probe.Count("OnDisable"));

        turn(true);
        host.Step(3);
        // Three frames after the return bring 2 + 3 = 5. OnEnable runs a second time, but Awake
        // and Start do not.
        Assert.Equal(5, probe.Count("Update"));
        Assert.Equal(5, probe.Count("FixedUpdate"));
        Assert.Equal(2, probe.Count("OnEnable"));
        Assert.Equal(1, probe.Count("Awake"));
        Assert.Equal(1, probe.Count("Start"));
    }

    [Theory]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    public void Awake_and_Start_wait_until_the_object_is_first_active(Switch how)
    {
        var calls = new List<string>();
        using var host = Probe.NewHost(frameSeconds: 0.02f);
        var parent = host.World.CreateObject("parent");
        var obj = host.World.CreateObject("obj", parent.Transform);
        (how == Switch.ObjectInactive ? obj : parent).SetActive(false);
        // The probe is added after the switch-off, so its object has not been active for a single
        // moment of the probe's life.
        var probe = Probe.AddTo(obj, calls);
        host.Step(3);
        Assert.Empty(calls);

        (how == Switch.ObjectInactive ? obj : parent).SetActive(true);
        // No step lies in between, so SetActive itself runs these two callbacks, while Start waits
        // for the next frame.
        Assert.Equal(new[] { "obj.Awake", "obj.OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "obj.Awake", "obj.OnEnable", "obj.Start", "obj.FixedUpdate", "obj.Update", "obj.LateUpdate" }, calls);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        var calls = new List<string>();
        using var host = Probe.NewHost();
        var probe = Probe.AddTo(host.World.CreateObject("obj"), calls);
        probe.Enabled = false;
        host.Step(2);
        Assert.Equal(0, probe.Count("Start"));

        probe.Enabled = true;
        host.Step();
        Assert.Equal(1, probe.Count("Start"));
        // Start and the first Update fall in the same frame, so enabling the component costs it no
        // extra frame.
        Assert.Equal(1, probe.Count("Update"));
    }

    [Fact]
    public void An_object_destroyed_before_it_was_ever_active_gets_no_destroy_callback()
    {
        var calls = new List<string>();
        using var host = Probe.NewHost();
        var obj = host.World.CreateObject("obj");
        obj.SetActive(false);
        Probe.AddTo(obj, calls);
        host.World.Destroy(obj);
        host.Step();
        Assert.True(Probe.ComparesToNull(obj));
        // Awake never ran, so no OnDestroy may follow, although the object itself is gone after
        // the step.
        Assert.Empty(calls);
    }
}
