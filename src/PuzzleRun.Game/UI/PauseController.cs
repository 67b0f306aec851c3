using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI;

/// <summary>
/// Holds the game still while the window is in the background: when the application pauses (the window lost
/// focus or was minimised) game time stops and a full-screen notice waits for a click, so nothing runs on or
/// fails while the player is away. Coming back to the window alone does not resume; the click does.
/// </summary>
public class PauseController : Component
{
    private float _timeScaleBeforePause = 1f;

    /// <summary>The "paused, click to resume" notice; shown only while paused.</summary>
    public GameObject? Overlay { get; set; }

    public bool IsPaused { get; private set; }

    protected override void Awake() => Overlay?.SetActive(false);

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || IsPaused)
            return;
        IsPaused = true;
        _timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        Overlay?.SetActive(true);
    }

    /// <summary>The notice's click: game time runs again at the speed it had.</summary>
    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBeforePause;
        Overlay?.SetActive(false);
    }
}
