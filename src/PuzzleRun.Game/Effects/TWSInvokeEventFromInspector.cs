using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// A relay a designer fires by hand or from another binding: <see cref="Invoke"/> raises <see cref="Event"/>.
/// <see cref="ShakeController"/> is only there so the shake can be wired from the same place.
/// </summary>
public class TWSInvokeEventFromInspector : Component
{
    public BindableEvent Event { get; } = new();

    public VirtualCameraShakeController? ShakeController { get; set; }

    public void Invoke() => Event.Invoke();
}
