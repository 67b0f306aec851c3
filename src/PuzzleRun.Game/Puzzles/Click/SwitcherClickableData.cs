using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Game.Puzzles.Click;

/// <summary>
/// A switch of the switches puzzle. Its own look (<see cref="State"/>, shown by the tweens "on" and "off")
/// is separate from the toggles its taps flip through the level's bindings.
/// </summary>
public class SwitcherClickableData : ClickableToObjectData
{
    public const string OnTween = "on";
    public const string OffTween = "off";

    /// <summary>The switch's look; its authored value is the look it starts with.</summary>
    public bool State { get; set; }

    public BindableEvent OnInitEvent { get; } = new();

    /// <summary>The switch's tweens, with the ids "on" and "off".</summary>
    public TweenSet? TweenAnimation { get; set; }

    protected override void Awake()
    {
        OnInitEvent.Invoke();
        ShowState();
    }

    /// <summary>Flips the look and raises <see cref="ClickableToObjectData.OnClickEvent"/>, whose bindings flip the toggles.</summary>
    public new void Click()
    {
        SwitchState();
        OnClickEvent.Invoke();
    }

    /// <summary>Flips the look only (for bindings that turn a neighbouring switch).</summary>
    public void SwitchState()
    {
        State = !State;
        ShowState();
    }

    private void ShowState() => TweenAnimation?.Restart(State ? OnTween : OffTween);
}
