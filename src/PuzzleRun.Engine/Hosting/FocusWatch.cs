namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Turns the window's focus, read every frame, into pause and resume notices. Nothing is reported until the window
/// has had focus once: a display without a window manager may never give focus, and the game must not start paused.
/// </summary>
public sealed class FocusWatch
{
    private bool _seenFocus;
    private bool _focused;

    /// <summary>True to pause, false to resume, null when nothing changed.</summary>
    public bool? Observe(bool focused)
    {
        if (!_seenFocus)
        {
            _seenFocus = focused;
            _focused = focused;
            return null;
        }
        if (focused == _focused)
            return null;
        _focused = focused;
        return !focused;
    }
}
