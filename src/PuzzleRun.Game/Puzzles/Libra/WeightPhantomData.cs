using System.Globalization;
using System.Numerics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Puzzles.Libra;

/// <summary>A see-through preview of the dragged weight: where it would land, or where it would go back to.</summary>
public class WeightPhantomData : Component
{
    public Billboard? TextLabel { get; set; }

    public bool Shown => GameObject.ActiveSelf;

    public void ShowAndSetForced(Vector3 scale, int weight)
    {
        if (TextLabel is not null)
            TextLabel.Text = weight.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
        Transform.LocalScale = scale;
    }

    public void HideForced() => GameObject.SetActive(false);
}
