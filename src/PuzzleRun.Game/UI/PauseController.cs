using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The pause menu: Esc during a level, or the window going to the background, stops game time and opens a small
/// window with Resume, Restart level, Settings and Quit to the main screen. Coming back to the window alone does
/// not resume; the player chooses. Restart and Quit show only while a run is on.
/// </summary>
public class PauseController : Component
{
    private float _timeScaleBeforePause = 1f;
    private GuiController? _gui;

    /// <summary>The menu window; shown only while paused and the settings are not open over it.</summary>
    public GameObject? Menu { get; set; }

    /// <summary>The menu's "Restart level" button.</summary>
    public GameObject? RestartButton { get; set; }

    /// <summary>The menu's "Quit to the main screen" button.</summary>
    public GameObject? QuitButton { get; set; }

    public bool IsPaused { get; private set; }

    private static bool RunIsOn => GameManager.Instance is { GameOver: false };

    protected override void Awake() => Menu?.SetActive(false);

    protected override void Start()
    {
        _gui = World.FindObjectOfType<GuiController>();
        if (_gui is not null)
            _gui.SettingsOverPauseClosed += () => Menu?.SetActive(IsPaused);
    }

    /// <summary>A scene swap while paused (an import of progress) must not leave the next scene without time.</summary>
    protected override void OnDestroy()
    {
        if (IsPaused)
            Time.TimeScale = _timeScaleBeforePause;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Pause();
    }

    /// <summary>Esc with no window open: pauses a running level, or resumes when the menu is up.</summary>
    public void Back()
    {
        if (IsPaused)
            Resume();
        else if (RunIsOn)
            Pause();
    }

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        var runIsOn = RunIsOn;
        RestartButton?.SetActive(runIsOn);
        QuitButton?.SetActive(runIsOn);
        Menu?.SetActive(true);
    }

    /// <summary>Game time runs again at the speed it had.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBeforePause;
        Menu?.SetActive(false);
    }

    /// <summary>Gives the running level up and starts it again, as the in-level restart button does.</summary>
    public void RestartLevel()
    {
        Resume();
        _gui?.RestartLevel();
    }

    /// <summary>The settings window over the paused game; closing it brings the menu back.</summary>
    public void OpenSettings()
    {
        if (!IsPaused || _gui is null)
            return;
        Menu?.SetActive(false);
        _gui.OpenSettingsOverPause();
    }

    /// <summary>Leaves the level (reported as left) for the main screen at the level's start.</summary>
    public void QuitToMainScreen()
    {
        Resume();
        _gui?.QuitLevel();
    }
}
