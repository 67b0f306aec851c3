namespace PuzzleRun.Game.Core;

/// <summary>The game's object layers, named beside the engine's built-in ones; templates refer to them by name.</summary>
public static class GameLayers
{
    public const string DragDrop = "DragDrop";
    public const string Clickable = "Clickable";
    public const string Player = "Player";
    public const string Vacuum = "Vacuum";
    public const string Ragdoll = "Ragdoll";
    public const string Trigger = "Trigger";

    /// <summary>Every game layer by its index, for <c>HostOptions.Layers</c>.</summary>
    public static IReadOnlyDictionary<int, string> All { get; } = new Dictionary<int, string>
    {
        [8] = DragDrop,
        [9] = Clickable,
        [10] = Player,
        [11] = Vacuum,
        [12] = Ragdoll,
        [13] = Trigger,
    };
}
