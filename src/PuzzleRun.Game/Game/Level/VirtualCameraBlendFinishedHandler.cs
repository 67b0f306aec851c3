using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// Sits on the main camera and tells listeners once the brain has finished blending to a camera that was
/// switched to. It checks only while a switch is pending and switches itself off afterwards.
/// </summary>
public class VirtualCameraBlendFinishedHandler : Component
{
    private CameraBrain? _cameraBrain;
    private VirtualCamera? _nextCamera;
    private bool _pending;

    /// <summary>Shared by every handler; raised when a pending switch has finished blending.</summary>
    public static BindableEvent OnBlendFinished { get; } = new();

    public void SwitchCamera(VirtualCamera? next)
    {
        _nextCamera = next;
        _pending = true;
        Enabled = true;
    }

    protected override void Start() => _cameraBrain = GetComponent<CameraBrain>();

    protected override void Update()
    {
        if (!_pending)
        {
            Enabled = false;
            return;
        }
        if (_cameraBrain is not null && (_cameraBrain.IsBlending || !_cameraBrain.IsLive(_nextCamera)))
            return;
        _pending = false;
        Enabled = false;
        if (_cameraBrain is not null)
            OnBlendFinished.Invoke();
    }
}
