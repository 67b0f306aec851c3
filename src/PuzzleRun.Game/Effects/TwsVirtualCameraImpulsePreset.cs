using PuzzleRun.Engine.Cameras;

namespace PuzzleRun.Game.Effects;

/// <summary>The shape of camera jolts (oscillation and fall-off time) as a configuration record.</summary>
public sealed class TwsVirtualCameraImpulsePreset
{
    public ImpulseDefinition ImpulseDefinition { get; set; } = new();
}
