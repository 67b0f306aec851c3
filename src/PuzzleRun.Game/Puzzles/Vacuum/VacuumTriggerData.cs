using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Vacuum;

/// <summary>
/// The suction volume of a vacuum: an item that enters is captured (retagged "vacuum", moved to the Vacuum
/// layer, handed to the controller), and a character that enters is caught.
/// </summary>
public class VacuumTriggerData : Component
{
    public const string ITEM_TAG = "Item";
    public const string CAPTURED_TAG = "vacuum";

    public VacuumPuzzleController? VacuumPuzzleController { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.GameObject;
        if (body.CompareTag(ITEM_TAG))
        {
            body.Tag = CAPTURED_TAG;
            body.Layer = World.Layers.NameToLayer(GameLayers.Vacuum);
            VacuumPuzzleController?.AddItemsForMove(body.Transform);
        }
        else if (body.CompareTag(PlayerController.PLAYER_TAG) && VacuumPuzzleController is { IsSolved: false })
        {
            GameManager.Instance?.CameraStopFollow();
            VacuumPuzzleController.TriggeredSharacter(body.Transform);
        }
    }
}
