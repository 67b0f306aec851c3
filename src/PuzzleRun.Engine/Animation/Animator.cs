using System.Numerics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one current state at a time, entered on
/// start (the default state) or by <see cref="Play"/>; the state's clip drives transform and component
/// values of the object's tree, fires its events and, with <see cref="ApplyRootMotion"/>, moves the object.
/// The <see cref="AnimationSystem"/> advances it once per frame on game time (on real time with <see cref="UnscaledTime"/>), after the components' Update.
/// A state entered by <see cref="Play"/> shows its first pose in the same frame; time runs from the next one.
/// Disabling the component pauses it where it is; enabling it again carries on.
/// </summary>
public sealed class Animator : Component, IAnimationEvaluator
{
    private AnimatorController? _controller;
    private ControllerLayout? _layout;
    private BoundClip?[]? _boundClips;
    private float[] _parameters = [];
    private HashSet<string>? _reportedParameters;
    private int _state = -1;
    private double _time;
    private bool _fireFromStart;
    private bool _holdOneFrame;
    private bool _reportedLoop;
    private bool _registered;

    /// <summary>Transitions one frame may take without time passing before the animator stops following them.</summary>
    private const int MaxTransitionsPerFrame = 16;

    /// <summary>The state machine's data; setting it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _layout = null;
            _boundClips = null;
            _parameters = [];
            _state = -1;
        }
    }

    /// <summary>Multiplies the playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances on real time instead of game time, so a window opened while the game is paused still moves.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Moves the object by the playing clip's root motion.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>The name of the current state, or null without a controller or states.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureState();
            return _state < 0 ? null : _layout!.States[_state].Name;
        }
    }

    /// <summary>
    /// Playback position in the current state as a fraction of its clip's length: 1 at the end,
    /// above 1 once a looping clip has wrapped (the whole part counts loops). 1 for a state without length.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            EnsureState();
            if (_state < 0)
                return 0f;
            var length = _layout!.States[_state].Length;
            return length > 0f ? (float)(_time / length) : 1f;
        }
    }

    /// <summary>The length in seconds of the current state's clip (0 for a state without a clip).</summary>
    public float CurrentStateLength
    {
        get
        {
            EnsureState();
            return _state < 0 ? 0f : _layout!.States[_state].Length;
        }
    }

    bool IAnimationEvaluator.CanEvaluate => HasStarted && IsActiveAndEnabled;

    int IAnimationEvaluator.PlaybackVersion => PlaybackVersion;

    bool IAnimationEvaluator.UsesUnscaledTime => UnscaledTime;

    private int PlaybackVersion { get; set; }

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public bool HasState(string stateName) => EnsureLayout() is { } layout && layout.StateIndex(stateName) >= 0;

    /// <summary>Enters <paramref name="stateName"/> from its start, even when it is the current state. An unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var layout = EnsureLayout();
        if (layout is null)
        {
            Host.Log.Error($"{Owner}: cannot play '{stateName}' without a controller.");
            return;
        }
        var index = layout.StateIndex(stateName);
        if (index < 0)
        {
            Host.Log.Error($"{Owner}: there is no state '{stateName}' in the controller '{layout.Controller.Name}'; staying in '{CurrentStateName}'.");
            return;
        }
        Enter(index);
        _holdOneFrame = true;
    }

    public void SetFloat(string name, float value)
    {
        var index = ParameterIndex(name);
        if (index >= 0)
            _parameters[index] = value;
    }

    public float GetFloat(string name)
    {
        var index = ParameterIndex(name);
        return index >= 0 ? _parameters[index] : 0f;
    }

    /// <summary>
    /// Resolves the clips' targets again (after children or components were added or replaced), puts the
    /// parameters back to their defaults and restarts in the default state.
    /// </summary>
    public void Rebind()
    {
        _boundClips = null;
        var layout = EnsureLayout();
        if (layout is null)
            return;
        _parameters = (float[])layout.Defaults.Clone();
        _state = -1;
        EnsureState();
    }

    protected internal override void Awake()
    {
        if (_registered)
            return;
        Host.System<AnimationSystem>().Add(this);
        _registered = true;
    }

    protected internal override void Start() => EnsureState();

    protected internal override void OnDestroy()
    {
        if (_registered)
            Host.System<AnimationSystem>().Remove(this);
    }

    void IAnimationEvaluator.Evaluate(float deltaSeconds)
    {
        EnsureState();
        if (_state < 0)
            return;
        var layout = _layout!;
        var clips = _boundClips ??= BindClips(layout);
        var remaining = (double)deltaSeconds;
        var rootMotion = Vector3.Zero;

        for (var transitions = 0; ; transitions++)
        {
            if (transitions == MaxTransitionsPerFrame)
            {
                ReportTransitionLoop();
                break;
            }
            if (_holdOneFrame)
            {
                _holdOneFrame = false;
                remaining = 0;
            }
            var state = layout.States[_state];
            var clip = state.ClipIndex >= 0 ? clips[state.ClipIndex] : null;

            if (state.TimeParameter >= 0)
            {
                _fireFromStart = false;
                _time = Math.Clamp(_parameters[state.TimeParameter], 0f, 1f) * state.Length;
                clip?.Sample(_time);
                break;
            }

            var rate = state.Speed * Speed * (state.SpeedParameter >= 0 ? _parameters[state.SpeedParameter] : 1f);
            if (!(rate > 0f))
                rate = 0f;
            var start = _time;
            var end = start + remaining * rate;
            var exitAt = state.ExitTarget >= 0 ? (double)state.ExitTime * state.Length : double.PositiveInfinity;
            var exiting = end >= exitAt - BoundClip.Tolerance;
            var segmentEnd = exiting ? Math.Max(start, exitAt) : end;

            var version = PlaybackVersion;
            var fromStart = _fireFromStart;
            _fireFromStart = false;
            if (clip is not null && !clip.FireEvents(start, segmentEnd, fromStart, state.Loop, this, Host))
                continue;
            if (PlaybackVersion != version)
                continue;

            if (clip is not null)
            {
                var moved = state.Loop ? segmentEnd - start : Math.Min(segmentEnd, state.Length) - Math.Min(start, state.Length);
                rootMotion += clip.RootVelocity * (float)moved;
                clip.Sample(clip.LocalTime(segmentEnd, state.Loop));
            }
            _time = segmentEnd;
            if (!exiting)
                break;
            remaining = rate > 0f ? Math.Max(0, remaining - (segmentEnd - start) / rate) : 0;
            Enter(state.ExitTarget);
        }

        if (ApplyRootMotion && rootMotion != Vector3.Zero)
            Transform.Translate(rootMotion, local: true);
    }

    private string Owner => $"Animator on '{GameObject.Name}'";

    private ControllerLayout? EnsureLayout()
    {
        if (_layout is not null || _controller is null)
            return _layout;
        _layout = new ControllerLayout(_controller, Owner, Host.Log);
        _parameters = (float[])_layout.Defaults.Clone();
        return _layout;
    }

    private void EnsureState()
    {
        if (_state >= 0)
            return;
        var layout = EnsureLayout();
        if (layout is null || layout.DefaultState < 0)
            return;
        Enter(layout.DefaultState);
        _holdOneFrame = true;
    }

    private void Enter(int state)
    {
        _state = state;
        _time = 0;
        _fireFromStart = true;
        PlaybackVersion++;
    }

    private BoundClip?[] BindClips(ControllerLayout layout)
    {
        var bound = new BoundClip?[layout.Clips.Length];
        for (var i = 0; i < bound.Length; i++)
            bound[i] = BoundClip.Bind(layout.Clips[i], GameObject, $"{Owner}, clip '{layout.Clips[i].Name}'", Host.Log);
        return bound;
    }

    private int ParameterIndex(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layout = EnsureLayout();
        var index = layout?.ParameterIndex(name) ?? -1;
        if (index < 0 && (_reportedParameters ??= []).Add(name))
            Host.Log.Error($"{Owner}: the controller has no parameter '{name}'.");
        return index;
    }

    private void ReportTransitionLoop()
    {
        if (_reportedLoop)
            return;
        _reportedLoop = true;
        Host.Log.Error($"{Owner}: exit transitions go round without time passing (now in '{CurrentStateName}'); following them stops each frame.");
    }
}
