/*
 * Follows the on-screen notice through one failure of the store: absent while writes succeed,
 * drawn once they fail, and gone after the next good write. A page limit in SQLite brings about
 * the full disk, and a painter that records its calls shows what was drawn.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Engine.Tests.UI;

namespace PuzzleRun.Engine.Tests.Storage;

public class SaveProblemNoticeTests
{
    [Fact]
    public void The_notice_shows_while_saving_fails_and_goes_when_it_works_again()
    {
        using var temp = new TempFolder();
        // No wait between tries, so the first write after the limit is lifted can clear the
        // problem at once.
        var store = new SqliteKeyValueStore(temp.Path, new Log()) { RetryInterval = TimeSpan.Zero };
        using var host = new HeadlessHost(new HostOptions { Store = store });
        var notice = host.System<SaveProblemNotice>();
        var painter = new RecordingPainter();

        store.SetInt("coins", 1);
        notice.Draw(painter);
        Assert.Empty(painter.Calls);

        store.ExecuteForTests("PRAGMA max_page_count = 2;");
        for (var i = 0; i < 10; i++)
            store.SetString($"note{i}", new string('z', 3000));
        notice.Draw(painter);
        var texts = painter.Calls.Where(c => c.Kind == "text").Select(c => c.Text).ToList();
        Assert.Equal([SaveProblemNotice.Title, "The disk is full; your progress is kept while the game runs."], texts);
        var strip = Assert.Single(painter.Calls, c => c.Kind == "rounded").Rect;
        // Everything drawn must lie within the strip's width, with half a unit of slack on the
        // right.
        Assert.All(painter.Calls, c => Assert.True(c.Rect.X >= strip.X && c.Rect.X + c.Rect.Width <= strip.X + strip.Width + 0.5f, $"{c.Text} leaves the strip"));
        Assert.InRange(strip.Y + strip.Height, 0, host.Display.Height * 0.15f);

        store.ExecuteForTests("PRAGMA max_page_count = 100000;");
        store.SetInt("coins", 2);
        // Drops the earlier calls, so the empty check speaks for the last Draw alone.
        painter.Calls.Clear();
        notice.Draw(painter);
        Assert.Empty(painter.Calls);
        Assert.False(notice.IsShown);
    }
}
