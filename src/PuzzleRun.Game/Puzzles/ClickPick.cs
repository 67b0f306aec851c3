using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Input;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Game.Puzzles;

/// <summary>
/// The input step of the click puzzles: on the frame the primary button goes down (and no widget took
/// the press), the pointer ray from the puzzle's camera finds the <see cref="ClickableToObjectData"/> it hits.
/// </summary>
public sealed class ClickPick
{
    private readonly Camera _camera;
    private readonly int _layerMask;
    private readonly float _maxDistance;

    public ClickPick(Camera camera, int layerMask, float maxDistance = 100f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _camera = camera;
        _layerMask = layerMask;
        _maxDistance = maxDistance;
    }

    /// <summary>The clickable prop pressed this frame, or null.</summary>
    public ClickableToObjectData? Pick()
    {
        var host = _camera.Host;
        var input = host.System<InputSystem>();
        if (!input.PointerDown || input.PointerOverUi)
            return null;
        var ray = _camera.ScreenPointToRay(input.PointerPosition);
        if (!host.System<PhysicsSystem>().Raycast(ray, _maxDistance, _layerMask, out var hit))
            return null;
        return hit.GameObject.GetComponent<ClickableToObjectData>();
    }
}
