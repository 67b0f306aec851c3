/*
 * Exercises how TidewellLocalization picks a language file from the device language, falls back to
 * English, and loads on demand when a lookup comes first. Each test builds a PublisherFixture with
 * a device language and a chosen set of copied files, then calls the static class and reads texts
 * and log lines back. Because that class is static, the fixture has to be built before the first
 * call, and the tests expect nothing to be loaded at that point. The last test goes through
 * LocalizationController, which copies the texts into UI components.
 */
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Localization;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Sdk;

public class LocalizationTests
{
    [Fact]
    public void A_device_language_without_a_file_falls_back_to_English_and_the_callback_names_the_device_language()
    {
        using var f = new PublisherFixture(language: "de-DE", copyLanguages: ["english"]);
        var reported = new List<string>();

        TidewellLocalization.Initialize(reported.Add);

        // The callback reports the device language, German, even though the texts come from the
        // English file.
        Assert.Equal(["German"], reported);
        Assert.Equal("TAP TO PLAY", TidewellLocalization.GetLocalizationText(LocalizationKeys.TAP));
        Assert.True(f.Logged(LogLevel.Info, "[TWS] Localization for path localization_german dont exist. Trying read English"));
    }

    [Theory]
    [InlineData("{ \"tap\": ")]
    [InlineData("[\"tap\"]")]
    public void A_malformed_language_file_falls_back_to_English_with_a_warning(string content)
    {
        using var f = new PublisherFixture(language: "de-DE", copyLanguages: ["english"]);
        // Both contents fail differently: the first is cut off and does not parse, the second is
        // valid JSON but an array instead of an object of keys.
        File.WriteAllText(Path.Combine(f.ContentRoot, "localization", "localization_german.json"), content);

        TidewellLocalization.Initialize(null);

        Assert.Equal("TAP TO PLAY", TidewellLocalization.GetLocalizationText(LocalizationKeys.TAP));
        Assert.Contains(f.Log.Messages(LogLevel.Warning), m => m.StartsWith("Localization localization_german is not", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_file_lookups_give_nothing_and_retry_the_load()
    {
        using var f = new PublisherFixture(language: "fr-FR", copyLanguages: []);

        TidewellLocalization.Initialize(null);
        // A failed load leaves Initialized false, so each lookup tries again. That is what lets
        // the file written below be picked up without another Initialize call.
        Assert.Null(TidewellLocalization.GetLocalizationText(LocalizationKeys.TAP));
        Assert.False(TidewellLocalization.Initialized);
        Assert.True(f.Logged(LogLevel.Warning, "[TWS] [ERROR] Critical error: Localizations dont exist"));

        Directory.CreateDirectory(Path.Combine(f.ContentRoot, "localization"));
        // The count value is a JSON number on purpose: a lookup returns it as the text "3".
        File.WriteAllText(Path.Combine(f.ContentRoot, "localization", "localization_french.json"), """{ "tap": "TOUCHE", "count": 3 }""");
        Assert.Equal("TOUCHE", TidewellLocalization.GetLocalizationText(LocalizationKeys.TAP));
        Assert.Equal("3", TidewellLocalization.GetLocalizationText("count"));
    }

    [Fact]
    public void Initialize_loads_once_and_a_lookup_before_it_loads_on_demand_with_a_warning_first()
    {
        using var f = new PublisherFixture(language: "es-ES");

        Assert.Equal("TOCA PARA JUGAR", TidewellLocalization.GetLocalizationText(LocalizationKeys.TAP));
        // First() pins the order: the warning about the missing initialisation precedes any other
        // warning.
        Assert.Equal("Try get text but localization not init. Start initialize", f.Log.Messages(LogLevel.Warning).First());
        Assert.True(f.Logged(LogLevel.Info, "Tidewell localization loaded. Device lang -> Spanish"));

        var calls = 0;
        TidewellLocalization.Initialize(_ => calls++);
        // The lookup has already loaded the texts, so this Initialize returns without invoking its
        // callback.
        Assert.Equal(0, calls);
        Assert.Null(TidewellLocalization.GetLocalizationText("no_such_key"));
    }

    [Fact]
    public void A_screen_takes_the_texts_it_has_keys_for_and_keeps_its_authored_text_otherwise()
    {
        using var f = new PublisherFixture(language: "de-DE");
        var world = f.Host.World;
        var known = world.CreateObject("Known").AddComponent<UiText>();
        var unknown = world.CreateObject("Unknown").AddComponent<UiText>();
        known.Text = "authored";
        unknown.Text = "authored";
        var controller = world.CreateObject("Screen").AddComponent<LocalizationController>();
        // The list is filled before the first frame runs. The third entry has a valid key but no
        // text box, and must be passed over without an exception.
        controller.LocalizationUiEntities =
        [
            new LocalizationUIEntity { LocalizationKey = LocalizationKeys.TAP_AND_HOLD, TextBox = known },
            new LocalizationUIEntity { LocalizationKey = "not_in_the_file", TextBox = unknown },
            new LocalizationUIEntity { LocalizationKey = LocalizationKeys.TAP },
        ];

        f.Host.Step();

        Assert.Equal(("TIPPEN UND HALTEN", "authored"), (known.Text, unknown.Text));
    }
}
