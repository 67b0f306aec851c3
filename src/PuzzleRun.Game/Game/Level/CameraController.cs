using System.Numerics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Game.Level;

/// <summary>
/// A plain follow camera: keeps its offset from the player on every axis or on one, after all of the
/// frame's updates so it sees the player's final position.
/// </summary>
public class CameraController : Component
{
    [SerializedField]
    private GameObject? player;

    [SerializedField]
    private Vector3 offset;

    [SerializedField]
    private bool isInitialized;

    public CameraAxis FollowAxis { get; set; } = CameraAxis.All;
    public Vector3 CameraDefaultPosition { get; set; }

    public bool IsInitialized => isInitialized;

    public void InitializeCamera()
    {
        player = World.FindWithTag(PlayerController.PLAYER_TAG);
        if (player is null)
            return;
        offset = Transform.Position - player.Transform.Position;
        CameraDefaultPosition = Transform.Position;
        isInitialized = true;
    }

    /// <summary>Moves back to the recorded start; a start exactly at the origin counts as none.</summary>
    public void ResetCameraPosition()
    {
        if (CameraDefaultPosition != Vector3.Zero)
            Transform.Position = CameraDefaultPosition;
    }

    protected override void LateUpdate()
    {
        if (GameManager.Instance is not { GameOver: false } || !isInitialized)
            return;
        if (!EngineObject.IsAlive(player))
            player = World.FindWithTag(PlayerController.PLAYER_TAG);
        if (player is null)
            return;
        var target = player.Transform.Position + offset;
        var position = Transform.Position;
        Transform.Position = FollowAxis switch
        {
            CameraAxis.All => target,
            CameraAxis.X => position with { X = target.X },
            CameraAxis.Y => position with { Y = target.Y },
            CameraAxis.Z => position with { Z = target.Z },
            _ => position,
        };
    }
}
