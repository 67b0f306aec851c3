namespace PuzzleRun.App.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped on a developer machine (the skip names the
/// reason) but runs, and fails, under CI=true, so CI never passes a window test it did not run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!TestDisplay.Answers && !TestDisplay.IsCi)
            Skip = $"No display here: {TestDisplay.Why}.";
    }
}
