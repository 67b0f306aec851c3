using System.Globalization;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Effects;

/// <summary>A counter the burst can fly to: a quantity shown as text.</summary>
public class ItemDisplayer : Component
{
    [SerializedField] private UiText? _itemDisplay = null;
    [SerializedField] private int _itemQuantity;

    public int Quantity => _itemQuantity;

    public void AddItem(int quantity)
    {
        _itemQuantity += quantity;
        if (_itemDisplay is not null)
            _itemDisplay.Text = _itemQuantity.ToString(CultureInfo.InvariantCulture);
    }
}
