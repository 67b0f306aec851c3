using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Sdk.Clients;

/// <summary>
/// A full-screen advertisement of the mediation stand-in, drawn above the game: a countdown in real seconds and
/// a close button, shown from the start (<see cref="CloseableDuringCountdown"/>) or once the countdown ends.
/// Closing raises <see cref="Closed"/> once and removes the view.
/// </summary>
public sealed class MediationAdView : Component
{
#pragma warning disable CS0649 // set by the view's template
    [SerializedField] private UiText? _countdownText;
    [SerializedField] private GameObject? _closeButton;
    [SerializedField] private GameObject? _countdownPill;
#pragma warning restore CS0649
    private float _remaining;
    private bool _closed;

    /// <summary>"{0}" is the whole seconds left.</summary>
    public string CountdownFormat { get; set; } = "{0}";

    /// <summary>The countdown's text once it has run out.</summary>
    public string FinishedText { get; set; } = string.Empty;

    public bool CloseableDuringCountdown { get; set; }

    public float Remaining => _remaining;

    public bool CanClose => _closeButton?.ActiveSelf ?? false;

    public string CountdownText => _countdownText?.Text ?? string.Empty;

    /// <summary>The countdown's backing shows while it counts, and after that only when it has something to say.</summary>
    public bool CountdownShown => _countdownPill?.ActiveSelf ?? false;

    public event Action? Closed;

    /// <summary>Starts the countdown; called by the client right after it creates the view.</summary>
    public void Begin(float seconds)
    {
        _remaining = Math.Max(0f, seconds);
        Refresh();
    }

    public void Close_GUIAction()
    {
        if (_closed || !CanClose)
            return;
        _closed = true;
        World.Destroy(GameObject);
        Closed?.Invoke();
    }

    protected override void Update()
    {
        if (_remaining <= 0f)
            return;
        _remaining = Math.Max(0f, _remaining - Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        if (_countdownText is not null)
            _countdownText.Text = _remaining > 0f ? string.Format(CultureInfo.InvariantCulture, CountdownFormat, (int)MathF.Ceiling(_remaining)) : FinishedText;
        _closeButton?.SetActive(CloseableDuringCountdown || _remaining <= 0f);
        _countdownPill?.SetActive(_remaining > 0f || FinishedText.Length > 0);
    }
}
