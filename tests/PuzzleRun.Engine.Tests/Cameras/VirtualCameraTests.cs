/*
 * Checks what a virtual camera does to its own pose: following with an offset, damping, facing a
 * target and noise. Each test adds a camera to a RigFixture, steps the host and compares the
 * camera's transform, or the real camera driven by the brain, with a pose worked out from the
 * target. Following moves the virtual camera's transform, while noise shows only in the resulting
 * pose, so the tests choose carefully which of the two they read.
 */
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Moves its object during Update, so the target changes place inside the frame, before the
    /// camera's result is compared.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity;

        protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void Following_camera_keeps_its_offset_from_the_target_in_the_same_frame_the_target_moves()
    {
        using var rig = new RigFixture();
        var target = rig.AddObject("Player", new Vector3(2f, 0f, 0f));
        var walker = target.AddComponent<Walker>();
        walker.Velocity = new Vector3(0f, 0f, -3f);
        // Starts far from the target, so the check after the first step also proves that an
        // undamped camera goes straight to its offset.
        var follow = rig.AddVirtualCamera("Run", new Vector3(50f, 50f, 50f));
        var offset = new Vector3(0f, 4f, 6f);
        follow.FollowOffset = offset;
        follow.Follow = target.Transform;

        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            // Holds only if following runs after the target's Update; otherwise the camera would
            // lag one frame, 0.05 units at this speed.
            Assert.Equal(target.Transform.Position + offset, follow.Transform.Position);
            Assert.Equal(follow.Transform.Position, rig.CameraPosition);
        }

        follow.Follow = null;
        var stopped = follow.Transform.Position;
        rig.Host.Step(10);
        Assert.Equal(stopped, rig.CameraPosition);
    }

    [Fact]
    public void Damped_follow_closes_the_gap_smoothly_after_snapping_on_activation()
    {
        using var rig = new RigFixture();
        var target = rig.AddObject("Player", Vector3.Zero);
        var follow = rig.AddVirtualCamera("Run", Vector3.Zero);
        follow.Damping = 0.25f;
        follow.FollowOffset = new Vector3(0f, 0f, 5f);
        follow.Follow = target.Transform;
        rig.Host.Step();
        // On its first frame the camera snaps to target plus offset despite the damping, instead
        // of drifting in from where it was created.
        Assert.Equal(new Vector3(0f, 0f, 5f), follow.Transform.Position);

        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var gaps = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            rig.Host.Step();
            // The goal is the target's new place plus the offset, (10, 0, 5), so the gap starts at
            // 10.
            gaps.Add(Vector3.Distance(follow.Transform.Position, new Vector3(10f, 0f, 5f)));
        }

        Assert.True(gaps[0] > 9f, "a damped camera must not jump to the target");
        // Every gap must be smaller than the one before, which rules out both stalling and
        // swinging back and forth past the goal.
        Assert.All(gaps.Zip(gaps.Skip(1)), p => Assert.True(p.Second < p.First));
        Assert.True(gaps[^1] < 0.01f);
    }

    [Fact]
    public void Look_at_target_turns_the_camera_to_face_it()
    {
        using var rig = new RigFixture();
        var target = rig.AddObject("Chest", new Vector3(0f, 0f, -10f));
        var camera = rig.AddVirtualCamera("Finish", new Vector3(0f, 10f, 0f));
        camera.LookAt = target.Transform;
        rig.Host.Step();

        var expected = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Distance(expected, rig.Camera.Transform.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData(NoiseProfile.Handheld, 1f)]
    [InlineData(NoiseProfile.Shake, 2.5f)]
    [InlineData(NoiseProfile.Strong, 1f)]
    public void Noise_wobbles_the_pose_within_its_amplitudes(string preset, float amplitudeGain)
    {
        using var rig = new RigFixture();
        var camera = rig.AddVirtualCamera("Run", new Vector3(1f, 2f, 3f));
        camera.Transform.LookAt(Vector3.Zero);
        var noise = NoiseProfile.Preset(preset);
        noise.AmplitudeGain = amplitudeGain;
        noise.FrequencyGain = 2f;
        camera.Noise = noise;
        var rest = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var limit = noise.PositionAmplitude * amplitudeGain;
        // Turns about three axes combine to at most the sum of their angles, so the sum is a safe
        // upper bound for the total rotation.
        var angleLimit = (noise.RotationAmplitude.X + noise.RotationAmplitude.Y + noise.RotationAmplitude.Z) * amplitudeGain;
        var largest = Vector3.Zero;

        for (var i = 0; i < 600; i++)
        {
            rig.Host.Step();
            // The amplitudes apply along the camera's own axes, so the world offset is turned back
            // by the resting rotation before it is compared with them.
            var local = Vector3.Transform(rig.CameraPosition - rest, Quaternion.Inverse(rotation));
            var size = Vector3.Abs(local);
            Assert.True(size.X <= limit.X + 1e-5f && size.Y <= limit.Y + 1e-5f && size.Z <= limit.Z + 1e-5f, $"offset {local} beyond {limit}");
            Assert.True(AngleDegrees(rotation, rig.Camera.Transform.Rotation) <= angleLimit + 1e-3f);
            largest = Vector3.Max(largest, size);
        }

        // The wobble must not be written into the virtual camera's transform, or it would build up
        // from frame to frame.
        Assert.Equal(rest, camera.Transform.Position);
        // Staying within the limits would also be true of no movement at all, so X and Y must
        // reach 30% of theirs during the 600 frames.
        Assert.True(largest.X > limit.X * 0.3f && largest.Y > limit.Y * 0.3f, $"the wobble only reached {largest} of {limit}");
    }

    [Fact]
    public void Noise_with_zero_amplitude_gain_leaves_the_pose_still_and_raising_it_at_run_time_starts_it()
    {
        using var rig = new RigFixture();
        var camera = rig.AddVirtualCamera("Run", new Vector3(1f, 2f, 3f));
        camera.Noise = NoiseProfile.Preset(NoiseProfile.Strong);
        camera.Noise.AmplitudeGain = 0f;
        var rest = new CameraPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);

        for (var i = 0; i < 120; i++)
        {
            rig.Host.Step();
            // Compared exactly: a gain of zero must leave the pose untouched, not merely close.
            Assert.Equal(rest, camera.State);
            Assert.Equal(rest.Position, rig.CameraPosition);
        }

        // The gain changes on the profile already in use, so the camera must read it again while
        // running, not only when the profile is assigned.
        camera.Noise.AmplitudeGain = 3f;
        rig.Host.Step(10);
        Assert.NotEqual(rest.Position, rig.CameraPosition);
    }

    [Fact]
    public void Unknown_noise_preset_names_the_known_ones()
    {
        var error = Assert.Throws<ArgumentException>(() => NoiseProfile.Preset("Wobbly"));
        Assert.Contains(NoiseProfile.Handheld, error.Message);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 stops rounding from giving Acos an input that returns NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle, so it is doubled: 0.9962 gives 5
        // degrees and a result of 10.
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
