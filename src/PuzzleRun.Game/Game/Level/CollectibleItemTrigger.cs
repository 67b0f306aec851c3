using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;

namespace PuzzleRun.Game.Game.Level;

/// <summary>A coin pickup: the player entering it collects a small or big coin and hides the coin's visible root (the parent).</summary>
public class CollectibleItemTrigger : Component
{
    [SerializedField]
    private bool isBigItem;

    /// <summary>A big coin pays more than a small one.</summary>
    public bool IsBigItem
    {
        get => isBigItem;
        set => isBigItem = value;
    }

    /// <summary>Raised after the coin is paid, for what else the pickup gives (the coin templates award score).</summary>
    public BindableEvent CollectedEvent { get; } = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayerController.PLAYER_TAG)
            return;
        GameManager.Instance?.IncreaseCoins(isBigItem);
        CollectedEvent.Invoke();
        (Transform.Parent?.GameObject ?? GameObject).SetActive(false);
    }
}
