using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// A pulse train: once activated it pulses every <c>vibroFrequencyTimerMax</c> seconds until
/// <c>vibroTimerMax</c> seconds have passed. Advances only when <see cref="OnUpdate_Vibrate"/> is called,
/// by the frame's game time; pulses go through the <see cref="VibrationController"/>, so muting silences them.
/// </summary>
public sealed class LongVibration
{
    public float _currentVibroTimer;
    private float _currentVibroTimerMax;
    private float _currentVibroFrequencyTimer;
    private float _currentVibroFrequencyTimerMax;
    private HapticPattern _haptic;

    public LongVibration()
        : this(5f, 0.2f, HapticPattern.LightImpact)
    {
    }

    public LongVibration(float vibroTimerMax, float vibroFrequencyTimerMax, HapticPattern haptic) =>
        Setup(vibroTimerMax, vibroFrequencyTimerMax, haptic);

    public bool IsActive { get; private set; }

    public void Setup(float vibroTimerMax, float vibroFrequencyTimerMax, HapticPattern haptic)
    {
        IsActive = false;
        _currentVibroTimer = 0f;
        _currentVibroFrequencyTimer = 0f;
        _currentVibroTimerMax = vibroTimerMax;
        _currentVibroFrequencyTimerMax = vibroFrequencyTimerMax;
        _haptic = haptic;
    }

    public void Activate()
    {
        _currentVibroTimer = 0f;
        _currentVibroFrequencyTimer = 0f;
        IsActive = true;
    }

    public void Reset()
    {
        _currentVibroTimer = 0f;
        _currentVibroFrequencyTimer = 0f;
        IsActive = false;
    }

    /// <summary>Call once per frame.</summary>
    public void OnUpdate_Vibrate()
    {
        if (!IsActive)
            return;
        if (_currentVibroTimer > _currentVibroTimerMax)
        {
            IsActive = false;
            return;
        }
        if (_currentVibroFrequencyTimer > _currentVibroFrequencyTimerMax)
        {
            _currentVibroFrequencyTimer = 0f;
            VibrationController.Instance?.Vibrate(_haptic);
        }
        var deltaTime = GameRuntime.Host.Clock.DeltaTime;
        _currentVibroTimer += deltaTime;
        _currentVibroFrequencyTimer += deltaTime;
    }
}
