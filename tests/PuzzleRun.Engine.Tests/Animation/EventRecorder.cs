/*
 * Turns animation event calls into text entries with frame numbers; clips find the operations by
 * method name and argument type, so renaming one breaks the JSON in the tests.
 */
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tests.Animation;

/// <summary>Records which of its operations animation events called, and in which frame.</summary>
internal sealed class EventRecorder : Component
{
    public List<(string Call, long Frame)> Calls { get; } = [];

    public Action<string>? OnCall { get; set; }

    public void Hit() => Record("Hit");

    public void Note(string text) => Record($"Note({text})");

    public void Count(int n) => Record($"Count({n})");

    public void Amount(float x) => Record($"Amount({x})");

    public long[] FramesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.Frame).ToArray();

    private void Record(string call)
    {
        // Stored before OnCall runs, so events that the callback triggers are listed after this
        // one.
        Calls.Add((call, Host.Clock.FrameCount));
        OnCall?.Invoke(call);
    }
}
