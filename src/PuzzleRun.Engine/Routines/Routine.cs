using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Routines;

/// <summary>A running routine; keep it to stop it later or to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current { get; set; }
    internal double ResumeTime { get; set; }
    internal long ResumeFrame { get; set; }

    /// <summary>The frame in which the scheduler last resumed it (once per frame at most).</summary>
    internal long AdvancedFrame { get; set; } = -1;
}
