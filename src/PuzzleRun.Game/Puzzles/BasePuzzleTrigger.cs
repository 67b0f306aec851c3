using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles;

/// <summary>Raises <see cref="VolumeEnteredEvent"/> every time a body tagged <see cref="TargetTag"/> enters.</summary>
public class BasePuzzleTrigger : Component
{
    public BindableEvent VolumeEnteredEvent { get; } = new();
    public string TargetTag { get; set; } = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TargetTag))
            VolumeEnteredEvent.Invoke();
    }
}
