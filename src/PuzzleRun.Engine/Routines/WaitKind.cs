/*
 * Names the conditions a routine can wait on, tested by RoutineScheduler.
 */
namespace PuzzleRun.Engine.Routines;

public enum WaitKind
{
    Seconds,
    UnscaledSeconds,
    Frames,
    Until,
    While,
    Routine,
}
