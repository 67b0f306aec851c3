using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles;

/// <summary>Bound to an event with a character operation's name fixed in the binding: raises <see cref="OnInvokeEvent"/>, then calls that operation after <see cref="Delay"/> seconds.</summary>
public class CharacterPuzzleInvokeHelper : Component
{
    public BindableEvent OnInvokeEvent { get; } = new();
    public float Delay { get; set; } = 0.01f;

    public void InvokeCharacterMethod(string methodName)
    {
        OnInvokeEvent.Invoke();
        CharacterCall.Schedule(methodName, Delay);
    }
}
