/*
 * Checks how CameraBrain picks the live virtual camera and moves the real camera to it, by cut or
 * by blend. Each test builds a RigFixture, adds or switches virtual cameras, advances the host
 * frame by frame and then reads the brain's state and the camera's pose. A change to a camera is
 * judged only after the next Step, so the order of changes and steps is part of each scenario.
 * BlendFinished listeners record which blends ran to their end.
 */
using System.Globalization;
using System.Numerics;
using PuzzleRun.Engine.Cameras;

namespace PuzzleRun.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The tests take this many steps as one second, so it has to agree with the host's frame
    /// length.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Each space-separated step is one frame; inside a step, comma-separated "+Name" / "-Name" actions
    /// activate or deactivate cameras in that order. Priorities are "Name=value" pairs.
    /// </summary>
    [Theory]
    [InlineData("+A", "", "A")]
    [InlineData("+A +B", "", "B")]
    [InlineData("+A +B +C -C", "", "B")]
    [InlineData("+A +B -B", "", "A")]
    [InlineData("+A +B -A", "", "B")]
    [InlineData("+A +B -A +A", "", "A")]
    [InlineData("+A +B +C -B", "", "C")]
    [InlineData("+A,+B", "", "B")]
    [InlineData("+B,+A", "", "A")]
    [InlineData("+A,+B", "A=20", "A")]
    [InlineData("+C +A,+B", "A=20", "A")]
    [InlineData("+A,+B +C", "A=20", "C")]
    [InlineData("+A -A", "", null)]
    public void Live_camera_is_the_most_recently_activated_with_priority_breaking_same_frame_ties(string steps, string priorities, string? expected)
    {
        using var rig = new RigFixture();
        var cameras = new Dictionary<string, VirtualCamera>();
        // The cameras start inactive, so their creation order can't count as activation and only
        // the steps decide. A, B and C stand at x = 0, 1 and 2.
        foreach (var name in new[] { "A", "B", "C" })
            cameras[name] = rig.AddVirtualCamera(name, new Vector3(name[0] - 'A', 0f, 10f), active: false);
        // "A=20" splits into the name "A" and the value 20, so names must be a single letter. An
        // empty string gives no pairs and leaves every priority at the fixture's 10.
        foreach (var pair in priorities.Split(',', StringSplitOptions.RemoveEmptyEntries))
            cameras[pair[..1]].Priority = int.Parse(pair[2..], CultureInfo.InvariantCulture);

        // With A at 20, "+C +A,+B" ends on A: A and B share the newest frame and priority decides.
        // "+A,+B +C" ends on C despite its lower priority, because its frame is later.
        foreach (var step in steps.Split(' '))
        {
            foreach (var action in step.Split(','))
                cameras[action[1..]].GameObject.SetActive(action[0] == '+');
            // Stepping only after the whole group puts its actions in the same frame; a step after
            // each action would remove the ties.
            rig.Host.Step();
        }

        Assert.Equal(expected, rig.Brain.ActiveVirtualCamera?.Name);
        if (expected is not null)
            Assert.True(rig.Brain.IsLive(cameras[expected]));
    }

    [Fact]
    public void Ease_in_out_blend_runs_for_its_duration_then_finishes_once_on_the_new_camera()
    {
        using var rig = new RigFixture();
        rig.Brain.DefaultBlend = new CameraBlend { Style = BlendStyle.EaseInOut, Duration = 1f };
        var a = rig.AddVirtualCamera("A", new Vector3(0f, 0f, 10f), fieldOfView: 60f);
        rig.Host.Step();
        // The first camera has nothing to blend from, so it takes over at once even though the
        // default blend lasts a second.
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(a.Transform.Position, rig.CameraPosition);

        var finished = new List<string>();
        rig.Brain.BlendFinished.AddListener(c => finished.Add(c.Name));
        var b = rig.AddVirtualCamera("B", new Vector3(10f, 0f, 10f), fieldOfView: 40f);
        rig.Host.Step();
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsLive(a) && rig.Brain.IsLive(b));
        // The frame that starts a blend still shows the old pose. Progress begins with the next
        // step, which is why the counts below start from here.
        Assert.Equal(0f, rig.CameraPosition.X, 4);

        rig.Host.Step(FramesPerSecond / 2);
        Assert.True(rig.Brain.IsBlending);
        // Half the time is half the way with a symmetric ease; the lens blends alongside.
        Assert.Equal(5f, rig.CameraPosition.X, 3);
        Assert.Equal(50f, rig.Camera.FieldOfView, 3);

        // This brings the blend to 57 of its 60 frames, and the 5 steps after it to 62. Staying
        // clear of frame 60 keeps rounding in the summed frame times from deciding the result.
        rig.Host.Step(FramesPerSecond / 2 - 3);
        Assert.True(rig.Brain.IsBlending);
        Assert.Empty(finished);

        rig.Host.Step(5);
        Assert.False(rig.Brain.IsBlending);
        Assert.False(rig.Brain.IsLive(a));
        Assert.Equal(b.Transform.Position, rig.CameraPosition);
        Assert.Equal(40f, rig.Camera.FieldOfView);

        // A further second shows that the event isn't raised again once the camera has arrived.
        rig.Host.Step(FramesPerSecond);
        Assert.Equal(["B"], finished);
    }

    [Fact]
    public void Ease_is_slow_at_both_ends_of_the_blend()
    {
        // The blend is left at the brain's default, so this test depends on that default easing
        // over about one second.
        using var rig = new RigFixture();
        rig.AddVirtualCamera("A", Vector3.Zero);
        rig.Host.Step();
        rig.AddVirtualCamera("B", new Vector3(10f, 0f, 0f));
        var xs = new List<float>();
        for (var i = 0; i <= FramesPerSecond; i++)
        {
            rig.Host.Step();
            xs.Add(rig.CameraPosition.X);
        }

        // The 61 recorded positions give 60 per-frame distances. None may be negative, and the
        // first and last must be under a tenth of the middle one.
        var steps = xs.Zip(xs.Skip(1), (p, q) => q - p).ToList();
        Assert.All(steps, s => Assert.True(s >= 0f));
        Assert.True(steps[0] < steps[FramesPerSecond / 2] / 10f);
        Assert.True(steps[^1] < steps[FramesPerSecond / 2] / 10f);
    }

    [Fact]
    public void Cut_switches_in_the_same_frame_without_a_blend()
    {
        using var rig = new RigFixture();
        rig.AddVirtualCamera("A", Vector3.Zero);
        rig.Host.Step();
        // Set after A is live and before B appears, so it governs only the switch under test.
        rig.Brain.DefaultBlend.Style = BlendStyle.Cut;
        var finished = 0;
        rig.Brain.BlendFinished.AddListener(_ => finished++);

        var b = rig.AddVirtualCamera("B", new Vector3(3f, 4f, 5f));
        b.Transform.LookAt(Vector3.Zero);
        rig.Host.Step();

        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(b.Transform.Position, rig.CameraPosition);
        Assert.Equal(b.Transform.Rotation, rig.Camera.Transform.Rotation);
        // A cut isn't reported as a finished blend, not even late; the extra second would reveal a
        // delayed event.
        rig.Host.Step(FramesPerSecond);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Deactivating_the_live_camera_blends_back_to_the_previous_one()
    {
        using var rig = new RigFixture();
        var run = rig.AddVirtualCamera("Run", Vector3.Zero);
        rig.Host.Step();
        var closeUp = rig.AddVirtualCamera("CloseUp", new Vector3(0f, 5f, 0f));
        // Longer than the default blend, so the close-up has fully arrived before it is switched
        // off.
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(closeUp.Transform.Position, rig.CameraPosition);

        closeUp.GameObject.SetActive(false);
        rig.Host.Step();
        Assert.Same(run, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        rig.Host.StepSeconds(1.5f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(run.Transform.Position, rig.CameraPosition);
    }

    [Fact]
    public void Interrupting_a_blend_continues_from_the_pose_shown_and_only_the_last_blend_finishes()
    {
        using var rig = new RigFixture();
        rig.AddVirtualCamera("A", Vector3.Zero);
        rig.Host.Step();
        var finished = new List<string>();
        rig.Brain.BlendFinished.AddListener(c => finished.Add(c.Name));
        rig.AddVirtualCamera("B", new Vector3(10f, 0f, 0f));
        // One step starts the blend and 30 more bring it about halfway, so the pose saved next
        // lies between A and B.
        rig.Host.Step(1 + FramesPerSecond / 2);
        var midway = rig.CameraPosition;

        var c = rig.AddVirtualCamera("C", new Vector3(10f, 10f, 0f));
        rig.Host.Step();
        // C's first frame must show the pose already on screen. Starting from A or B instead would
        // make the picture jump.
        Assert.Equal(midway.X, rig.CameraPosition.X, 4);
        Assert.Equal(midway.Y, rig.CameraPosition.Y, 4);

        rig.Host.StepSeconds(2f);
        Assert.Equal(c.Transform.Position, rig.CameraPosition);
        // B's blend was cut short, so it must not report an end, even though B was live for a
        // while.
        Assert.Equal(["C"], finished);
    }

    [Fact]
    public void Brain_without_virtual_cameras_leaves_the_camera_where_it_is()
    {
        using var rig = new RigFixture();
        rig.Camera.Transform.Position = new Vector3(1f, 2f, 3f);
        rig.Camera.FieldOfView = 45f;
        rig.Host.Step(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.CameraPosition);
        Assert.Equal(45f, rig.Camera.FieldOfView);
        Assert.Null(rig.Brain.ActiveVirtualCamera);

        var only = rig.AddVirtualCamera("Only", new Vector3(0f, 0f, 7f));
        rig.Host.Step();
        // With the last virtual camera gone there is nothing to blend to, so the real camera keeps
        // the pose it was last given.
        only.GameObject.SetActive(false);
        rig.Host.Step(10);
        Assert.Null(rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0f, 0f, 7f), rig.CameraPosition);
    }

    [Fact]
    public void Destroyed_live_camera_hands_over_to_the_remaining_one()
    {
        using var rig = new RigFixture();
        var a = rig.AddVirtualCamera("A", Vector3.Zero);
        rig.Host.Step();
        var b = rig.AddVirtualCamera("B", Vector3.One);
        rig.Host.Step();
        rig.Host.World.Destroy(b.GameObject);
        // The second step leaves room for a destruction that only takes effect as a frame ends.
        rig.Host.Step(2);
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
    }
}
