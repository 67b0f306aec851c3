/*
 * Looks for English left on the main, settings, win and lose screens when the device culture is
 * German. One game is taken through those screens in turn, since the win and lose windows need a
 * level that was really won or lost. On each, ShownTexts gathers what is visible and
 * AssertNoEnglish compares it with the two localization tables. Known German entries are also
 * asserted, so an empty screen cannot pass.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped screens on a German device: every shown word comes from the German table, none is left in English.</summary>
public sealed class ShippedLanguageTests
{
    [Fact]
    public void On_a_German_device_the_main_settings_win_and_lose_screens_show_no_English_text()
    {
        using var game = new ShippedGame(level: 1, beforeStart: SpeakGerman);
        var german = Table("german");

        var main = ShownTexts(game.Canvas("MainScreen"));
        Assert.Contains(german["tap"], main);
        Assert.Contains(german["skins"], main);
        AssertNoEnglish(main, "main screen");
        AssertNoEnglish(ShownTexts(game.Canvas("ScorePanel")), "score panel");

        game.TapButton("MainScreen/SettingsButton");
        var settings = game.Canvas("SettingsWindow");
        // Waits for the fade to finish: ShownTexts counts a label from an alpha of 0.01, so
        // reading earlier could catch a window that is only half open.
        game.Host.StepUntil(() => settings.GetComponent<AlphaGroup>()!.Alpha > 0.99f, 120, game.Problems);
        var settingsTexts = ShownTexts(settings);
        Assert.Contains(german["settings_title"], settingsTexts);
        Assert.Contains(german["settings_withdraw_consent"], settingsTexts);
        AssertNoEnglish(settingsTexts, "settings window");
        game.TapButton("SettingsWindow/Card/Done");
        game.Host.Step(60);

        new ScriptedPlayer(game).PlayToWin(1);
        var win = game.Canvas("WinWindow");
        game.Host.StepUntil(() => win.GetComponent<Animator>()!.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.Step(ScriptedPlayer.Second);
        // The result lines sit on a canvas of their own, so they are added to the window's texts.
        var winTexts = ShownTexts(win).Concat(ShownTexts(game.Canvas("ResultInfo"))).ToList();
        Assert.Contains(german["win_title"], winTexts);
        Assert.Contains(german["level_completed"], winTexts);
        AssertNoEnglish(winTexts, "win window");

        game.TapButton("WinWindow/Card/ContinueWin/Continue");
        game.Host.StepUntil(() => game.Manager.CurrentPlayerController is { CanStart: true }, 10 * ScriptedPlayer.Second, game.Problems);
        game.TapToStart();
        game.Host.Step(30);
        // Ends the run as a loss directly, so no hazard is needed on this level.
        game.Manager.LevelCompleted(true, false);
        var lose = game.Canvas("LoseWindow");
        game.Host.StepUntil(() => lose.GetComponent<Animator>()!.IsInState(WindowRules.SHOW_WINDOW_STATE), 5 * ScriptedPlayer.Second, game.Problems);
        game.Host.Step(ScriptedPlayer.Second);
        var loseTexts = ShownTexts(lose).Concat(ShownTexts(game.Canvas("ResultInfo"))).ToList();
        Assert.Contains(german["lose_title"], loseTexts);
        // The run was ended shortly after its start, so the format is filled with 0.
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, german["percent_completed"], 0), loseTexts);
        AssertNoEnglish(loseTexts, "lose window");
    }

    /// <summary>
    /// Registers application info with the de-DE culture. Identifier and product name are copied
    /// from the host's options, so the language is the one thing set differently. It is passed as
    /// beforeStart because the game must find it while starting up.
    /// </summary>
    private static void SpeakGerman(HeadlessHost host) =>
        host.AddSystem(new ApplicationInfo(CultureInfo.GetCultureInfo("de-DE")) { Identifier = host.Options.ApplicationIdentifier, ProductName = host.Options.ProductName });

    /// <summary>The texts a player sees under <paramref name="root"/>: active labels with words, under no fully faded group.</summary>
    private static List<string> ShownTexts(GameObject root) =>
        root.GetComponentsInChildren<UiText>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Text.Any(char.IsLetter) && !Faded(t.Transform))
            .Select(t => t.Text)
            .ToList();

    /// <summary>
    /// Climbs from the label to the top of the scene, past the canvas under test, because a faded
    /// group higher up hides the label as well. An active object can still be invisible this way.
    /// </summary>
    private static bool Faded(Transform? at)
    {
        for (; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<AlphaGroup>() is { Alpha: < 0.01f })
                return true;
        }
        return false;
    }

    /// <summary>Fails on any shown text that is an English text (a format's text with any value) the German table words differently.</summary>
    private static void AssertNoEnglish(IEnumerable<string> shown, string screen)
    {
        var english = Table("english");
        var german = Table("german");
        // Entries worded alike in both tables are dropped, as they cannot show which language is
        // on screen; a key missing from the German table stays in. Regex.Escape turns {0} into
        // \{0}, which is why that form is replaced. "{0}% DONE" thus matches "50% DONE", and the
        // anchors keep it from matching inside a longer text.
        var englishOnly = english.Where(e => german.GetValueOrDefault(e.Key) != e.Value)
            .Select(e => new Regex("^" + Regex.Escape(e.Value).Replace(@"\{0}", ".+", StringComparison.Ordinal) + "$"))
            .ToList();
        // Gathers all offending texts first, so that one failure names each of them.
        var left = shown.Where(text => englishOnly.Any(p => p.IsMatch(text))).ToList();
        Assert.True(left.Count == 0, $"The {screen} still shows English: {string.Join(", ", left)}");
    }

    /// <summary>
    /// Reads a table from the content folder by language name, so the expected words follow the
    /// shipped files and are not repeated here.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(ContentFolder.Root, "localization", $"localization_{language}.json")))!;
}
