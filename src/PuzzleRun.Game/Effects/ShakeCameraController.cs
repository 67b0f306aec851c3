/*
 * Sums the noise of the running short shakes into one offset and writes it over a transform's
 * local pose in LateUpdate. The trigger methods queue a ShakeEvent, which ages by each frame's
 * delta time until its time runs out. The long shake is built in OnAwake and switched by its
 * activate and deactivate calls; while it runs, LateUpdate returns before reaching the queue. An
 * event with its own target writes to that transform and stays out of the sum.
 */
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Shakes a transform (its own unless another is set) with Perlin noise: short events add their offsets to
/// its local position or angles, after every frame's updates, and one optional long shake runs while the
/// player holds, pausing the short events meanwhile. The transform should be a holder under the real
/// camera or object, as its local pose is overwritten.
/// </summary>
public class ShakeCameraController : GenericMBSingletone<ShakeCameraController>
{
    /// <summary>
    /// Turning this off freezes queued events at their current age; new ones still queue up and run
    /// once it is on again.
    /// </summary>
    public bool EnabledShakeEvents = true;

    [SerializedField]
    private ShakePreset? _failShakePreset = null;

    [SerializedField]
    private bool _failShakeActive = false;

    [SerializedField]
    private ShakePreset? _incrementShakePreset = null;

    [SerializedField]
    private bool _incrementShakeActive = false;

    [SerializedField]
    private ShakePreset? _targetObjectShakePreset = null;

    [SerializedField]
    private bool _targetObjectShakeActive = false;

    public bool EnabledShakeWhenHold;

    [SerializedField]
    private ShakePreset? _longShakePreset = null;

    [SerializedField]
    private Transform? _transformForCommonShake = null;

    private bool _longShakeActive;
    private List<ShakeEvent>? _shakeEvents;
    private ShakeEvent? _longShakeEvent;

    public int RunningEventCount => _shakeEvents?.Count ?? 0;
    public bool IsLongShakeActive => _longShakeActive;

    private Transform ShakenTransform => _transformForCommonShake ?? Transform;

    protected override void OnAwake()
    {
        // The long event is built only here, so the flag must be set before awake; if set later,
        // LateUpdate finds no long event and carries on with the short ones.
        if (!EnabledShakeWhenHold)
            return;
        _longShakeEvent = new ShakeEvent(_longShakePreset, Host.System<CosmeticRandom>()) { IsLong = true };
    }

    public void ActivateLongShake()
    {
        if (EnabledShakeWhenHold)
            _longShakeActive = true;
    }

    public void DeactivateLongShake()
    {
        if (!EnabledShakeWhenHold)
            return;
        _longShakeActive = false;
        // Cleared here because LateUpdate writes nothing while no short event is queued, which
        // would leave the last long offset in place.
        ShakenTransform.LocalPosition = Vector3.Zero;
        ShakenTransform.LocalEulerAngles = Vector3.Zero;
    }

    public void IncrementShake()
    {
        if (_incrementShakeActive)
            AddShakeEvent(_incrementShakePreset);
    }

    public void FailureShake()
    {
        if (_failShakeActive)
            AddShakeEvent(_failShakePreset);
    }

    public void TargetObjectShake(Transform? target)
    {
        if (_targetObjectShakeActive)
            AddShakeEvent(_targetObjectShakePreset, target);
    }

    public void AddShakeEvent(ShakePreset? preset) => AddShakeEvent(preset, null);

    public void AddShakeEvent(ShakePreset? preset, Transform? target)
    {
        if (preset is null)
            return;
        _shakeEvents ??= [];
        _shakeEvents.Add(new ShakeEvent(preset, Host.System<CosmeticRandom>()) { ShakedTransform = target });
    }

    protected override void LateUpdate()
    {
        var deltaTime = Time.DeltaTime;
        // With motion reduced the events still run their course; only the camera stays still.
        var still = MotionPreference.IsReduced;
        if (EnabledShakeWhenHold && _longShakeActive && _longShakeEvent is not null)
        {
            _longShakeEvent.Update(deltaTime);
            if (still)
                ShakenTransform.LocalPosition = ShakenTransform.LocalEulerAngles = Vector3.Zero;
            else
                _longShakeEvent.ShakeTransform(ShakenTransform);
            return;
        }
        if (!EnabledShakeEvents || _shakeEvents is null || _shakeEvents.Count == 0)
            return;
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _shakeEvents.Count - 1; i >= 0; i--)
        {
            var shake = _shakeEvents[i];
            shake.Update(deltaTime);
            if (shake.ShakedTransform is { } own)
            {
                // Events sharing a target do not add up: each write replaces the one before, so
                // the earliest queued wins. A dead target is skipped, but its event still ages and
                // leaves the list.
                if (EngineObject.IsAlive(own.GameObject) && !still)
                    shake.ShakeTransform(own);
            }
            else if (shake.IsRotation)
            {
                rotation += shake.Noise;
            }
            else
            {
                position += shake.Noise;
            }
            // The event's last noise is already counted here. With a 0.5 s preset and 0.2 s
            // frames, the third update leaves -0.1 s, an age of 1.2, where the default curve gives
            // 0, so the final write brings the transform to rest.
            if (shake.TimeRemaining <= 0f)
                _shakeEvents.RemoveAt(i);
        }
        ShakenTransform.LocalPosition = still ? Vector3.Zero : position;
        ShakenTransform.LocalEulerAngles = still ? Vector3.Zero : rotation;
    }
}
