using System.Numerics;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// The drag gesture a puzzle owns and drives from its Update and FixedUpdate: the primary press picks the
/// prop under the pointer on the hit mask, the prop follows the pointer across a drag plane (clamped and
/// axis-locked by its <see cref="DragAndDropConstraintsData"/>), and the release hands it back to physics
/// with a throw velocity, or leaves it frozen where it is when <see cref="Kinematic"/> is set. The pointer is
/// held inside the screen while dragging, so nothing is carried out of sight, and a prop let go where the camera
/// cannot see it glides back to where it was picked.
/// </summary>
public sealed class DragAndDropController
{
    private readonly IDragPlaneCreator _dragPlaneCreator;
    private readonly DragAndDropData _dragAndDropData;
    private bool _isDragging;
    private Plane _dragPlane;
    private Rigidbody? _draggingBody;
    private GameObject? _draggingGO;
    private Vector3 _moveTo;
    private Vector3 _draggingBodyVelocity;
    private Vector3 _defaultPosition;
    private DragAndDropConstraintsData? _currentConstrains;
    private Vector3 _previous;

    /// <summary>Seconds a prop let go out of sight takes to glide back to where it was picked.</summary>
    public const float ReturnSeconds = 0.4f;

    public DragAndDropController(DragAndDropData dragAndDropData, IDragPlaneCreator dragPlaneCreator)
    {
        ArgumentNullException.ThrowIfNull(dragAndDropData);
        ArgumentNullException.ThrowIfNull(dragPlaneCreator);
        if (dragAndDropData.camera is null)
            throw new ArgumentException("Drag and drop needs the camera the pointer looks through.", nameof(dragAndDropData));
        _dragAndDropData = dragAndDropData;
        _dragPlaneCreator = dragPlaneCreator;
    }

    /// <summary>When set, a released prop stays frozen (kinematic, no gravity) where it was let go.</summary>
    public bool Kinematic { get; set; }

    public bool IsDragging => _isDragging;

    /// <summary>The prop being dragged; null when idle.</summary>
    public GameObject? DraggingGO => _draggingGO;

    /// <summary>The prop of the last release; it stays set so the owner's drop handler can inspect it.</summary>
    public GameObject? PreviousDraggingGO { get; private set; }

    public IDragPlaneCreator DragPlaneCreator => _dragPlaneCreator;

    /// <summary>The point the prop is being moved to.</summary>
    public Vector3 MoveTo => _moveTo;

    /// <summary>Where the current or last dragged prop was when it was picked.</summary>
    public Vector3 PickUpPosition => _defaultPosition;

    /// <summary>One frame: pick on the press, follow while held, release on the button going up.</summary>
    public void OnUpdate()
    {
        var camera = _dragAndDropData.camera;
        if (camera == null)
            return;
        var input = camera.Host.System<InputSystem>();
        var ray = camera.ScreenPointToRay(input.PointerPosition);
        if (input.PointerDown && !input.PointerOverUi
            && camera.Host.System<PhysicsSystem>().Raycast(ray, _dragAndDropData.maxDistance, _dragAndDropData.hitMask, out var hit))
        {
            Drag(hit, ray);
        }
        Follow(_isDragging ? camera.ScreenPointToRay(OnScreen(input.PointerPosition, camera)) : ray);
        Release(input);
    }

    /// <summary>One frame for an owner that casts the ray and starts drags itself: follow and release only.</summary>
    public void OnUpdate(Ray ray)
    {
        var camera = _dragAndDropData.camera;
        if (camera == null)
            return;
        Follow(ray);
        Release(camera.Host.System<InputSystem>());
    }

    /// <summary>One physics step: the prop is placed on its target and the throw velocity is taken from that step.</summary>
    public void OnFixedUpdate()
    {
        if (!_isDragging || _draggingGO == null)
            return;
        var transform = _draggingGO.Transform;
        _draggingBodyVelocity = (_moveTo - transform.Position) * _dragAndDropData.velocityMultiplier;
        transform.Position = _moveTo;
    }

    /// <summary>Starts dragging the prop that <paramref name="hit"/> found (the object of its body, else of its collider).</summary>
    public void Drag(RaycastHit hit, Ray ray)
    {
        var body = hit.Rigidbody;
        var prop = body is not null ? body.GameObject : hit.GameObject;
        var position = prop.Transform.Position;
        _defaultPosition = position;
        _isDragging = true;
        _draggingBody = body;
        _draggingGO = prop;
        if (body is not null)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
            // A prop caught while it still falls or rolls must not carry that motion into the drag or the throw.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _currentConstrains = prop.GetComponent<DragAndDropConstraintsData>();
        _dragPlane = _dragPlaneCreator.CreateDragPlane(hit, ray, position);
        // Locks hold the picked prop's own coordinates from the first frame, not the previous drag's target.
        _moveTo = position;
        _previous = position;
        _dragAndDropData.dragAndDropHandler?.OnStartDrag();
    }

    private void Follow(Ray ray)
    {
        if (!_isDragging || !TryIntersect(ray, _dragPlane, out var point))
            return;
        _previous = _moveTo;
        _moveTo = point;
        var constraints = _currentConstrains;
        if (constraints == null)
            return;
        if (constraints.UseMinValues)
            _moveTo = Vector3.Min(Vector3.Max(_moveTo, constraints.Min), constraints.Max);
        if (constraints.FreazeX)
            _moveTo.X = _previous.X;
        if (constraints.FreazeY)
            _moveTo.Y = _previous.Y;
        if (constraints.FreazeZ)
            _moveTo.Z = _previous.Z;
    }

    /// <summary>Lets go of the held prop as a release of the pointer would; nothing happens when none is held.</summary>
    public void DropHeld()
    {
        if (_isDragging)
            Drop();
    }

    private void Release(InputSystem input)
    {
        if (input.PointerUp && _isDragging)
            Drop();
    }

    private void Drop()
    {
        PreviousDraggingGO = _draggingGO;
        var body = _draggingBody;
        var alive = body != null;
        if (alive)
        {
            body!.IsKinematic = Kinematic;
            body.UseGravity = !Kinematic;
        }
        _isDragging = false;
        if (alive)
            body!.Velocity = _draggingBodyVelocity;
        _draggingGO = null;
        if (alive)
            ResetFrozenAxes(body!);
        _dragAndDropData.dragAndDropHandler?.OnDrop();
        ReturnIfOutOfSight(PreviousDraggingGO, body);
    }

    private static Vector2 OnScreen(Vector2 pointer, Engine.Cameras.Camera camera)
    {
        var display = camera.Host.Display;
        return Vector2.Clamp(pointer, Vector2.Zero, new Vector2(display.Width - 1, display.Height - 1));
    }

    // The owner's drop handler has had its say first: a prop it removed or put away is left alone.
    private void ReturnIfOutOfSight(GameObject? prop, Rigidbody? body)
    {
        var camera = _dragAndDropData.camera;
        if (prop == null || !prop.ActiveInHierarchy || camera == null)
            return;
        var screen = camera.WorldToScreenPoint(prop.Transform.Position);
        var display = camera.Host.Display;
        var inSight = screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= display.Width && screen.Y <= display.Height;
        if (inSight)
            return;
        var wasKinematic = body != null && body.IsKinematic;
        var hadGravity = body != null && body.UseGravity;
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
        }
        prop.Transform.TweenPosition(_defaultPosition, ReturnSeconds).OnComplete(() =>
        {
            if (body == null)
                return;
            body.IsKinematic = wasKinematic;
            body.UseGravity = hadGravity;
        });
    }

    // Axes the body's own settings freeze go back to the pick-up coordinates, whatever the plane did.
    private void ResetFrozenAxes(Rigidbody body)
    {
        var constraints = body.Constraints;
        if ((constraints & RigidbodyConstraints.FreezePosition) == 0)
            return;
        var position = body.Transform.Position;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
            position.X = _defaultPosition.X;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
            position.Y = _defaultPosition.Y;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            position.Z = _defaultPosition.Z;
        body.Transform.Position = position;
    }

    private static bool TryIntersect(Ray ray, Plane plane, out Vector3 point)
    {
        point = default;
        var denominator = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f)
            return false;
        var distance = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / denominator;
        if (!(distance > 0f))
            return false;
        point = ray.GetPoint(distance);
        return true;
    }
}
