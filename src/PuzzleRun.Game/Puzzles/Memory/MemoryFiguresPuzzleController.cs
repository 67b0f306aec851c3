using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Memory;

/// <summary>
/// The memory puzzle with figures: each tile shows the figure of one of <see cref="Types"/>. Input pauses
/// for every tap; a mismatched pair goes down at once when the next tile is tapped, and taps count again
/// 0.2 s later. Only a match has an effect, shown at each tile offset by <see cref="Offset"/>. Taps are
/// ignored while the game is over.
/// </summary>
public class MemoryFiguresPuzzleController : MemoryPuzzle<MemoryClickableData>
{
    private const float HideDelay = 0.2f;
    private static readonly Quaternion FxRotation = Rotations.FromEuler(90f, 0f, 0f);

    /// <summary>The figure types, one per tile.</summary>
    public List<int> Types { get; set; } = [];

    /// <summary>Where the match effect shows, from each matched tile.</summary>
    public Vector3 Offset { get; set; } = new(0f, 0f, -0.5f);

    protected override int FaceCount => Types.Count;

    protected override string FaceName => "figure types";

    protected override void ShuffleFaces(IRandomSource random) => ListShuffler.Shuffle(Types, random);

    protected override void ShowFace(MemoryClickableData tile, int index) => tile.SetType(Types[index]);

    protected override void Update()
    {
        if (GameManager.Instance is { GameOver: true })
            return;
        if (TappedProp() is not MemoryClickableData tile || Array.IndexOf(Tiles, tile) < 0)
            return;
        InputEnabled = false;
        switch (TurnUp(tile))
        {
            case 2:
                tile.Click();
                var first = Tiles[LastPair[0]];
                if (first.TypeID != tile.TypeID)
                {
                    InputEnabled = true;
                    return;
                }
                Celebrate(first);
                Celebrate(tile);
                InvokeDelayed(nameof(IncrementProgress), RemoveDelay);
                return;
            case 3:
                TurnDown(FaceUpQueue.Dequeue());
                TurnDown(FaceUpQueue.Dequeue());
                tile.Click();
                StartRoutine(ResumeAfterHide());
                return;
            default:
                tile.Click();
                InputEnabled = true;
                return;
        }
    }

    private void Celebrate(MemoryClickableData tile) =>
        ParticleController.Instance?.Spawn_SuccessFxWorld(tile.Transform.Parent, tile.Transform.Position + Offset, FxRotation);

    private IEnumerator<Wait> ResumeAfterHide()
    {
        yield return Wait.Seconds(HideDelay);
        InputEnabled = true;
    }
}
