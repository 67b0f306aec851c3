using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// Adds the running camera jolts to its object's position, on top of what a <see cref="CameraBrain"/> on the
/// same object showed this frame; on any other object, on top of the position it rests at. Either way the object
/// is back exactly at its rest position once the jolts have run out.
/// </summary>
public sealed class ImpulseListener : Component
{
    private CameraBrain? _brain;
    private Vector3 _applied;
    private Vector3 _rest;
    private Vector3 _written;
    private long _appliedFrame = -1;

    /// <summary>Multiplies every jolt this listener feels.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>The offset added this frame.</summary>
    public Vector3 CurrentOffset => _applied;

    protected internal override void OnEnable()
    {
        _brain = GetComponent<CameraBrain>();
        Host.System<CameraRigSystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        Host.TryGetSystem<CameraRigSystem>()?.Unregister(this);
        Transform.Position = RestPosition();
        _applied = Vector3.Zero;
    }

    internal void Apply(Vector3 rigOffset)
    {
        var offset = rigOffset * Gain;
        _rest = RestPosition();
        _written = _rest + offset;
        if (Transform.Position != _written)
            Transform.Position = _written;
        _applied = offset;
        _appliedFrame = Time.FrameCount;
    }

    /// <summary>Where the object would be without the jolt: what a brain showed this frame, else the last rest
    /// position when nothing else moved the object (so it returns to it exactly), else the position less the old jolt.</summary>
    private Vector3 RestPosition()
    {
        var position = Transform.Position;
        if (ShownByBrainThisFrame() && _appliedFrame != Time.FrameCount)
            return position;
        return position == _written ? _rest : position - _applied;
    }

    private bool ShownByBrainThisFrame()
    {
        if (_brain is null || _brain.IsDestroyed)
            _brain = GetComponent<CameraBrain>();
        return _brain is not null && _brain.LastShownFrame == Time.FrameCount;
    }
}
