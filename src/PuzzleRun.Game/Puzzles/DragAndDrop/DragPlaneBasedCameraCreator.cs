using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>A plane facing the camera through the touched point: the prop stays at that depth under the finger.</summary>
public sealed class DragPlaneBasedCameraCreator : IDragPlaneCreator
{
    public Plane CreateDragPlane(RaycastHit hit, Ray ray, Vector3 position)
    {
        var normal = -Vector3.Normalize(ray.Direction);
        return new Plane(normal, -Vector3.Dot(normal, hit.Point));
    }
}
