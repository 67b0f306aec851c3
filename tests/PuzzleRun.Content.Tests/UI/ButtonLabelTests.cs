using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Content.Tests.UI;

/// <summary>Every labelled button of the shipped screens says something once the languages have filled the texts in.</summary>
public sealed class ButtonLabelTests
{
    [Theory]
    [InlineData("Control")]
    [InlineData("KeysHunt")]
    public void No_button_of_the_shipped_canvas_is_left_with_an_empty_label(string cohort)
    {
        using var game = new ShippedGame(cohort);
        var labels = game.Gui.GetComponentsInChildren<UiButton>(includeInactive: true)
            .Select(b => b.Transform.Find("Label")?.GameObject.GetComponent<UiText>())
            .ToList();
        // Texts are filled in when their window first shows, so every labelled button is shown once.
        foreach (var label in labels)
        {
            for (var t = label?.Transform; t is not null; t = t.Parent)
                t.GameObject.SetActive(true);
        }
        game.Host.Step(2);
        var empty = labels
            .Where(label => label is not null && string.IsNullOrWhiteSpace(label.Text))
            .Select(label => PathOf(label!.Transform))
            .ToList();

        Assert.True(empty.Count == 0, "Buttons with empty labels: " + string.Join(", ", empty));
    }

    private static string PathOf(Transform transform) =>
        transform.Parent is { } parent ? PathOf(parent) + "/" + transform.GameObject.Name : transform.GameObject.Name;
}
