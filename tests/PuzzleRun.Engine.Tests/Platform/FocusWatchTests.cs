using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Tests.Platform;

public class FocusWatchTests
{
    public static TheoryData<bool[], bool?[]> Readings => new()
    {
        // A window that never gets focus (a display without a window manager) never pauses.
        { [false, false, false], [null, null, null] },
        { [true, true, false, false, true], [null, null, true, null, false] },
        // Focus first arriving late counts as the start, not as a resume.
        { [false, true, false, true], [null, null, true, false] },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Focus_changes_after_the_first_focus_become_pause_and_resume_notices(bool[] focused, bool?[] expected)
    {
        var watch = new FocusWatch();

        Assert.Equal(expected, focused.Select(watch.Observe).ToArray());
    }
}
