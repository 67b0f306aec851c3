using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Cameras;

/// <summary>
/// Sits on the main camera's object and shows the live virtual camera: the most recently activated of the
/// active ones (see <see cref="CameraRigSystem.SelectLiveCamera"/>). When the live camera changes it blends
/// from the pose it was showing to the new camera with <see cref="DefaultBlend"/>. It moves its object's
/// transform and the <see cref="Camera"/>'s field of view; with no virtual camera it leaves them alone.
/// </summary>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private VirtualCamera? _live;
    private VirtualCamera? _outgoing;
    private CameraPose _output;
    private bool _hasShown;
    private CameraPose _blendStart;
    private float _blendElapsed;
    private float _blendDuration;

    public CameraBlend DefaultBlend { get; set; } = new();

    /// <summary>The live virtual camera, or null when none is active.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending { get; private set; }

    /// <summary>Share of the running blend done, in [0, 1]; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>The pose the brain showed last, before impulses.</summary>
    public CameraPose Output => _output;

    /// <summary>The frame in which the brain last wrote its object's pose.</summary>
    public long LastShownFrame { get; private set; } = -1;

    /// <summary>Raised with the new live camera when a blend to it has finished (not for cuts or interrupted blends).</summary>
    public BindableEvent<VirtualCamera> BlendFinished { get; } = new();

    /// <summary>Raised with the new live camera when the brain switches to it.</summary>
    public BindableEvent<VirtualCamera> LiveCameraChanged { get; } = new();

    /// <summary>True for the live camera, and for the camera being blended away from while a blend runs.</summary>
    public bool IsLive(VirtualCamera? camera) =>
        camera is not null && (ReferenceEquals(camera, _live) || (IsBlending && ReferenceEquals(camera, _outgoing)));

    protected internal override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        Host.System<CameraRigSystem>().Register(this);
    }

    protected internal override void OnDisable() => Host.TryGetSystem<CameraRigSystem>()?.Unregister(this);

    internal void Apply(float deltaTime, CameraRigSystem rig)
    {
        var next = rig.SelectLiveCamera();
        if (!ReferenceEquals(next, _live))
        {
            SwitchTo(next);
        }
        else if (IsBlending)
        {
            _blendElapsed += deltaTime;
        }
        if (_live is null)
            return;

        var target = _live.State;
        if (IsBlending && _blendElapsed >= _blendDuration)
        {
            IsBlending = false;
            _outgoing = null;
            _output = target;
            Show();
            BlendFinished.Invoke(_live);
            return;
        }
        _output = IsBlending ? CameraPose.Lerp(_blendStart, target, CameraBlend.EaseInOut(_blendElapsed / _blendDuration)) : target;
        Show();
    }

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next is null)
        {
            IsBlending = false;
            _outgoing = null;
            return;
        }
        // Nothing shown yet means there is nothing to blend from: the first camera cuts in.
        if (!_hasShown || DefaultBlend.IsCut)
        {
            IsBlending = false;
            _outgoing = null;
        }
        else
        {
            IsBlending = true;
            _outgoing = previous;
            _blendStart = _output;
            _blendElapsed = 0f;
            _blendDuration = DefaultBlend.Duration;
        }
        LiveCameraChanged.Invoke(next);
    }

    private void Show()
    {
        _hasShown = true;
        LastShownFrame = Time.FrameCount;
        Transform.SetPositionAndRotation(_output.Position, _output.Rotation);
        if (_camera is null || _camera.IsDestroyed)
            _camera = GetComponent<Camera>();
        if (_camera is not null)
            _camera.FieldOfView = _output.FieldOfView;
    }
}
