using System.Globalization;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// The shared block of the puzzles solved by tapping props: the pick settings a level may set, the click
/// pick built at activation from the main camera and the layer, and the flag that lets input through.
/// Owners call <see cref="PrepareInput"/> in their <c>Activate</c>, then switch input on when ready.
/// </summary>
public abstract class ClickPuzzle : Component
{
    [SerializedField] private float _maxDistance = 100f;
    [SerializedField] private string _dragAndDropLayerName = "DragDrop";
    private ClickPick? _pick;
    private bool _enabled;

    public BindableEvent OnActivateEvent { get; } = new();

    /// <summary>Taps reach the puzzle now.</summary>
    public bool IsActive => _enabled;

    protected bool InputEnabled
    {
        get => _enabled;
        set => _enabled = value && _pick is not null;
    }

    /// <summary>
    /// Builds the pick from the main camera and the layer, then raises <see cref="OnActivateEvent"/>;
    /// false (logged) when the scene has no main camera, and the puzzle stays off.
    /// </summary>
    protected bool PrepareInput()
    {
        var camera = Camera.FindMain(World);
        if (camera is null)
        {
            GameRuntime.Log.Error($"{this}: the scene has no main camera, so the puzzle cannot take taps.");
            return false;
        }
        var layer = World.Layers.NameToLayer(_dragAndDropLayerName);
        if (layer < 0)
            GameRuntime.Log.Error($"{this}: there is no layer named '{_dragAndDropLayerName}'; nothing can be tapped.");
        _pick = new ClickPick(camera, layer < 0 ? 0 : 1 << layer, _maxDistance);
        OnActivateEvent.Invoke();
        return true;
    }

    /// <summary>
    /// The prop tapped this frame while input is on, or null. The keyboard picks too, as a tap on the prop would:
    /// a digit key the tappable prop of this puzzle that shows that number (where <see cref="DigitKeysPickNumbers"/>),
    /// Space the prop when only one is tappable.
    /// </summary>
    protected ClickableToObjectData? TappedProp() => _enabled ? _pick!.Pick() ?? KeyedProp() : null;

    /// <summary>
    /// The props show their numbers face up (a code panel's keys), so a digit key may pick by number; false where a
    /// number is a hidden face (memory tiles), which a key must not reveal.
    /// </summary>
    protected virtual bool DigitKeysPickNumbers => false;

    private ClickableToObjectData? KeyedProp()
    {
        var input = Host.System<InputSystem>();
        var space = input.GetKeyDown(Key.Space);
        var digit = -1;
        for (var d = 0; d <= 9 && digit < 0 && DigitKeysPickNumbers; d++)
        {
            if (input.GetKeyDown(Key.Digit0 + d))
                digit = d;
        }
        if (!space && digit < 0)
            return null;
        var tappable = GameObject.GetComponentsInChildren<ClickableToObjectData>()
            .Where(p => p.Collider is { Enabled: true } collider && collider.IsActiveAndEnabled)
            .ToList();
        if (digit >= 0)
        {
            var number = digit.ToString(CultureInfo.InvariantCulture);
            return tappable.Find(p => p.TextLabel is { } label && label.IsActiveAndEnabled && label.Text.Trim() == number);
        }
        return tappable.Count == 1 ? tappable[0] : null;
    }

    protected static void SetClickable(ClickableToObjectData prop, bool clickable)
    {
        if (prop.Collider is { } collider)
            collider.Enabled = clickable;
    }
}
