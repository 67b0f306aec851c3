using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// One flying coin of the burst, stepped once per physics step: first it bursts away from the pop point
/// (a fixed displacement per step, slowing down exponentially), then it flies to the counter's current
/// position while shrinking towards its start scale divided by the diminution factor.
/// Positions are in canvas units of the flying layer (Y down).
/// </summary>
public class CollectingAnimation : Component
{
    [SerializedField] private float _moveUpFactor = 8f;
    [SerializedField] private float _moveHorizontalFactor = 3f;
    [SerializedField] private float _scaleDiminutionFactor = 2f;
    [SerializedField] private float _expansionDuration = 1f;
    [SerializedField] private float _animationSpeed = 2f;
    [SerializedField] private Widget? _image = null;

    private bool _animationRunning;
    private CollectingEffectController? _collectinEffectController;
    private UiRect? _itemDisplayerTransform;
    private ItemDisplayer? _itemDisplayer;
    private CollectingEffectController.PLAY_SOUND_MODE _playSoundMode;
    private CollectingEffectController.EXPANSION_MODE _expansionMode;

    private Phase _phase;
    private float _t;
    private float _speed;
    private Vector2 _direction;
    private Vector2 _start;
    private Vector3 _endScale;
    private UiRect? _rect;

    private enum Phase
    {
        Idle,
        Burst,
        Flight,
        Finishing,
    }

    public bool IsRunning => _animationRunning;

    /// <summary>The image's position on the flying layer, in canvas units.</summary>
    public Vector2 Position => _rect?.AnchoredPosition ?? Vector2.Zero;

    public ItemDisplayer? Destination => _itemDisplayer;

    /// <summary>
    /// Places the image at the pop point (plus <paramref name="localPosition"/>) with the given scale and
    /// remembers the destination, the modes and the controller.
    /// </summary>
    public void Initialize(UiRect? itemDisplayer, Vector2 popPixel, Vector2 localPosition, Vector3 localScale,
        CollectingEffectController.PLAY_SOUND_MODE playSoundMode, CollectingEffectController.EXPANSION_MODE expansionMode,
        CollectingEffectController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _itemDisplayerTransform = itemDisplayer;
        _itemDisplayer = itemDisplayer?.GameObject.GetComponent<ItemDisplayer>();
        _collectinEffectController = controller;
        _playSoundMode = playSoundMode;
        _expansionMode = expansionMode;
        _rect = GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = ToLayer(popPixel) + localPosition;
        Transform.LocalScale = localScale;
    }

    public void StartAnimation()
    {
        _animationRunning = true;
        if (_image is not null)
            _image.Enabled = true;
        CollectAnimation();
    }

    /// <summary>Begins the burst: draws its direction and plays the sound when it plays at the start.</summary>
    public void CollectAnimation()
    {
        _t = 0f;
        _speed = 1f;
        if (_playSoundMode == CollectingEffectController.PLAY_SOUND_MODE.AT_BEGINNING)
            _collectinEffectController?.PlayCollectingSound();
        var random = Host.System<CosmeticRandom>();
        var x = (random.Value - 0.5f) * _moveHorizontalFactor;
        // Up on screen is -Y on the canvas.
        var y = _expansionMode == CollectingEffectController.EXPANSION_MODE.UPWARD
            ? -_moveUpFactor
            : (random.Value - 0.5f) * _moveUpFactor;
        _direction = new Vector2(x, y);
        _phase = Phase.Burst;
    }

    protected override void FixedUpdate()
    {
        if (_rect is null)
            return;
        var step = Time.FixedDeltaTime * _animationSpeed;
        switch (_phase)
        {
            case Phase.Burst:
                if (_t >= _expansionDuration)
                {
                    BeginFlight();
                    goto case Phase.Flight;
                }
                _t += step;
                var scale = _expansionMode == CollectingEffectController.EXPANSION_MODE.UPWARD
                    ? new Vector2(1f, _speed)
                    : new Vector2(_speed, _speed);
                _rect.AnchoredPosition += _direction * scale;
                _speed = MathF.Exp(-4f * _t / _expansionDuration);
                break;
            case Phase.Flight:
                if (_t >= 1f)
                {
                    Finish();
                    break;
                }
                _t += step;
                var k = Math.Clamp(_t, 0f, 1f);
                _rect.AnchoredPosition = Vector2.Lerp(_start, DestinationOnLayer(), k);
                Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, _endScale, k);
                break;
            case Phase.Finishing:
                _phase = Phase.Idle;
                break;
        }
    }

    private void BeginFlight()
    {
        _t = 0f;
        _start = _rect!.AnchoredPosition;
        _endScale = Transform.LocalScale / _scaleDiminutionFactor;
        _phase = Phase.Flight;
    }

    private void Finish()
    {
        if (_playSoundMode == CollectingEffectController.PLAY_SOUND_MODE.AT_THE_END)
            _collectinEffectController?.PlayCollectingSound();
        _animationRunning = false;
        if (_image is not null)
            _image.Enabled = false;
        _phase = Phase.Finishing;
    }

    private Vector2 DestinationOnLayer() =>
        _itemDisplayerTransform is null ? _start : ToLayer(_itemDisplayerTransform.ScreenPivot);

    /// <summary>Converts a screen pixel to the flying layer's canvas units (the layer covers the canvas from its top-left corner).</summary>
    private Vector2 ToLayer(Vector2 pixel)
    {
        var layer = _collectinEffectController?.Layer;
        if (layer is null)
            return pixel;
        var rect = layer.ScreenRect;
        var unitsPerPixel = rect.Width > 0f ? layer.LocalRect.Width / rect.Width : 1f;
        return (pixel - new Vector2(rect.X, rect.Y)) * unitsPerPixel;
    }
}
