using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Game.Level;

/// <summary>The start area of the main screen: a press on it raises <see cref="OnPressedEvent"/>.</summary>
public class GameStartHelper : Component
{
    public BindableEvent OnPressedEvent { get; } = new();

    protected override void OnPointerDown(PointerEventData eventData) => OnPressedEvent.Invoke();
}
