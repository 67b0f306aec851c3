/*
 * Checks that a puzzle hint shows its localised text on the tutorial line and takes it away when
 * its time is up, when it is hidden, or when its object is destroyed.
 */
using PuzzleRun.Game.Puzzles;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Game.Tests.Puzzles;

public class PuzzleHintTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose of it. The texts are parsed before the
    /// game starts and the hint is shown.
    /// </summary>
    private static (GameFixture Game, PuzzleHint Hint) Scene(string key)
    {
        var game = new GameFixture(withCanvas: true);
        RepoContent.CopyInto(game.ContentRoot, "localization");
        // The fixture starts with an empty table, as the start-up does before it has read the device's language.
        TidewellLocalization.ParseContent(null, File.ReadAllText(Path.Combine(game.ContentRoot, "localization", "localization_english.json")));
        game.Started();
        var hint = game.Host.World.CreateObject("Hint").AddComponent<PuzzleHint>();
        hint.Key = key;
        return (game, hint);
    }

    [Fact]
    public void The_hint_line_shows_the_localised_text_for_its_seconds_then_goes()
    {
        var (game, hint) = Scene("hint_bridge");
        using var _ = game;
        var line = GameGUI.Instance!;

        hint.Show();

        Assert.True(line.TapFastTutor!.ActiveSelf);
        Assert.Equal("DRAG THE PLANK THAT SPANS THE GAP", line.TapFastTutorText!.Text);
        // Still visible 0.2 s before the end; the next 0.3 s reach 0.1 s past it.
        game.Host.StepSeconds(hint.Seconds - 0.2f);
        Assert.True(line.TapFastTutor.ActiveSelf);
        game.Host.StepSeconds(0.3f);
        Assert.False(line.TapFastTutor.ActiveSelf);
        Assert.False(hint.Shown);
    }

    [Fact]
    public void Hiding_early_or_leaving_the_level_takes_the_hint_away()
    {
        var (game, hint) = Scene("hint_libra");
        using var _ = game;
        var line = GameGUI.Instance!.TapFastTutor!;

        hint.Show();
        hint.Hide();
        Assert.False(line.ActiveSelf);

        hint.Show();
        // Hide is not called here: destroying the object must itself clear the line, and the step
        // lets the destruction take effect.
        game.Host.World.Destroy(hint.GameObject);
        game.Host.Step();
        Assert.False(line.ActiveSelf);
    }
}
