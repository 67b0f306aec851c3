/*
 * Plays the enemy in run tests by appending the name of each interface method to one shared list
 * as it is called, which lets a test check the order of calls as well as their presence.
 */
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Tests.Level;

/// <summary>A chasing enemy that records what the run asked of it.</summary>
public sealed class RecordingEnemy : Component, IChasingEnemy
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// Grows only in Run, so entry n is the scene time of the nth Run call.
    /// </summary>
    public List<double> RunTimes { get; } = [];
    public Animator? StateMachine { get; set; }
    public bool IsChasing { get; set; }

    public void Run()
    {
        Calls.Add(nameof(Run));
        RunTimes.Add(Time.Time);
    }

    public void CharacterTriggered() => Calls.Add(nameof(CharacterTriggered));

    public void MoveStairsUp() => Calls.Add(nameof(MoveStairsUp));

    public void StopEnemy() => Calls.Add(nameof(StopEnemy));
}
