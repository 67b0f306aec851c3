using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>Builds the plane a picked prop is dragged on, from the pick hit, the pointer ray and the prop's world position.</summary>
public interface IDragPlaneCreator
{
    Plane CreateDragPlane(RaycastHit hit, Ray ray, Vector3 position);
}
