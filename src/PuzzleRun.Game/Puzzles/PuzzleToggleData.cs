using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles;

/// <summary>A two-state switch: every change of state, even to the same state, raises <see cref="OnEvent"/> or <see cref="OffEvent"/>.</summary>
public class PuzzleToggleData : Component
{
    public BindableEvent OnEvent { get; } = new();
    public BindableEvent OffEvent { get; } = new();

    /// <summary>The current state; its authored value is the state applied when the toggle is created.</summary>
    public bool State { get; set; }

    protected override void Awake() => SetState(State);

    public void SetState(bool newState)
    {
        State = newState;
        (newState ? OnEvent : OffEvent).Invoke();
    }

    public void Switch() => SetState(!State);
}
