/*
 * Drives iterator-based routines on behalf of components. Start runs a routine to its first wait
 * straight away; after that, Tick asks IsReady whether the recorded wait is over and lets Advance
 * run one more step and record the next wait. Stop only marks a routine finished and disposes its
 * iterator, while Tick takes finished ones out of the list after its passes, so stopping one from
 * inside a step does not shift the indexes in use.
 */
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Routines;

/// <summary>
/// Runs routines once per frame, after Update. A new routine runs at once up to its first
/// wait; a routine ends with its iterator, when stopped, or when its owner is disabled or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = [];
    private bool _hasFinished;
    private bool _finishedInTick;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int RunningCount => _running.Count(r => !r.IsFinished);

    public Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (!owner.IsActiveAndEnabled)
        {
            _host.Log.Error($"Routine not started: {owner} is inactive or disabled.");
            // Returned as already finished, so a routine that waits for it is not held up.
            routine.IsFinished = true;
            return routine;
        }
        _running.Add(routine);
        // -1 differs from the current frame, so a routine started during a tick may still resume
        // in that tick's catch-up passes.
        Advance(routine, -1);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished)
            return;
        // Set before Dispose, because a finally block in the iterator may call Stop again and must
        // then return early.
        routine.IsFinished = true;
        _hasFinished = true;
        _finishedInTick = true;
        routine.Steps.Dispose();
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in _running)
        {
            if (!routine.IsFinished && ReferenceEquals(routine.Owner, owner))
                Stop(routine);
        }
    }

    internal void Tick()
    {
        var frame = _host.Clock.FrameCount;
        // Routines started by a step are appended past this count; Start has already run their
        // first step.
        var count = _running.Count;
        _finishedInTick = false;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsFinished && IsReady(routine))
                Advance(routine, frame);
        }
        // A routine waiting for one that finished later in the same pass resumes this frame too,
        // so the order in which they were started does not add a frame per nesting level.
        while (_finishedInTick)
        {
            // Started in the order A, B, C, with A waiting for B and B for C: C ends in the main
            // pass, B in the first catch-up pass and A in the second.
            _finishedInTick = false;
            for (var i = 0; i < _running.Count; i++)
            {
                var routine = _running[i];
                if (!routine.IsFinished && routine.AdvancedFrame != frame && routine.Current.Kind == WaitKind.Routine && IsReady(routine))
                    Advance(routine, frame);
            }
        }
        if (_hasFinished)
        {
            _running.RemoveAll(static r => r.IsFinished);
            _hasFinished = false;
        }
    }

    private bool IsReady(Routine routine)
    {
        var clock = _host.Clock;
        var wait = routine.Current;
        return wait.Kind switch
        {
            WaitKind.Seconds => clock.Time >= routine.ResumeTime,
            WaitKind.UnscaledSeconds => clock.UnscaledTime >= routine.ResumeTime,
            WaitKind.Frames => clock.FrameCount >= routine.ResumeFrame,
            WaitKind.Until => wait.Condition!(),
            WaitKind.While => !wait.Condition!(),
            WaitKind.Routine => wait.Routine!.IsFinished,
            _ => true,
        };
    }

    private void Advance(Routine routine, long frame)
    {
        routine.AdvancedFrame = frame;
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e) when (!_host.Options.RethrowCallbackExceptions)
        {
            _host.Log.Exception(e, $"Routine of {routine.Owner} failed");
            more = false;
        }
        // The step may have stopped its own routine; whatever it yielded is then ignored.
        if (!more || routine.IsFinished)
        {
            Stop(routine);
            return;
        }
        var wait = routine.Steps.Current;
        routine.Current = wait;
        var clock = _host.Clock;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                // At time 2.0 a wait of 0.5 gives 2.5, and the first tick at or after that resumes
                // it.
                routine.ResumeTime = clock.Time + wait.Amount;
                break;
            case WaitKind.UnscaledSeconds:
                routine.ResumeTime = clock.UnscaledTime + wait.Amount;
                break;
            case WaitKind.Frames:
                routine.ResumeFrame = clock.FrameCount + (long)wait.Amount;
                break;
        }
    }
}
