using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.Memory;

/// <summary>
/// What both memory puzzles share: face-down tiles turned two at a time, matched pairs removed half a
/// second after the match, and success once <see cref="NeededProgressions"/> pairs are found. The variants
/// give each tile its face (a symbol or a figure) and decide what a tap does.
/// A level with fewer faces than tiles is refused when it loads: it is logged and the puzzle stays off.
/// </summary>
public abstract class MemoryPuzzle<TTile> : ClickPuzzle where TTile : ClickableToObjectData
{
    /// <summary>Seconds between a match and the removal of its two tiles.</summary>
    protected const float RemoveDelay = 0.5f;

    private readonly Queue<int> _currentSequence = new();
    private int _currentProgress;
    private int[] _currentSeqArray = [];

    public BindableEvent OnCompleteEvent { get; } = new();

    /// <summary>The tiles; a tile's index here becomes its <see cref="ClickableToObjectData.Id"/>.</summary>
    public TTile[] Tiles { get; set; } = [];

    /// <summary>The number of pairs to find.</summary>
    public int NeededProgressions { get; set; }

    /// <summary>Pairs found so far.</summary>
    public int CurrentProgress => _currentProgress;

    /// <summary>The ids of the face-up tiles that are not removed yet, oldest first.</summary>
    public IReadOnlyCollection<int> FaceUp => _currentSequence;

    /// <summary>The last two tiles turned together, oldest first.</summary>
    public IReadOnlyList<int> LastPair => _currentSeqArray;

    /// <summary>Every tile is there and has a face: the level gave at least as many faces as tiles.</summary>
    public bool FacesFit => FaceCount >= Tiles.Length && Array.TrueForAll(Tiles, t => t is not null);

    protected Queue<int> FaceUpQueue => _currentSequence;

    /// <summary>How many faces the level gave (symbols or figure types).</summary>
    protected abstract int FaceCount { get; }

    protected abstract string FaceName { get; }

    protected override void Awake()
    {
        if (!FacesFit)
            GameRuntime.Log.Error(FaultText());
    }

    public void Activate()
    {
        if (!FacesFit)
        {
            GameRuntime.Log.Error(FaultText());
            return;
        }
        if (!PrepareInput())
            return;
        _currentSequence.Clear();
        ShuffleFaces(Host.Random);
        for (var i = 0; i < Tiles.Length; i++)
        {
            Tiles[i].Id = i;
            ShowFace(Tiles[i], i);
        }
        InputEnabled = true;
    }

    /// <summary>Lets the character walk on (for level bindings).</summary>
    public void RunDelayed() => PuzzleLevel.CurrentCharacter?.Move();

    /// <summary>Removes the matched pair; the last needed pair solves the puzzle.</summary>
    public void IncrementProgress()
    {
        for (var i = 0; i < 2 && _currentSequence.Count > 0; i++)
            Tiles[_currentSequence.Dequeue()].DestroyClickable();
        _currentProgress++;
        if (_currentProgress == NeededProgressions)
        {
            InputEnabled = false;
            Complete();
        }
        else
        {
            InputEnabled = true;
        }
    }

    public void Complete()
    {
        OnCompleteEvent.Invoke();
        PuzzleLevel.ReportSuccess(true);
    }

    private string FaultText() =>
        $"{this}: {Tiles.Length} tiles need at least as many {FaceName}, but the level gives {FaceCount}" +
        (Array.Exists(Tiles, t => t is null) ? " and some tiles are missing" : "") + "; the puzzle stays off.";

    protected abstract void ShuffleFaces(IRandomSource random);

    protected abstract void ShowFace(TTile tile, int index);

    /// <summary>Turns the tile up in the puzzle's books: it cannot be tapped again and joins the face-up queue.</summary>
    protected int TurnUp(TTile tile)
    {
        SetClickable(tile, false);
        _currentSequence.Enqueue(tile.Id);
        if (_currentSequence.Count == 2)
            _currentSeqArray = [.. _currentSequence];
        return _currentSequence.Count;
    }

    /// <summary>Turns a tile of a mismatched pair face down again and makes it tappable.</summary>
    protected void TurnDown(int id)
    {
        Tiles[id].HideText();
        SetClickable(Tiles[id], true);
    }
}
