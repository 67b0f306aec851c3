/*
 * Exercises the pause menu through the same inputs a player has: key presses, taps at widget
 * centres and the window losing focus. A test usually starts a run, pauses it, steps frames and
 * compares the character's position or the game clock before and after. Host frames keep advancing
 * during a pause while the game clock stands still, which is how the menu and settings stay
 * responsive. Whether a level was reported as left or lost is read from the analytics ledger.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Clients;
using PuzzleRun.Game.UI;

namespace PuzzleRun.Content.Tests.Game;

/// <summary>The shipped game's pause menu: opened by Esc or the window going to the background mid-run.</summary>
public sealed class WindowPauseTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so each one gets a
    /// freshly launched game, released in Dispose.
    /// </summary>
    private readonly ShippedGame _game = new();

    private HeadlessHost Host => _game.Host;
    private ScriptedInputSource Input => _game.Input;
    private GameManager Manager => _game.Manager;
    private GuiController Gui => _game.Gui;
    /// <summary>
    /// Looked up in the world on each access, so no reference is kept between steps.
    /// </summary>
    private PauseController Pause => Host.World.FindObjectOfType<PauseController>()!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_focus_loss_mid_run_stops_the_run_without_reporting_it_left_and_resume_carries_on()
    {
        var character = StartRun();

        Host.SetApplicationPaused(true);
        Host.Step();
        // The reference position and time are taken one frame after the focus loss, when the pause
        // has been applied; sixty further frames must then change neither.
        var stoppedAt = character.Transform.Position;
        var gameTime = Host.Clock.Time;
        Host.Step(60);

        Assert.True(Pause.IsPaused);
        Assert.True(Pause.Menu!.ActiveInHierarchy);
        Assert.True(Button("Restart").ActiveInHierarchy);
        Assert.True(Button("Quit").ActiveInHierarchy);
        Assert.Equal(stoppedAt, character.Transform.Position);
        Assert.Equal(gameTime, Host.Clock.Time);
        Assert.False(Reported("leave"), "A pause is not leaving the level.");

        // Back in the window the menu still waits for the player, and a tap beside the card does nothing.
        Host.SetApplicationPaused(false);
        Host.Step(10);
        // Centred horizontally at 95 percent of the display height, a point meant to miss the menu
        // card.
        Input.Tap(new Vector2(Host.Display.Width / 2f, Host.Display.Height * 0.95f));
        Host.Step(10);
        Assert.True(Pause.IsPaused);

        Click("Resume");
        Host.Step(30);
        Assert.False(Pause.IsPaused);
        Assert.False(Pause.Menu.ActiveInHierarchy);
        // Movement after Resume proves that the run itself continued, not merely that the menu
        // closed.
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }

    [Fact]
    public void Esc_opens_the_menu_during_a_level_only_and_closes_it_again()
    {
        // Pressed before a run has started, to cover the case in which Escape must have no effect.
        PressEscape();
        Assert.False(Pause.IsPaused, "Esc on the main screen does not pause.");

        var character = StartRun();
        PressEscape();
        Assert.True(Pause.IsPaused);
        var stoppedAt = character.Transform.Position;
        Host.Step(30);
        Assert.Equal(stoppedAt, character.Transform.Position);

        // The same key toggles: with the menu open, a second press resumes the run.
        PressEscape();
        Assert.False(Pause.IsPaused);
        Host.Step(30);
        Assert.NotEqual(stoppedAt, character.Transform.Position);
    }

    [Fact]
    public void Restart_level_gives_the_level_up_and_starts_it_again_with_time_running()
    {
        StartRun();
        // Kept so that the reloaded level can be told from this one by reference, as the level
        // number would not show a restart.
        var level = Manager.CurrentLevelGO;
        PressEscape();

        Click("Restart");
        Host.Step(3);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Host.Clock.TimeScale);
        // A restart counts as giving the level up, so it is reported as lost and not as left; Quit
        // below is the reverse.
        Assert.True(Reported("lose"));
        Assert.False(Reported("leave"));
        // Waiting for CanStart alone could be met too early, so the level object must also have
        // been replaced, all within 900 frames.
        Assert.True(Host.StepUntil(() => Manager.CurrentLevelGO != level && Manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
    }

    [Fact]
    public void Settings_open_over_the_stopped_game_and_closing_them_comes_back_to_the_menu()
    {
        var character = StartRun();
        PressEscape();
        var gameTime = Host.Clock.Time;

        Click("Settings");
        // Forty frames are enough for the window to fade in, although the game clock does not move
        // during them.
        Host.Step(40);
        Assert.True(WindowRules.IsOverlayOpen(Gui.SettingsAnimator));
        Assert.True(Gui.SettingsAnimator!.GetComponent<AlphaGroup>()!.Alpha > 0.99f, "The window shows although game time stands still.");
        Assert.False(Pause.Menu!.ActiveInHierarchy);
        Assert.Equal(gameTime, Host.Clock.Time);

        // Taps the real switch, showing that the settings take input while the game is stopped.
        Input.Tap(Centre(Gui.SettingsAnimator.GameObject.Transform.Find("Card/Sounds/Switch")!.GameObject));
        Host.Step(40);
        Assert.True(Manager.SoundsMuted);

        // Here Escape closes only the settings on top; the pause underneath stays and its menu
        // returns.
        PressEscape();
        Host.Step(40);
        Assert.False(WindowRules.IsOverlayOpen(Gui.SettingsAnimator));
        Assert.True(Pause.IsPaused);
        Assert.True(Pause.Menu.ActiveInHierarchy);
        // Fails only if the main screen is both in its idle state and visible; either one alone is
        // accepted.
        Assert.False(Gui.MainScreenAnimator!.IsInState(WindowRules.IDLE_WINDOW_STATE) && Gui.MainScreenAnimator.GetComponent<AlphaGroup>()!.Alpha > 0f,
            "Closing the settings over a run does not bring the main screen up.");
        Assert.Equal(gameTime, Host.Clock.Time);
        Assert.NotNull(character);
    }

    [Fact]
    public void Quit_reports_the_level_left_and_goes_back_to_the_main_screen_at_its_start()
    {
        StartRun();
        var level = Manager.CurrentLevel;
        Host.SetApplicationPaused(true);
        Host.Step();
        // The focus loss alone must not report the level as left, so the later report can come
        // only from Quit.
        Assert.False(Reported("leave"));

        Click("Quit");
        Host.Step(3);
        Assert.False(Pause.IsPaused);
        Assert.True(Manager.GameOver);
        Assert.True(Reported("leave"));
        Assert.False(Reported("lose"));
        // Quit loads the level's start point again, so the wait runs until a player can start; the
        // level number must stay the same.
        Assert.True(Host.StepUntil(() => Manager.CurrentPlayerController is { CanStart: true }, maxFrames: 900));
        Assert.Equal(level, Manager.CurrentLevel);
        Assert.False(Gui.RestartLevelButton!.ActiveInHierarchy);
        Assert.True(Gui.GameStartHelper!.ActiveInHierarchy, "The main screen's start area waits for the next tap.");
    }

    [Fact]
    public void A_pause_outside_a_run_offers_only_resume_and_settings()
    {
        Host.SetApplicationPaused(true);
        Host.Step();

        Assert.True(Pause.IsPaused);
        Assert.True(Button("Resume").ActiveInHierarchy);
        Assert.True(Button("Settings").ActiveInHierarchy);
        // With no run in progress there is nothing to restart or quit, so these two buttons stay
        // hidden.
        Assert.False(Button("Restart").ActiveInHierarchy);
        Assert.False(Button("Quit").ActiveInHierarchy);
    }

    [Fact]
    public void Space_starts_the_run_from_the_main_screen_but_not_under_the_pause_menu()
    {
        Host.SetApplicationPaused(true);
        Host.Step();
        Input.Keys(Key.Space);
        Host.Step(3);
        // GameOver is also true while no run has started, so it serves here as the sign that Space
        // was ignored.
        Assert.True(Manager.GameOver, "Space under the pause menu does not start the run.");

        Click("Resume");
        Host.Step(3);
        Input.Keys(Key.Space);
        Host.Step(30);
        Assert.False(Manager.GameOver);
        Assert.True(Gui.RestartLevelButton!.ActiveInHierarchy);
    }

    /// <summary>
    /// Taps to start and steps 27 frames so that the run is under way, then returns the character
    /// whose position the tests compare. It expects a game waiting at its start point.
    /// </summary>
    private GameObject StartRun()
    {
        _game.TapToStart();
        Host.Step(27);
        Assert.False(Manager.GameOver);
        return Manager.CurrentPlayerController!.Character!.GameObject;
    }

    /// <summary>
    /// The extra frames let the key press be read and the menu react before a test looks at the
    /// result.
    /// </summary>
    private void PressEscape()
    {
        Input.Keys(Key.Escape);
        Host.Step(3);
    }

    private GameObject Button(string name) => Pause.Menu!.Transform.Find("Card/" + name)!.GameObject;

    /// <summary>
    /// Goes through pointer input at the widget's screen position instead of calling a handler, so
    /// a covered or misplaced button would show up as a failure.
    /// </summary>
    private void Click(string name) => Input.Tap(Centre(Button(name)));

    private static Vector2 Centre(GameObject widget) => widget.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// Searches the recorded payloads for the word with its quotation marks, so "lose" does not
    /// match a longer word such as "closed". It covers the whole ledger, not just the latest event.
    /// </summary>
    private bool Reported(string result) =>
        Host.System<AnalyticsLedger>().ReadAll().Any(e => e.PayloadJson.Contains($"\"{result}\"", StringComparison.Ordinal));
}
