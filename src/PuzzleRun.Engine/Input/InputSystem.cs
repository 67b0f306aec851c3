using System.Numerics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Input;

/// <summary>
/// The pointer, buttons and keys for the current frame, read from an <see cref="IInputSource"/> at frame start.
/// A press that a widget took is marked <see cref="PointerOverUi"/> so 3D picking ignores it.
/// With a mouse the primary pointer is the left button, and touch phases are derived from it.
/// </summary>
public sealed class InputSystem : IHostSystem, ICreatableSystem<InputSystem>, IFrameStartStage
{
    private readonly HashSet<Key> _keysNow = [];
    private readonly HashSet<Key> _keysBefore = [];
    private bool _primaryBefore;
    private bool _secondaryBefore;
    private Vector2 _lastPosition;

    public InputSystem(IInputSource source) => Source = source;

    public static InputSystem Create(GameHost host) => new(new ScriptedInputSource());

    public int Order => SystemOrder.Input;

    public IInputSource Source { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public bool SecondaryDown { get; private set; }
    public bool SecondaryHeld { get; private set; }
    public bool SecondaryUp { get; private set; }

    /// <summary>The primary pointer as a touch; <see cref="TouchPhase.None"/> when nothing touches.</summary>
    public TouchPhase TouchPhase { get; private set; }

    /// <summary>1 while the primary pointer is down (as a finger would be), else 0.</summary>
    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    /// <summary>True when the current press started on a widget; set by the widget layer, cleared on release.</summary>
    public bool PointerOverUi { get; private set; }

    public bool GetKey(Key key) => _keysNow.Contains(key);
    public bool GetKeyDown(Key key) => _keysNow.Contains(key) && !_keysBefore.Contains(key);
    public bool GetKeyUp(Key key) => !_keysNow.Contains(key) && _keysBefore.Contains(key);

    /// <summary>Marks the current press as taken by a widget, for the rest of the press.</summary>
    public void ConsumePointer() => PointerOverUi = true;

    public void OnFrameStart()
    {
        // A widget's claim lasts through the release frame, then ends.
        if (!PointerHeld)
            PointerOverUi = false;
        var snapshot = Source.Poll();

        PointerPosition = snapshot.PointerPosition;
        PointerDelta = snapshot.PointerPosition - _lastPosition;
        _lastPosition = snapshot.PointerPosition;

        PointerDown = snapshot.PrimaryHeld && !_primaryBefore;
        PointerUp = !snapshot.PrimaryHeld && _primaryBefore;
        PointerHeld = snapshot.PrimaryHeld;
        _primaryBefore = snapshot.PrimaryHeld;

        SecondaryDown = snapshot.SecondaryHeld && !_secondaryBefore;
        SecondaryUp = !snapshot.SecondaryHeld && _secondaryBefore;
        SecondaryHeld = snapshot.SecondaryHeld;
        _secondaryBefore = snapshot.SecondaryHeld;

        _keysBefore.Clear();
        _keysBefore.UnionWith(_keysNow);
        _keysNow.Clear();
        _keysNow.UnionWith(snapshot.KeysHeld);

        TouchPhase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : PointerHeld ? (PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary)
            : TouchPhase.None;
    }
}
