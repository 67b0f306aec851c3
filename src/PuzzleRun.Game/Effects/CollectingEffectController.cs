using System.Numerics;
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The coin burst: images pop out at a point of the screen one after another and fly to the coin counter.
/// Sits on a full-screen layer of the canvas; the flying images live under it and are pooled. Also holds
/// the two delays with which the game manager counts the shown wallet up while the coins fly.
/// </summary>
public class CollectingEffectController : Component
{
    public enum PLAY_SOUND_MODE
    {
        NONE = 0,
        AT_BEGINNING = 1,
        AT_THE_END = 2,
    }

    public enum EXPANSION_MODE
    {
        UPWARD = 0,
        EXPLOSION = 1,
    }

    private static CollectingEffectController? _instance;

    [SerializedField] private PLAY_SOUND_MODE _playSoundMode = PLAY_SOUND_MODE.NONE;
    [SerializedField] private EXPANSION_MODE _expansionMode = EXPANSION_MODE.UPWARD;
    [SerializedField] private float _emissionRate = 0.2f;
    [SerializedField] private UiRect? _itemDisplayer = null;
    [SerializedField] private UiRect? _popPosition = null;
    [SerializedField] private Template? _itemPrefab = null;

    public int ItemsCount { get; set; } = 15;
    public float SummaryDelayForIncreaseCoins { get; set; } = 0.2f;
    public float DelayBeforeIncreaseCoins { get; set; } = 1f;

    private readonly List<CollectingAnimation> _itemList = [];
    private AudioSource? _audioSource;

    /// <summary>The last controller created, for pickups that start a burst without a reference.</summary>
    public static CollectingEffectController? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>The images created so far; the pool only grows.</summary>
    public IReadOnlyList<CollectingAnimation> Items => _itemList;

    /// <summary>The layer the images fly on: this object's rectangle.</summary>
    internal UiRect? Layer { get; private set; }

    internal UiRect? PopPoint => _popPosition;

    protected override void Awake()
    {
        _instance = this;
        _audioSource = GameObject.GetComponent<AudioSource>();
        Layer = GameObject.GetComponent<UiRect>();
    }

    /// <summary>Moves the pop point onto a screen pixel and starts a burst there.</summary>
    public void CollectItemAtPosition(Vector2 screenPosition)
    {
        _popPosition?.SetScreenPosition(screenPosition);
        StartRoutine(PopItems(ItemsCount, screenPosition));
    }

    /// <summary>A burst at the pop point where it is now.</summary>
    public void CollectItem() => StartRoutine(PopItems(ItemsCount, _popPosition?.ScreenPivot ?? Vector2.Zero));

    public void PlayCollectingSound() => _audioSource?.Play();

    public IEnumerator<Wait> PopItems(int quantity) => PopItems(quantity, _popPosition?.ScreenPivot ?? Vector2.Zero);

    private IEnumerator<Wait> PopItems(int quantity, Vector2 popPixel)
    {
        if (_itemPrefab is null)
            yield break;
        for (var i = 0; i < quantity; i++)
        {
            var item = i < _itemList.Count && !_itemList[i].IsRunning ? _itemList[i] : CreateItem();
            if (item is null)
                yield break;
            item.Initialize(_itemDisplayer, popPixel, Vector2.Zero, Vector3.One, _playSoundMode, _expansionMode, this);
            item.StartAnimation();
            yield return Wait.Seconds(_emissionRate);
        }
    }

    private CollectingAnimation? CreateItem()
    {
        var image = _itemPrefab!.Instantiate(World, Transform);
        var animation = image.GetComponent<CollectingAnimation>();
        if (animation is null)
        {
            Host.Log.Error($"The coin burst image '{image.Name}' has no {nameof(CollectingAnimation)}.");
            World.Destroy(image);
            return null;
        }
        _itemList.Add(animation);
        return animation;
    }
}
