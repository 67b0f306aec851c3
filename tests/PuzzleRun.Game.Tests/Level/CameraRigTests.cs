/*
 * Tests the manager's list of virtual cameras, the follow camera that can be limited to one axis,
 * and the handler that announces the end of a camera blend. Each test builds its own run scene and
 * steps the host wherever per-frame code has to act. The Cameras helper puts camera i at x = i, so
 * a position tells which camera it belongs to. OnBlendFinished is static and outlives a scene, so
 * the tests that listen to it remove their listeners in a finally block.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Level;

public class CameraRigTests
{
    [Fact]
    public void Resetting_before_the_positions_are_recorded_leaves_the_cameras_and_afterwards_returns_them()
    {
        using var scene = new RunScene();
        var manager = scene.Game.Manager;
        var cameras = Cameras(scene, 3);
        manager.VirtualCameras = cameras;
        cameras[0].Transform.Position = new Vector3(1f, 2f, 3f);

        // Nothing has been recorded yet, so this call must leave camera 0 at 1, 2, 3 and not send
        // it to the origin.
        manager.ResetCameras();
        Assert.Equal(new Vector3(1f, 2f, 3f), cameras[0].Transform.Position);

        manager.SaveCamerasTransform();
        foreach (var camera in cameras)
            camera.Transform.Position += new Vector3(0f, 0f, -10f);
        // The cameras return to where they stood when recorded, not where they were created:
        // camera 0 goes back to 1, 2, 3 although the helper made it at the origin.
        manager.ResetCameras();
        Assert.Equal(new Vector3(1f, 2f, 3f), cameras[0].Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), cameras[2].Transform.Position);
    }

    [Fact]
    public void A_gap_in_the_camera_list_does_not_shift_the_recorded_positions()
    {
        using var scene = new RunScene();
        var cameras = Cameras(scene, 3);
        // The null sits between two real cameras. If recording dropped it without keeping its
        // slot, the positions would be matched to the wrong cameras and camera 2 would not return
        // to x = 2.
        scene.Game.Manager.VirtualCameras = [cameras[0], null!, cameras[2]];
        scene.Game.Manager.SaveCamerasTransform();
        cameras[2].Transform.Position = new Vector3(9f, 9f, 9f);

        scene.Game.Manager.ResetCameras();

        Assert.Equal(new Vector3(2f, 0f, 0f), cameras[2].Transform.Position);
    }

    [Fact]
    public void Follow_operations_retarget_every_camera_and_the_level_swap_leaves_only_the_run_camera_active()
    {
        using var scene = new RunScene(withOverlay: true);
        var manager = scene.Game.Manager;
        var cameras = Cameras(scene, 3);
        manager.VirtualCameras = cameras;
        // Camera 0 is switched off in advance, so the final check fails unless the level swap
        // turns it back on.
        cameras[0].GameObject.SetActive(false);

        manager.AddPlayerTransformToCam();
        Assert.All(cameras, c => Assert.Same(scene.Game.Player.Transform, c.Follow));
        manager.CameraStopFollow();
        Assert.All(cameras, c => Assert.Null(c.Follow));

        scene.Game.WinLevel();
        manager.LevelNext();
        manager.NextLevel(false, false, false);
        scene.Game.Host.StepSeconds(1f);

        Assert.Equal([true, false, false], cameras.Select(c => c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The character moves by 1, 2, 3 at once, and each row gives the share the camera must copy;
    /// following Y alone gives 0, 2, 0.
    /// </summary>
    [Theory]
    [InlineData(CameraAxis.All, 1f, 2f, 3f)]
    [InlineData(CameraAxis.X, 1f, 0f, 0f)]
    [InlineData(CameraAxis.Y, 0f, 2f, 0f)]
    [InlineData(CameraAxis.Z, 0f, 0f, 3f)]
    public void A_follow_camera_keeps_its_offset_on_its_axis_only(CameraAxis axis, float x, float y, float z)
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        var follow = scene.World.CreateObject("Camera").AddComponent<CameraController>();
        follow.Transform.Position = new Vector3(0f, 5f, 20f);
        follow.FollowAxis = axis;
        // Position and axis are set before initialising, and the reference position is read after
        // it, so the comparison holds wherever initialising leaves the camera.
        follow.InitializeCamera();
        var before = follow.Transform.Position;

        scene.Character.Transform.Position += new Vector3(1f, 2f, 3f);
        scene.Game.Host.Step();

        Assert.Equal(before + new Vector3(x, y, z), follow.Transform.Position);
        // The reset must bring the camera back although the character stays where it was moved.
        follow.ResetCameraPosition();
        Assert.Equal(before, follow.Transform.Position);
    }

    [Fact]
    public void Switching_without_a_brain_switches_the_handler_off_next_frame_without_notice()
    {
        using var scene = new RunScene();
        var handler = scene.World.CreateObject("Main Camera").AddComponent<VirtualCameraBlendFinishedHandler>();
        var notices = 0;
        VirtualCameraBlendFinishedHandler.OnBlendFinished.AddListener(() => notices++);
        try
        {
            scene.Game.Host.Step();
            // There is no CameraBrain on this object, so there is no blend to wait for. The
            // handler must still switch itself off within the next step, and do so without raising
            // the event.
            handler.SwitchCamera(Cameras(scene, 1)[0]);
            scene.Game.Host.Step();

            Assert.False(handler.Enabled);
            Assert.Equal(0, notices);
        }
        finally
        {
            VirtualCameraBlendFinishedHandler.OnBlendFinished.RemoveAllListeners();
        }
    }

    [Fact]
    public void Switching_with_a_brain_notices_once_when_the_blend_to_the_new_camera_ends()
    {
        using var scene = new RunScene();
        var main = scene.World.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        // The blend lasts 0.5 s. The first check falls at 0.3 s, inside it, and the second at 0.7
        // s, past its end, so the notice has to come between them.
        brain.DefaultBlend = new CameraBlend { Style = BlendStyle.EaseInOut, Duration = 0.5f };
        var handler = main.AddComponent<VirtualCameraBlendFinishedHandler>();
        var cameras = Cameras(scene, 2);
        cameras[1].GameObject.SetActive(false);
        var notices = 0;
        VirtualCameraBlendFinishedHandler.OnBlendFinished.AddListener(() => notices++);
        try
        {
            // Two frames with only camera 0 active come first, so that activating camera 1 is a
            // change for the brain to blend.
            scene.Game.Host.Step(2);
            cameras[1].GameObject.SetActive(true);
            handler.SwitchCamera(cameras[1]);
            scene.Game.Host.StepSeconds(0.3f);
            Assert.Equal(0, notices);

            scene.Game.Host.StepSeconds(0.4f);
            Assert.Equal(1, notices);
            Assert.False(handler.Enabled);
        }
        finally
        {
            VirtualCameraBlendFinishedHandler.OnBlendFinished.RemoveAllListeners();
        }
    }

    /// <summary>
    /// ToList matters here: a lazy query would create a fresh set of cameras on each enumeration,
    /// and the tests both index the result and loop over it.
    /// </summary>
    private static List<VirtualCamera> Cameras(RunScene scene, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var camera = scene.World.CreateObject($"Camera {i}").AddComponent<VirtualCamera>();
            camera.Transform.Position = new Vector3(i, 0f, 0f);
            return camera;
        }).ToList();
}
