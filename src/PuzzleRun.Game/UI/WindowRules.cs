using PuzzleRun.Engine.Animation;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The two ways a screen window is shown and hidden through its state machine. Overlays start hidden
/// and rest hidden in "IdleWindow"; panels start visible and rest visible in "IdleWindow". A request
/// that would replay the state the window already shows or rests in does nothing.
/// </summary>
public static class WindowRules
{
    public const string SHOW_WINDOW_STATE = "ShowWindow";
    public const string IDLE_WINDOW_STATE = "IdleWindow";
    public const string HIDE_WINDOW_STATE = "HideWindow";

    /// <summary>The hidden resting state the panel controller enters after "HideWindow".</summary>
    public const string PANEL_HIDDEN_STATE = "Hidden";

    public static void ShowOverlay(Animator? window)
    {
        if (window is null || window.IsInState(SHOW_WINDOW_STATE))
            return;
        window.Play(SHOW_WINDOW_STATE);
    }

    public static void HideOverlay(Animator? window)
    {
        if (window is null || window.IsInState(HIDE_WINDOW_STATE) || window.IsInState(IDLE_WINDOW_STATE))
            return;
        window.Play(HIDE_WINDOW_STATE);
    }

    public static void ShowPanel(Animator? panel)
    {
        if (panel is null || panel.IsInState(SHOW_WINDOW_STATE) || panel.IsInState(IDLE_WINDOW_STATE))
            return;
        panel.Play(SHOW_WINDOW_STATE);
    }

    /// <summary>A panel already fading out or resting hidden stays as it is, so a second hide never flashes it back.</summary>
    public static void HidePanel(Animator? panel)
    {
        if (panel is null || panel.IsInState(HIDE_WINDOW_STATE) || panel.IsInState(PANEL_HIDDEN_STATE))
            return;
        panel.Play(HIDE_WINDOW_STATE);
    }

    /// <summary>Switches to <paramref name="state"/> unless the machine already is in it.</summary>
    public static void PlayUnlessIn(Animator? machine, string state)
    {
        if (machine is null || machine.IsInState(state))
            return;
        machine.Play(state);
    }

    /// <summary>True while an overlay is shown: neither resting hidden nor fading out.</summary>
    public static bool IsOverlayOpen(Animator? window) =>
        window is not null && window.IsActiveAndEnabled && window.IsInState(SHOW_WINDOW_STATE);
}
