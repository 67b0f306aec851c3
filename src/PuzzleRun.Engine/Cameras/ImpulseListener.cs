using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// Adds the running camera jolts to its object's position, on top of what a <see cref="CameraBrain"/> on the
/// same object showed this frame; on any other object it moves the transform by the change of the jolt, so the
/// object is back exactly where it was once the jolts have run out.
/// </summary>
public sealed class ImpulseListener : Component
{
    private CameraBrain? _brain;
    private Vector3 _applied;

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
        if (!ShownByBrainThisFrame())
            Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }

    internal void Apply(Vector3 rigOffset)
    {
        var offset = rigOffset * Gain;
        // A brain rewrites the pose every frame, so the old offset is already gone from it.
        Transform.Position += ShownByBrainThisFrame() ? offset : offset - _applied;
        _applied = offset;
    }

    private bool ShownByBrainThisFrame()
    {
        if (_brain is null || _brain.IsDestroyed)
            _brain = GetComponent<CameraBrain>();
        return _brain is not null && _brain.LastShownFrame == Time.FrameCount;
    }
}
