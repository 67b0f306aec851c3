using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// Plays single clips on its object without a state machine: <see cref="Play(string)"/> one of
/// <see cref="Clips"/> (or any clip), once or looping as the clip says, with its curves and events.
/// Like the animator, the first pose shows in the frame of the call and time runs from the next frame.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationEvaluator
{
    private readonly List<BoundClip> _bound = [];
    private BoundClip? _current;
    private AnimationClip? _pending;
    private double _time;
    private bool _fireFromStart;
    private bool _holdOneFrame;
    private bool _registered;

    /// <summary>The clips that <see cref="Play(string)"/> finds by name.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>The name of a clip to play when the component starts, if any.</summary>
    public string? PlayOnStart { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True from <see cref="Play(string)"/> until a non-looping clip reaches its end or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The clip last played, playing or not.</summary>
    public AnimationClip? CurrentClip => _pending ?? _current?.Source;

    bool IAnimationEvaluator.CanEvaluate => HasStarted && IsActiveAndEnabled;

    int IAnimationEvaluator.PlaybackVersion => PlaybackVersion;

    bool IAnimationEvaluator.UsesUnscaledTime => false;

    private int PlaybackVersion { get; set; }

    /// <summary>Plays the clip of that name from <see cref="Clips"/>; an unknown name is logged and ignored.</summary>
    public void Play(string clipName)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        var clip = Clips.Find(c => c.Name == clipName);
        if (clip is null)
        {
            Host.Log.Error($"Clip player on '{GameObject.Name}': there is no clip '{clipName}'.");
            return;
        }
        Play(clip);
    }

    /// <summary>Plays <paramref name="clip"/> from its start.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _pending = clip;
        _current = null;
        _time = 0;
        _fireFromStart = true;
        _holdOneFrame = true;
        IsPlaying = true;
        PlaybackVersion++;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        IsPlaying = false;
        PlaybackVersion++;
    }

    protected internal override void Awake()
    {
        if (_registered)
            return;
        Host.System<AnimationSystem>().Add(this);
        _registered = true;
    }

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(PlayOnStart) && !IsPlaying)
            Play(PlayOnStart);
    }

    protected internal override void OnDestroy()
    {
        if (_registered)
            Host.System<AnimationSystem>().Remove(this);
    }

    void IAnimationEvaluator.Evaluate(float deltaSeconds)
    {
        if (!IsPlaying)
            return;
        if (_pending is not null)
        {
            _current = BindOnce(_pending);
            _pending = null;
        }
        var clip = _current!;
        var loop = clip.Source.Loop;
        var advance = _holdOneFrame ? 0 : deltaSeconds * Math.Max(0f, Speed);
        _holdOneFrame = false;
        var start = _time;
        var end = start + advance;
        var fromStart = _fireFromStart;
        _fireFromStart = false;
        if (!clip.FireEvents(start, end, fromStart, loop, this, Host))
            return;
        clip.Sample(clip.LocalTime(end, loop));
        _time = loop ? end : Math.Min(end, clip.Length);
        if (!loop && end >= clip.Length - BoundClip.Tolerance)
            IsPlaying = false;
    }

    private BoundClip BindOnce(AnimationClip clip)
    {
        foreach (var bound in _bound)
        {
            if (ReferenceEquals(bound.Source, clip))
                return bound;
        }
        var created = BoundClip.Bind(clip, GameObject, $"Clip player on '{GameObject.Name}', clip '{clip.Name}'", Host.Log);
        _bound.Add(created);
        return created;
    }
}
