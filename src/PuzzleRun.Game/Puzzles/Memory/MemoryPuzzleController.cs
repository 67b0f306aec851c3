using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Memory;

/// <summary>
/// The memory puzzle with text symbols: each tile shows one of <see cref="Symbols"/>. Every tap sparkles;
/// a mismatched pair stays up until the next tap, which shows the fail effect on both, turns them down
/// 0.1 s later and leaves the new tile up as the first of the next pair. It keeps taking taps while the
/// game is over.
/// </summary>
public class MemoryPuzzleController : MemoryPuzzle<ClickableToObjectData>
{
    private const float HideDelay = 0.1f;
    private static readonly Vector3 FxPosition = new(0f, -0.5f, 0f);
    private static readonly Quaternion FxRotation = Rotations.FromEuler(90f, 0f, 0f);

    /// <summary>The symbols, at least one per tile; in a well-formed level every symbol occurs exactly twice.</summary>
    public List<string> Symbols { get; set; } = [];

    protected override int FaceCount => Symbols.Count;

    protected override string FaceName => "symbols";

    protected override void ShuffleFaces(IRandomSource random) => ListShuffler.Shuffle(Symbols, random);

    protected override void ShowFace(ClickableToObjectData tile, int index) => tile.SetStringValue(Symbols[index]);

    protected override void Update()
    {
        if (TappedProp() is not { } tile || Array.IndexOf(Tiles, tile) < 0)
            return;
        switch (TurnUp(tile))
        {
            case 2:
                tile.Click();
                var first = Tiles[LastPair[0]];
                if (first.StringValue == tile.StringValue)
                {
                    InputEnabled = false;
                    Sparkle(first);
                    Sparkle(tile);
                    InvokeDelayed(nameof(IncrementProgress), RemoveDelay);
                    return;
                }
                break;
            case 3:
                InputEnabled = false;
                var f = FaceUpQueue.Dequeue();
                ParticleController.Instance?.Spawn_FailFx(Tiles[f].Transform, FxPosition, FxRotation);
                var s = FaceUpQueue.Dequeue();
                ParticleController.Instance?.Spawn_FailFx(Tiles[s].Transform, FxPosition, FxRotation);
                StartRoutine(HideMismatch(f, s, tile));
                return;
            default:
                tile.Click();
                break;
        }
        Sparkle(tile);
    }

    private static void Sparkle(ClickableToObjectData tile) =>
        ParticleController.Instance?.Spawn_SuccessFx(tile.Transform, FxPosition, FxRotation);

    private IEnumerator<Wait> HideMismatch(int first, int second, ClickableToObjectData third)
    {
        yield return Wait.Seconds(HideDelay);
        TurnDown(first);
        TurnDown(second);
        third.Click();
        InputEnabled = true;
    }
}
