using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// A camera pose a <see cref="CameraBrain"/> can show. Its own transform is the desired pose; while it has a
/// <see cref="Follow"/> target it keeps itself at the target's position plus <see cref="FollowOffset"/>
/// (eased by <see cref="Damping"/>), and with a <see cref="LookAt"/> target it turns to face it. A
/// <see cref="Noise"/> profile wobbles the pose it reports without moving its transform.
/// Activating one (enabling it or its object) makes it the newest candidate to go live.
/// </summary>
public sealed class VirtualCamera : Component
{
    private const float NoiseLaneSpacing = 37.3f;

    private Transform? _follow;
    private float _damping;
    private float _fieldOfView = 60f;
    private bool _snapToTarget = true;
    private float _noisePhase;
    private float _noiseSeed;

    /// <summary>Breaks ties between cameras activated in the same frame: the higher one goes live.</summary>
    public int Priority { get; set; } = 10;

    public Transform? Follow
    {
        get => _follow;
        set
        {
            _follow = value;
            _snapToTarget = true;
        }
    }

    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the camera takes to close about two thirds of the gap to its follow point; 0 keeps it rigidly on it.</summary>
    public float Damping
    {
        get => _damping;
        set
        {
            if (!(value >= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Damping cannot be negative.");
            _damping = value;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A field of view lies between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>Continuous wobble added to the reported pose; null or an amplitude gain of 0 for none.</summary>
    public NoiseProfile? Noise { get; set; }

    /// <summary>The pose this camera asks for this frame: its transform plus noise.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The frame in which this camera was last activated.</summary>
    public long ActivationFrame { get; private set; }

    internal long ActivationSequence { get; private set; }

    protected internal override void OnEnable()
    {
        var rig = Host.System<CameraRigSystem>();
        ActivationFrame = Time.FrameCount;
        ActivationSequence = rig.Register(this);
        if (_noiseSeed == 0f)
            _noiseSeed = ActivationSequence * NoiseLaneSpacing * 3f;
        _snapToTarget = true;
        UpdateState(0f);
    }

    protected internal override void OnDisable() => Host.TryGetSystem<CameraRigSystem>()?.Unregister(this);

    /// <summary>Moves to the follow point, faces the look-at target and recomputes <see cref="State"/>.</summary>
    internal void UpdateState(float deltaTime)
    {
        if (_follow is not null && EngineObject.IsAlive(_follow.GameObject))
        {
            var goal = _follow.Position + FollowOffset;
            var position = _snapToTarget || _damping <= 0f
                ? goal
                : Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-deltaTime / _damping));
            Transform.Position = position;
            _snapToTarget = false;
        }
        if (LookAt is not null && EngineObject.IsAlive(LookAt.GameObject))
            Transform.LookAt(LookAt.Position);

        var pose = new CameraPose(Transform.Position, Transform.Rotation, _fieldOfView);
        State = Noise is { } noise ? AddNoise(pose, noise, deltaTime) : pose;
    }

    private CameraPose AddNoise(CameraPose pose, NoiseProfile noise, float deltaTime)
    {
        // The phase is integrated so that a frequency change at run time does not jump the wobble.
        _noisePhase += deltaTime * noise.Frequency * noise.FrequencyGain;
        if (noise.AmplitudeGain == 0f)
            return pose;
        var gain = noise.AmplitudeGain;
        var position = Lane(0) * noise.PositionAmplitude * gain;
        var angles = Lane(3) * noise.RotationAmplitude * gain;
        return pose with
        {
            Position = pose.Position + Vector3.Transform(position, pose.Rotation),
            Rotation = Quaternion.Normalize(pose.Rotation * Rotations.FromEuler(angles)),
        };
    }

    /// <summary>Three noise values in [-1, 1], each from its own lane of the noise field.</summary>
    private Vector3 Lane(int first) => new(Sample(first), Sample(first + 1), Sample(first + 2));

    private float Sample(int lane) =>
        (PerlinNoise.Sample(_noisePhase + _noiseSeed + lane * NoiseLaneSpacing, lane + 0.5f) - 0.5f) * 2f;
}
