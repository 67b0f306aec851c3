using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// A change of one value over time, advanced by <see cref="TweenSystem"/> once per frame. Made by the
/// extension methods of <see cref="TweenExtensions"/> or by <see cref="TweenSystem.Value(float, float, float, Action{float}, EngineObject?)"/>,
/// and set up by chaining: <c>transform.TweenPosition(p, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// <para>
/// A tween counts time from the frame after it is made, played or restarted. It waits its delay (once, not per loop),
/// reads its start value from its target when the delay ends, plays its cycles and completes once, landing exactly
/// on the end value of its last cycle. A tween whose target is destroyed stops silently, without completing.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of every tween that does not set one: a gentle ease-out.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Tolerance on time comparisons, so a cycle that is due after an exact number of frames ends on that frame.
    private const double TimeTolerance = 1e-5;

    private readonly TweenSystem _system;
    private Action? _onUpdate;
    private Action? _onComplete;
    private TweenState _state = TweenState.Playing;
    private double _delayLeft;
    private double _cycleTime;
    private bool _begun;
    private bool _startRead;
    private bool _readStartAgain;

    private protected Tween(TweenSystem system, EngineObject? target, float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts zero or more seconds.");
        _system = system;
        Target = target;
        Duration = seconds;
    }

    /// <summary>The object whose destruction stops the tween (the moved object, or the owner of a value tween); null for none.</summary>
    public EngineObject? Target { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopMode LoopMode { get; private set; }
    public bool IsUnscaled { get; private set; }
    public bool IsRelative { get; private set; }

    /// <summary>Cycles finished since the tween last started.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>True while the tween runs (also while it waits out its delay); false when paused, complete or killed.</summary>
    public bool IsPlaying => _state == TweenState.Playing;

    public bool IsPaused => _state == TweenState.Paused;

    /// <summary>True once every cycle has played (or the tween was killed with completion).</summary>
    public bool IsComplete => _state == TweenState.Complete;

    internal bool IsFinished => _state is TweenState.Complete or TweenState.Killed;
    internal bool IsTargetAlive => Target is null || EngineObject.IsAlive(Target);
    internal bool InSystem { get; set; }
    internal long ActiveFromFrame { get; set; }

    /// <summary>Shakes keep their own envelope and ignore the ease.</summary>
    private protected virtual bool UsesEase => true;

    /// <summary>Waits <paramref name="seconds"/> before the first cycle (and again after each restart).</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        Delay = seconds;
        if (!_begun)
            _delayLeft = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all (1 plays once; -1 loops for ever).</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are a positive count, or -1 for ever.");
        Loops = count;
        LoopMode = mode;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        Ease = ease;
        return this;
    }

    /// <summary>Runs on unscaled time, so it keeps moving while the game's time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value (for rotations, a turn about the target's own axes).</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Sets the callback run after every frame in which the tween changed its value (replaces an earlier one).</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Sets the callback run once when the last cycle ends (replaces an earlier one).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished)
            return;
        if (complete && IsTargetAlive)
        {
            EnsureStartRead();
            var landsBackward = Loops > 0 && IsBackward(Loops - 1);
            if (Loops > 0)
                CompletedLoops = Loops;
            Finish(landsBackward ? 0f : 1f);
            return;
        }
        _state = TweenState.Killed;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_state == TweenState.Playing)
            _state = TweenState.Paused;
    }

    /// <summary>Resumes a paused tween; a tween that is running, complete or killed is left as it is.</summary>
    public void Play()
    {
        if (_state != TweenState.Paused || !IsTargetAlive)
            return;
        _state = TweenState.Playing;
        _system.Schedule(this);
    }

    /// <summary>
    /// Plays again from the beginning, delay included: the target jumps back to the start value read the first time.
    /// With <paramref name="fromCurrentValue"/> the start value is read afresh when the delay ends instead.
    /// Works on complete and killed tweens too, as long as the target lives.
    /// </summary>
    public void Restart(bool fromCurrentValue = false)
    {
        if (!IsTargetAlive)
            return;
        ResetPlay();
        if (fromCurrentValue)
            _readStartAgain = true;
        else if (_startRead)
            ApplyProgress(0f);
        _state = TweenState.Playing;
        _system.Schedule(this);
    }

    /// <summary>Puts the target back to the start value (when one was read) and pauses at the beginning.</summary>
    public void Rewind()
    {
        if (!IsTargetAlive)
            return;
        ResetPlay();
        if (_startRead)
            ApplyProgress(0f);
        _state = TweenState.Paused;
        _system.Schedule(this);
    }

    /// <summary>Reads the start value from the target and resolves a relative end.</summary>
    private protected abstract void ReadStart();

    /// <summary>Sets the target to the value at <paramref name="progress"/> (0 start, 1 end; eased values may overshoot).</summary>
    private protected abstract void ApplyProgress(float progress);

    /// <summary>Hands a newly made tween to its system, which starts it with the next frame.</summary>
    internal Tween Begin() => _system.Schedule(this);

    /// <summary>Advances by <paramref name="seconds"/>; the system calls it once per frame while the tween plays.</summary>
    internal void Advance(float seconds)
    {
        double time = seconds;
        if (_delayLeft > 0)
        {
            _delayLeft -= time;
            if (_delayLeft > TimeTolerance)
                return;
            time = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!_begun)
        {
            _begun = true;
            EnsureStartRead();
        }
        _cycleTime += time;
        while (_cycleTime >= Duration - TimeTolerance)
        {
            CompletedLoops++;
            if (Loops > 0 && CompletedLoops >= Loops)
            {
                Finish(IsBackward(CompletedLoops - 1) ? 0f : 1f);
                return;
            }
            _cycleTime = Math.Max(0, _cycleTime - Duration);
            // A zero-length endless loop runs one cycle per frame rather than for ever within one.
            if (Duration <= 0f)
                break;
        }
        var linear = Duration > 0f ? (float)(_cycleTime / Duration) : 1f;
        if (IsBackward(CompletedLoops))
            linear = 1f - linear;
        ApplyProgress(UsesEase ? Easing.Evaluate(Ease, linear) : linear);
        _onUpdate?.Invoke();
    }

    internal void StopSilently() => _state = TweenState.Killed;

    private void Finish(float finalProgress)
    {
        ApplyProgress(finalProgress);
        _state = TweenState.Complete;
        _onUpdate?.Invoke();
        // The update callback may have restarted or killed the tween; then it has not completed.
        if (_state == TweenState.Complete)
            _onComplete?.Invoke();
    }

    private bool IsBackward(int cycle) => LoopMode == LoopMode.Yoyo && cycle % 2 == 1;

    private void EnsureStartRead()
    {
        if (_startRead && !_readStartAgain)
            return;
        ReadStart();
        _startRead = true;
        _readStartAgain = false;
    }

    private void ResetPlay()
    {
        _delayLeft = Delay;
        _cycleTime = 0;
        _begun = false;
        CompletedLoops = 0;
    }

    private enum TweenState
    {
        Playing,
        Paused,
        Complete,
        Killed,
    }
}
