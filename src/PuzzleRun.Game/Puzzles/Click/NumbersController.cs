using System.Globalization;
using System.Text;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Click;

/// <summary>
/// The code panel of a sequence puzzle: it shows the code on <see cref="PanelText"/>, writes the same
/// digits shuffled on the buttons (never already in order when the digits differ), hands the code to the
/// <see cref="ClickToObjectPuzzleController"/> beside it, and tints the panel on success or failure.
/// </summary>
public class NumbersController : Component
{
    public TextLabel3D? PanelText { get; set; }

    /// <summary>The code, one digit per entry; at least two entries.</summary>
    public int[] Sequence { get; set; } = [];

    /// <summary>The buttons, at least one per code entry.</summary>
    public ClickableToObjectData[] Clickables { get; set; } = [];

    /// <summary>The panel colour while it is being tinted.</summary>
    public Color Current { get; set; }
    public Color TargetSuccess { get; set; } = new(0f, 1f, 0f, 1f);
    public Color TargetFailure { get; set; } = new(1f, 0f, 0f, 1f);
    public float Duration { get; set; } = 1f;

    /// <summary>Sets the panel and the buttons up; runs before the first tap (levels bind it to the puzzle's activation).</summary>
    public void Initialize()
    {
        if (Clickables.Length < Sequence.Length || Array.Exists(Clickables, c => c is null))
        {
            GameRuntime.Log.Error($"{this}: the code has {Sequence.Length} digits but only {Clickables.Count(c => c is not null)} buttons; the panel stays blank.");
            return;
        }
        if (Sequence.Length < 2)
            GameRuntime.Log.Error($"{this}: a code needs at least two digits, but it has {Sequence.Length}; the buttons cannot be shuffled out of order.");
        var shuffled = Sequence.ToList();
        ListShuffler.Shuffle(shuffled, Host.Random);
        if (shuffled.Count >= 2 && shuffled.SequenceEqual(Sequence))
            (shuffled[0], shuffled[1]) = (shuffled[1], shuffled[0]);
        var code = new StringBuilder();
        for (var i = 0; i < Sequence.Length; i++)
        {
            code.Append(Sequence[i].ToString(CultureInfo.InvariantCulture));
            Clickables[i].Id = shuffled[i];
            if (Clickables[i].TextLabel is { } label)
                label.Text = shuffled[i].ToString(CultureInfo.InvariantCulture);
        }
        if (PanelText is not null)
            PanelText.Text = code.ToString();
        if (GetComponent<ClickToObjectPuzzleController>() is { } puzzle)
            puzzle.Sequence = Sequence;
        else
            GameRuntime.Log.Error($"{this}: there is no click puzzle beside the panel to take the code.");
    }

    public void Success() => TintPanel(TargetSuccess);

    public void Failure() => TintPanel(TargetFailure);

    private void TintPanel(Color target)
    {
        if (PanelText is not { } panel)
            return;
        Current = panel.Color;
        this.TweenValue(Current, target, Duration, value =>
        {
            Current = value;
            panel.Color = value;
        });
    }
}
