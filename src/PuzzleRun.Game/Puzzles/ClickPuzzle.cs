using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Events;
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

    /// <summary>The prop tapped this frame while input is on, or null.</summary>
    protected ClickableToObjectData? TappedProp() => _enabled ? _pick!.Pick() : null;

    protected static void SetClickable(ClickableToObjectData prop, bool clickable)
    {
        if (prop.Collider is { } collider)
            collider.Enabled = clickable;
    }
}
