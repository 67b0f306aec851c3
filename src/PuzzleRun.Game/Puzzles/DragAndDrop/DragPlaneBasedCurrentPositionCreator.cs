using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Physics;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// A plane across <c>vectorUp</c> through (x, 0, z) of the prop raised by <c>vectorUp × addY</c>: with the
/// world's up it is the horizontal plane at height <c>addY</c>, so a picked prop rises and slides over the table.
/// </summary>
public sealed class DragPlaneBasedCurrentPositionCreator : IDragPlaneCreator
{
    private readonly Vector3 _vectorUp;
    private readonly float _addY;

    public DragPlaneBasedCurrentPositionCreator(Vector3 vectorUp, float addY)
    {
        if (vectorUp.LengthSquared() <= 0f)
            throw new ArgumentException("The plane's up vector must not be zero.", nameof(vectorUp));
        _vectorUp = vectorUp;
        _addY = addY;
    }

    public Plane CreateDragPlane(RaycastHit hit, Ray ray, Vector3 position)
    {
        var normal = Vector3.Normalize(_vectorUp);
        var point = new Vector3(position.X, 0f, position.Z) + _vectorUp * _addY;
        return new Plane(normal, -Vector3.Dot(normal, point));
    }
}
