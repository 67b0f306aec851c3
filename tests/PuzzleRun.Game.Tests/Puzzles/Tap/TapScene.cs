using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Puzzles.Tap;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Puzzles.Tap;

/// <summary>
/// A puzzle scene whose character plays the shipped run clips (the swing raises its blow at 0.3 s and ends
/// at 0.6 s), with a wall whose state machine scrubs a break clip by "Time" and has a "Finish" state.
/// </summary>
internal sealed class TapScene : IDisposable
{
    private const string WallStates = """
        { "Name": "wall", "DefaultState": "Break", "Parameters": [ { "Name": "Time" } ],
          "States": [
            { "Name": "Break", "TimeParameter": "Time",
              "Clip": { "Name": "crack", "Length": 1, "Curves": [ { "Path": "", "Property": "LocalScale", "Keys": [ { "Time": 0, "Value": [1, 1, 1] }, { "Time": 1, "Value": [1, 0.5, 1] } ] } ] } },
            { "Name": "Finish" } ] }
        """;

    public TapScene()
    {
        Scene = new PuzzleScene();
        Scene.Character.StateMachine!.Controller = Scene.Host.System<ResourceStore>().Load<AnimatorController>("animation/character.controller");
        File.WriteAllText(Path.Combine(Scene.Game.ContentRoot, "hammer.json"), """{ "name": "Hammer" }""");
        var wall = Scene.World.CreateObject("Wall");
        Wall = wall.AddComponent<Animator>();
        Wall.Controller = AnimatorController.FromJson(WallStates);
        Puzzle = wall.AddComponent<TapToDestroyPuzzleController>();
        Puzzle.Destructible = Wall;
        Puzzle.Weapon = Scene.Host.System<ResourceStore>().LoadTemplate("hammer");
        Scene.Host.Step();
    }

    public PuzzleScene Scene { get; }
    public Animator Wall { get; }
    public TapToDestroyPuzzleController Puzzle { get; }
    public static Vector2 Anywhere => new(270f, 700f);

    public void Tap()
    {
        Scene.Pointer.Tap(Anywhere);
        Scene.Run();
    }

    /// <summary>Waits for the last swing to end, taps and waits until the new swing's blow has landed.</summary>
    public void TapUntilHit()
    {
        Scene.Host.StepUntil(() => Scene.CharacterState != "attack", 60);
        var before = Puzzle.TapCount;
        Tap();
        Scene.Host.StepUntil(() => Puzzle.TapCount > before, 60, () => $"no blow landed; character in '{Scene.CharacterState}'");
    }

    /// <summary>Taps and gives a swing time to land; nothing is asserted about it.</summary>
    public void TapUntilHitOrTimeout()
    {
        Tap();
        Scene.Host.Step(40);
    }

    public void Dispose() => Scene.Dispose();
}
