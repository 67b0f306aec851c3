/*
 * Runs the shipped game headless and checks when the settings window offers the button that
 * withdraws consent. Both tests start their own level 1 game, open the settings through one shared
 * helper that waits for the fade-in, and then read the button's active flag. Consent state sits in
 * static members of TidewellGDPR, so the tests read and set it there and not on the game instance.
 */
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.Sdk.Consent;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped settings window's consent withdrawal.</summary>
public sealed class ShippedSettingsTests
{
    private const string Withdraw = "SettingsWindow/Card/WithdrawConsent";

    [Fact]
    public void The_withdraw_button_withdraws_consent_asks_again_and_stays_away_until_consent_is_given_again()
    {
        using var game = new ShippedGame(level: 1);
        OpenSettings(game);
        Assert.True(game.Canvas(Withdraw).ActiveInHierarchy, "With consent given the settings should offer the withdrawal.");

        game.TapButton(Withdraw);

        Assert.False(TidewellGDPR.GetGDPRStatus());
        Assert.Contains(game.Host.System<AnalyticsLedger>().ReadAll(), e => e.EventName.Contains("WithdrawGDPR", StringComparison.Ordinal) || e.PayloadJson.Contains("WithdrawGDPR", StringComparison.Ordinal));
        Assert.Equal("ShowWindow", TidewellGDPR.Canvas!.CurrentWindowState);
        // The button's state is read after a fresh opening, with consent now withdrawn.
        OpenSettings(game);
        Assert.False(game.Canvas(Withdraw).ActiveSelf, "Without consent there is nothing to withdraw.");
    }

    [Fact]
    public void Without_consent_handling_the_settings_show_no_withdraw_button()
    {
        using var game = new ShippedGame(level: 1);
        // Switched off after the game has started but before the window opens, so the opening
        // itself has to respect the flag.
        TidewellGDPR.GDPREnabled = false;

        OpenSettings(game);

        Assert.False(game.Canvas(Withdraw).ActiveSelf);
    }

    private static void OpenSettings(ShippedGame game)
    {
        game.Gui.OpenSettings(true);
        var settings = game.Canvas("SettingsWindow").GetComponent<AlphaGroup>()!;
        // Waits for near-full alpha, at most 120 frames, because the window fades in.
        game.Host.StepUntil(() => settings.Alpha > 0.99f, 120, game.Problems);
    }
}
