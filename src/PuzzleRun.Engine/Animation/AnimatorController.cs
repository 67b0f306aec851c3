using PuzzleRun.Engine.Diagnostics;

namespace PuzzleRun.Engine.Animation;

/// <summary>
/// The data of an animation state machine: named states, the state it starts in, float parameters
/// and a library of clips that states may name. Plain data, read from JSON.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    /// <summary>The state entered on start; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorState> States { get; set; } = [];

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimationClip> Clips { get; set; } = [];

    /// <summary>The faults an animator would log for this controller (states declared twice, unknown clips, exits, parameters or default state); empty when there are none.</summary>
    public IReadOnlyList<string> FindFaults()
    {
        var sink = new MemoryLogSink();
        _ = new ControllerLayout(this, $"Controller '{Name}'", new Log().AddSink(sink));
        return [.. sink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)];
    }

    public static AnimatorController FromJson(string json) => AnimationJson.Read<AnimatorController>(json);
}
