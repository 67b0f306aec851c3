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

    public static AnimatorController FromJson(string json) => AnimationJson.Read<AnimatorController>(json);
}
