/*
 * Tests when destroyed objects and components disappear and which callbacks they still get.
 * World.Destroy only marks its target: the target keeps running until the end of the frame and is
 * removed then, together with its children. DestroyNonPersistentRoots, in contrast, takes effect
 * at once. Probes log their callbacks by name, and Probe.ComparesToNull tells whether an object or
 * component already counts as gone.
 */
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_object_lives_out_the_frame_then_it_and_its_children_are_gone()
    {
        var calls = new List<string>();
        using var host = Probe.NewHost();
        var root = host.World.CreateObject("root");
        var child = host.World.CreateObject("child", root.Transform);
        var rootProbe = Probe.AddTo(root, calls);
        var childProbe = Probe.AddTo(child, calls);
        host.Step();

        var seenDuringFrame = new List<bool>();
        // The object destroys itself in Update, so the LateUpdate of the same frame can record
        // that it is still alive but already marked.
        rootProbe.OnEachUpdate = p => p.World.Destroy(p.GameObject);
        rootProbe.OnEachLateUpdate = p => seenDuringFrame.Add(!Probe.ComparesToNull(p.GameObject) && p.GameObject.IsPendingDestroy);
        host.Step();

        Assert.Equal(new[] { true }, seenDuringFrame);
        Assert.True(Probe.ComparesToNull(root));
        Assert.True(Probe.ComparesToNull(child));
        Assert.True(Probe.ComparesToNull(rootProbe));
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Null(host.World.Find("child"));
        Assert.Null(host.World.FindObjectOfType<Probe>(includeInactive: true));
        Assert.Equal(0, host.World.ObjectCount);
        Assert.Empty(host.World.Roots);

        // Destroying an object that is already gone must do nothing; the counts below would exceed
        // one if its callbacks ran again.
        host.World.Destroy(root);
        host.Step(2);
        foreach (var probe in new[] { rootProbe, childProbe })
        {
            Assert.Equal(1, probe.Count("OnDisable"));
            Assert.Equal(1, probe.Count("OnDestroy"));
            // One call comes from the first frame and one from the frame of the destruction, which
            // the child also lives out in full.
            Assert.Equal(2, probe.Count("LateUpdate"));
        }
        Assert.True(calls.IndexOf("root.OnDisable") < calls.IndexOf("root.OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_stops_its_calls()
    {
        var calls = new List<string>();
        using var host = Probe.NewHost();
        var obj = host.World.CreateObject("obj");
        var doomed = Probe.AddTo(obj, calls, "doomed");
        var kept = Probe.AddTo(obj, calls, "kept");
        host.Step();

        host.World.Destroy(doomed);
        // The second request is made while the first is pending, and OnDestroy must still run only
        // once.
        host.World.Destroy(doomed);
        // Until the frame ends, GetComponent returns the doomed component, which was added first;
        // afterwards it returns the kept one.
        Assert.Same(doomed, obj.GetComponent<Probe>());
        host.Step(3);

        Assert.True(Probe.ComparesToNull(doomed));
        Assert.False(Probe.ComparesToNull(obj));
        Assert.Same(kept, obj.GetComponent<Probe>());
        Assert.Equal(1, doomed.Count("OnDestroy"));
        // The doomed probe gets the first frame and the one that ends with its removal; the kept
        // one gets all 1 + 3 = 4.
        Assert.Equal(2, doomed.Count("Update"));
        Assert.Equal(4, kept.Count("Update"));
    }

    [Theory]
    [InlineData(1f, 1f, 8)]
    [InlineData(0.5f, 1f, 16)]
    [InlineData(2f, 1f, 4)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, -1)]
    public void A_delayed_destroy_waits_for_game_time(float timeScale, float delay, int destroyedAfterFrame)
    {
        using var host = Probe.NewHost(frameSeconds: 0.125f);
        host.Clock.TimeScale = timeScale;
        var obj = host.World.CreateObject("obj");
        host.World.Destroy(obj, delay);

        var framesAlive = 0;
        // With 0.125 s frames a second takes 8 steps at normal speed, 16 at half and 4 at double.
        // At scale 0 the delay never passes, so the limit of 100 ends the loop and the result
        // counts as -1.
        while (!Probe.ComparesToNull(obj) && framesAlive < 100)
        {
            host.Step();
            framesAlive++;
        }

        Assert.Equal(destroyedAfterFrame, Probe.ComparesToNull(obj) ? framesAlive : -1);
    }

    [Fact]
    public void Roots_kept_for_the_next_scene_survive_with_their_children()
    {
        var calls = new List<string>();
        using var host = Probe.NewHost();
        var kept = host.World.CreateObject("kept");
        var keptChild = host.World.CreateObject("keptChild", kept.Transform);
        var scene = host.World.CreateObject("scene");
        Probe.AddTo(keptChild, calls);
        var sceneProbe = Probe.AddTo(scene, calls);
        // The child is marked, but the mark must reach its root: kept is reported as persistent
        // below, and both survive.
        host.World.DontDestroyOnLoad(keptChild);
        host.Step();

        host.World.DestroyNonPersistentRoots();

        Assert.True(host.World.IsPersistent(kept));
        Assert.False(Probe.ComparesToNull(kept) || Probe.ComparesToNull(keptChild));
        // No step follows the call, so the scene's root has to be gone, with its OnDestroy run, by
        // the time the call returns.
        Assert.True(Probe.ComparesToNull(scene));
        Assert.Equal(1, sceneProbe.Count("OnDestroy"));
        Assert.DoesNotContain("keptChild.OnDestroy", calls);
        Assert.Equal(new[] { kept }, host.World.Roots);
    }
}
