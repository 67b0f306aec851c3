using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Puzzles.DragAndDrop;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// Lights a pin up while the pointer is over it or holds it, as long as its puzzle takes drags, so the
/// player sees what can be pulled. A pin whose collider is off (a counted pull) stays unlit.
/// </summary>
public class PinHighlight : Component
{
    private const float PickDistance = 100f;

    private Color[] _baseColors = [];
    private Camera? _camera;
    private bool _held;

    /// <summary>The puzzle whose drags this pin answers; the pin lights only while it takes drags.</summary>
    public DragPuzzle? Puzzle { get; set; }

    /// <summary>The parts that light up (the handle and the rod).</summary>
    public MeshRenderer[] Renderers { get; set; } = [];

    public Color HighlightColor { get; set; } = Color.White;

    /// <summary>How far the parts' colours move toward <see cref="HighlightColor"/> when lit, 0 to 1.</summary>
    public float Amount { get; set; } = 0.6f;

    public bool IsLit { get; private set; }

    protected override void Awake() => _baseColors = Renderers.Select(r => r.Material.Color).ToArray();

    protected override void Update()
    {
        var input = Host.System<InputSystem>();
        var over = Pickable() && PointerIsOver(input);
        if (input.PointerDown && over)
            _held = true;
        if (!input.PointerHeld)
            _held = false;
        SetLit(Pickable() && (over || _held));
    }

    private bool Pickable() =>
        Puzzle != null && Puzzle.DragEnabled && GetComponent<Collider>() is { Enabled: true };

    private bool PointerIsOver(InputSystem input)
    {
        if (_camera == null)
            _camera = Camera.FindMain(World);
        if (_camera == null || input.PointerOverUi)
            return false;
        var ray = _camera.ScreenPointToRay(input.PointerPosition);
        return Host.System<PhysicsSystem>().Raycast(ray, PickDistance, 1 << GameObject.Layer, out var hit)
            && (hit.Rigidbody?.GameObject ?? hit.GameObject) == GameObject;
    }

    private void SetLit(bool lit)
    {
        if (lit == IsLit)
            return;
        IsLit = lit;
        for (var i = 0; i < Renderers.Length; i++)
        {
            if (Renderers[i] != null)
                Renderers[i].Material.Color = lit ? Color.Lerp(_baseColors[i], HighlightColor, Amount) : _baseColors[i];
        }
    }
}
