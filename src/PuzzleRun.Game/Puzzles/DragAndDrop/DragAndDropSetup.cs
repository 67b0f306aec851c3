using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.DragAndDrop;

/// <summary>
/// Builds the drag-and-drop controller of a drag-based puzzle from its settings: the plane creator of its
/// mode, a hit mask of its single layer and the scene's main camera.
/// </summary>
public static class DragAndDropSetup
{
    /// <summary>
    /// A new controller for <paramref name="owner"/>, or null (logged) when the scene has no main camera.
    /// An unknown layer name is logged and gives an empty mask, so nothing can be picked.
    /// </summary>
    public static DragAndDropController? InitializeDragAndDrop(Component owner, IDragAndDropHandler? handler, DragPlaneMode mode,
        float addToY, float velocityMultiplier, float maxDistance, string layerName, bool kinematic)
    {
        ArgumentNullException.ThrowIfNull(owner);
        IDragPlaneCreator creator = mode == DragPlaneMode.BasedOnCamera
            ? new DragPlaneBasedCameraCreator()
            : new DragPlaneBasedCurrentPositionCreator(Vector3.UnitY, addToY);
        var camera = Camera.FindMain(owner.World);
        if (camera is null)
        {
            GameRuntime.Log.Error($"{owner}: the scene has no main camera, so drag and drop cannot start.");
            return null;
        }
        var layer = owner.World.Layers.NameToLayer(layerName);
        if (layer < 0)
            GameRuntime.Log.Error($"{owner}: there is no layer named '{layerName}'; nothing can be picked.");
        var data = new DragAndDropData
        {
            dragAndDropHandler = handler,
            hitMask = layer < 0 ? 0 : 1 << layer,
            camera = camera,
            velocityMultiplier = velocityMultiplier,
            maxDistance = maxDistance,
        };
        var controller = new DragAndDropController(data, creator) { Kinematic = kinematic };
        GameRuntime.Log.Info($"InitializeDragAndDrop {mode}");
        return controller;
    }
}
