using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The ragdoll of a figure for templates and animation events: it sits beside the figure's state machine,
/// builds the ragdoll when it starts and switches it by name ("EnabledRagdoll" from the dying clip).
/// <see cref="Push"/> is the fall's start velocity in the figure's own axes.
/// </summary>
public class HumanRagdollSwitch : Component
{
    private HumanRagdoll? _ragdoll;

    public Animator? StateMachine { get; set; }

    public Vector3 Push { get; set; }

    public HumanRagdoll Ragdoll => _ragdoll ??= new HumanRagdoll(StateMachine ?? GetComponent<Animator>());

    public bool IsRagdoll => _ragdoll?.IsEnabled == true;

    protected override void Start() => _ = Ragdoll;

    public void EnabledRagdoll() => Ragdoll.EnabledRagdoll(Vector3.Transform(Push, Transform.Rotation));

    public void DisabledRagdoll() => _ragdoll?.DisabledRagdoll();
}
