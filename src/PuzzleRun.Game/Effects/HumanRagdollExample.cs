using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>A developer's key switch for a figure's ragdoll: 1 lets it fall, 2 stands it up again (both in one frame, in that order).</summary>
public class HumanRagdollExample : Component
{
    private HumanRagdoll? _humanRagdoll;

    public Animator? StateMachine { get; set; }

    protected override void Start() =>
        _humanRagdoll = StateMachine?.GetComponent<HumanRagdollSwitch>()?.Ragdoll ?? new HumanRagdoll(StateMachine);

    protected override void Update()
    {
        if (_humanRagdoll is null)
            return;
        var input = Host.System<InputSystem>();
        if (input.GetKeyDown(Key.Digit1))
            _humanRagdoll.EnabledRagdoll();
        if (input.GetKeyDown(Key.Digit2))
            _humanRagdoll.DisabledRagdoll();
    }
}
