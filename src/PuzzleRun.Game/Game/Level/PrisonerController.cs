using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Game.Level;

/// <summary>A decorative figure in a level: when it starts it takes one of its looks and one of its poses at random.</summary>
public class PrisonerController : Component
{
    public Animator? StateMachine { get; set; }
    public string[] Animations { get; set; } = [];
    public GameObject[] Visual { get; set; } = [];
    public GameObject? DefaultVisual { get; set; }

    protected override void Start()
    {
        DefaultVisual?.SetActive(false);
        if (StateMachine is not null && Animations.Length > 0)
            StateMachine.Play(Animations[Host.Random.Range(0, Animations.Length)]);
        if (Visual.Length > 0)
            Visual[Host.Random.Range(0, Visual.Length)]?.SetActive(true);
        else
            GameRuntime.Log.Warning($"Prisoner figure '{Name}' has no looks to choose from.");
    }
}
