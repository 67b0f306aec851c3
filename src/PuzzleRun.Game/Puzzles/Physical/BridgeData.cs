using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Effects;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Game.Level;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// One bridge piece. Placed in the gap it waits for the character: the right piece carries it across and
/// counts the point once; a wrong one goes down with the sinking character and loses the level.
/// </summary>
public class BridgeData : Component
{
    public const float PlacedColliderDepth = 0.41f;
    public const float WrongPieceLifetime = 2f;
    private const float VanishSeconds = 0.5f;
    private const float SinkDepth = 1.4f;
    private const float SinkSeconds = 1f;

    // A shelf position the level leaves out is where the piece starts.
    [SerializedField] private Vector3? _defaultPosition;
    private bool _waitPlayer;
    private bool _crossed;

    public bool IsCorrect { get; set; }

    /// <summary>Kept for the level data; the piece never asks its puzzle anything.</summary>
    public BridgePuzzleData? FigurePuzzleData { get; set; }

    /// <summary>The local position the piece returns to on its shelf.</summary>
    public Vector3 DefaultPosition => _defaultPosition ?? Transform.LocalPosition;

    /// <summary>The piece lies in the gap and waits for the character.</summary>
    public bool WaitPlayer => _waitPlayer;

    protected override void Awake() => _defaultPosition ??= Transform.LocalPosition;

    public void SetPosition(Vector3 postamentFigurePosition)
    {
        MakeKinematic();
        Transform.LocalPosition = postamentFigurePosition;
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Size = box.Size with { Z = PlacedColliderDepth };
            box.IsTrigger = true;
        }
        _waitPlayer = true;
    }

    public void SnapToDefault()
    {
        MakeKinematic();
        Transform.LocalPosition = DefaultPosition;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_waitPlayer || !other.CompareTag(PlayerController.PLAYER_TAG))
            return;
        var character = PuzzleLevel.CurrentCharacter;
        var at = character?.Transform.Position ?? Transform.Position;
        if (IsCorrect)
            CarryAcross(character, at);
        else
            SinkWith(character, at);
    }

    // The character may step on and off the piece; the crossing counts once.
    private void CarryAcross(PuzzleRunCharacter? character, Vector3 at)
    {
        if (_crossed)
            return;
        _crossed = true;
        ParticleController.Instance?.Spawn_Emoji_Ok(character?.CameraFollow, at);
        GameManager.Instance?.CurrentPlayerController?.PuzzleDone(false);
    }

    private void SinkWith(PuzzleRunCharacter? character, Vector3 at)
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.GameOver)
            return;
        if (character is not null)
        {
            Transform.SetParent(character.Transform);
            character.Sink();
            // The sink pose alone keeps the character standing on air; it goes down into the gap as well.
            character.Transform.TweenAxis(Axis.Y, character.Transform.Position.Y - SinkDepth, SinkSeconds);
        }
        Transform.TweenScale(0f, VanishSeconds);
        ParticleController.Instance?.Spawn_Emoji_Fail(manager.CurrentLevelController?.Transform, at);
        manager.LevelCompleted(true, false);
        World.Destroy(GameObject, WrongPieceLifetime);
    }

    private void MakeKinematic()
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
    }
}
