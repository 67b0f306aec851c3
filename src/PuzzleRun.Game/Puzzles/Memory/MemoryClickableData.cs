using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.Memory;

/// <summary>A memory tile that shows a figure: one hidden scene object per figure type, the tile's own type shown.</summary>
public class MemoryClickableData : ClickableToObjectData
{
    /// <summary>The figure for each type, all hidden in the level.</summary>
    public GameObject[] Types { get; set; } = [];

    /// <summary>The tile's figure type.</summary>
    public int TypeID { get; set; }

    /// <summary>Takes the type and shows its figure; a type the tile has no figure for is logged and shows none.</summary>
    public void SetType(int typeId)
    {
        TypeID = typeId;
        if (typeId >= 0 && typeId < Types.Length && Types[typeId] is { } figure)
            figure.SetActive(true);
        else
            GameRuntime.Log.Error($"{this}: there is no figure for type {typeId} ({Types.Length} figures).");
    }
}
