using PuzzleRun.Engine.Physics;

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

    /// <summary>
    /// The game's collision rules: items the vacuum captured (layer Vacuum) meet only their own layer, so they
    /// drift through the table and the vacuum's body, and only they reach the volume at its mouth.
    /// </summary>
    public static void ApplyCollisionRules(PhysicsSystem physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        var vacuum = IndexOf(Vacuum);
        for (var layer = 0; layer < 32; layer++)
            physics.SetLayerCollision(vacuum, layer, layer == vacuum);
    }

    private static int IndexOf(string name) => All.First(entry => entry.Value == name).Key;
}
