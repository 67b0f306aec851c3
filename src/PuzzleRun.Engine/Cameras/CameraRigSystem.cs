using System.Numerics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// Runs the camera rig after every LateUpdate: virtual cameras move to their follow points, brains pick the
/// live camera and blend to it, then impulse listeners add the running jolts on top.
/// Also holds the running impulses, which every listener feels.
/// </summary>
public sealed class CameraRigSystem(GameHost host) : IHostSystem, ICreatableSystem<CameraRigSystem>, ILateUpdateStage
{
    /// <summary>More impulses than this at once drop the oldest; they overlap for a fraction of a second only.</summary>
    public const int MaxImpulses = 32;

    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly List<ImpulseListener> _listeners = [];
    private readonly List<RunningImpulse> _impulses = new(MaxImpulses);
    private long _activations;

    public static CameraRigSystem Create(GameHost host) => new(host);

    public int Order => SystemOrder.Cameras;

    /// <summary>The active, enabled virtual cameras, oldest activation first.</summary>
    public IReadOnlyList<VirtualCamera> ActiveCameras => _cameras;

    public int RunningImpulseCount => _impulses.Count;

    /// <summary>
    /// The camera that should be live: the one activated in the latest frame; among cameras activated in the
    /// same frame (a scene load) the highest <see cref="VirtualCamera.Priority"/>, then the last activated.
    /// </summary>
    public VirtualCamera? SelectLiveCamera()
    {
        VirtualCamera? best = null;
        foreach (var camera in _cameras)
        {
            if (best is null
                || camera.ActivationFrame > best.ActivationFrame
                || (camera.ActivationFrame == best.ActivationFrame
                    && (camera.Priority > best.Priority
                        || (camera.Priority == best.Priority && camera.ActivationSequence > best.ActivationSequence))))
            {
                best = camera;
            }
        }
        return best;
    }

    /// <summary>Starts a jolt of <paramref name="velocity"/> (direction and size in world units) shaped by <paramref name="definition"/>.</summary>
    public void AddImpulse(Vector3 velocity, ImpulseDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
            throw new ArgumentException("An impulse needs a finite velocity.", nameof(velocity));
        if (_impulses.Count == MaxImpulses)
            _impulses.RemoveAt(0);
        _impulses.Add(new RunningImpulse(velocity, host.Clock.Time, definition.Duration, definition.Frequency));
    }

    /// <summary>The sum of the running jolts now; exactly zero once they have all run out.</summary>
    public Vector3 ImpulseOffset()
    {
        var now = host.Clock.Time;
        var offset = Vector3.Zero;
        foreach (var impulse in _impulses)
            offset += impulse.Velocity * ImpulseDefinition.Shape((float)(now - impulse.StartTime), impulse.Duration, impulse.Frequency);
        return offset;
    }

    public void OnLateUpdate()
    {
        var deltaTime = host.Clock.DeltaTime;
        DropFinishedImpulses();
        for (var i = 0; i < _cameras.Count; i++)
            _cameras[i].UpdateState(deltaTime);
        for (var i = 0; i < _brains.Count; i++)
            _brains[i].Apply(deltaTime, this);
        if (_listeners.Count == 0)
            return;
        var offset = ImpulseOffset();
        for (var i = 0; i < _listeners.Count; i++)
            _listeners[i].Apply(offset);
    }

    internal long Register(VirtualCamera camera)
    {
        RemoveByReference(_cameras, camera);
        _cameras.Add(camera);
        return ++_activations;
    }

    internal void Unregister(VirtualCamera camera) => RemoveByReference(_cameras, camera);

    internal void Register(CameraBrain brain)
    {
        RemoveByReference(_brains, brain);
        _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => RemoveByReference(_brains, brain);

    internal void Register(ImpulseListener listener)
    {
        RemoveByReference(_listeners, listener);
        _listeners.Add(listener);
    }

    internal void Unregister(ImpulseListener listener) => RemoveByReference(_listeners, listener);

    private void DropFinishedImpulses()
    {
        var now = host.Clock.Time;
        for (var i = _impulses.Count - 1; i >= 0; i--)
        {
            if (now - _impulses[i].StartTime >= _impulses[i].Duration)
                _impulses.RemoveAt(i);
        }
    }

    // Engine objects compare equal to each other once destroyed, so lists are searched by reference.
    private static void RemoveByReference<T>(List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private readonly record struct RunningImpulse(Vector3 Velocity, double StartTime, float Duration, float Frequency);
}
