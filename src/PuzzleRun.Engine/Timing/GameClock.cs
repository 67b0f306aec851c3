namespace PuzzleRun.Engine.Timing;

/// <summary>
/// The host's clock. Game time advances by the frame length times <see cref="TimeScale"/>;
/// unscaled time by the frame length alone. Only the host advances it.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Seconds of game (scaled) time since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds at the start of the physics step being run.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }

    /// <summary>True while the host runs physics steps (FixedUpdate and trigger notices).</summary>
    public bool InFixedStep { get; internal set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step must be longer than zero.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Multiplies game time; 0 pauses it, 1 is real time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.");
            _timeScale = value;
        }
    }

    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        DeltaTime = FrameDeltaTime;
        Time += FrameDeltaTime;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = _fixedDeltaTime;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = FrameDeltaTime;
    }
}
