using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// A clickable prop of the click, memory and magnify puzzles. It keeps no revealed or hidden state: its
/// events carry the reveal, hide and removal animations that the level binds, and the puzzles track it.
/// </summary>
public class ClickableToObjectData : Component
{
    public bool IsCorrect { get; set; }
    public int Id { get; set; }
    public TextLabel3D? TextLabel { get; set; }
    public BindableEvent OnClickEvent { get; } = new();
    public BindableEvent OnHideEvent { get; } = new();
    public BindableEvent OnDestroyEvent { get; } = new();
    public string StringValue { get; set; } = "";

    /// <summary>The prop's collision volume; a puzzle switches it off to make the prop unclickable.</summary>
    public Collider? Collider { get; set; }

    public void Click() => OnClickEvent.Invoke();

    public void HideText() => OnHideEvent.Invoke();

    public void DestroyClickable() => OnDestroyEvent.Invoke();

    public void SetStringValue(string v)
    {
        StringValue = v;
        if (TextLabel is not null)
            TextLabel.Text = v;
    }
}
