using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Pulses whose rate follows a changing power: the interval between pulses is a straight line through
/// (minPower, interval at the lowest power) and (maxPower, interval at the highest), extrapolated outside
/// that range, so a power past the top can pulse on every frame. Runs until <see cref="Reset"/>.
/// </summary>
public sealed class PowerUpVibration
{
    private float _linePowerOrigin;
    private float _lineIntervalAtOrigin;
    private float _lineSlope;
    private float _currentVibroTimer;
    private float _currentVibroTimerMax;
    private float _defaultVibroTimerMin = 0.15f;
    private float _defaultVibroTimerMax = 0.01f;
    private HapticPattern _haptic = HapticPattern.LightImpact;

    public PowerUpVibration()
        : this(0f, 100f, 0.15f, 0.01f, HapticPattern.LightImpact)
    {
    }

    public PowerUpVibration(float minPower, float maxPower, float defaultPrintVibroTimerMin, float defaultPrintVibroTimerMax, HapticPattern haptic) =>
        Setup(minPower, maxPower, defaultPrintVibroTimerMin, defaultPrintVibroTimerMax, haptic);

    public bool IsActive { get; private set; }

    /// <summary>The interval worked out for the latest power.</summary>
    public float CurrentInterval => _currentVibroTimerMax;

    public void Setup(float minPower, float maxPower, float defaultPrintVibroTimerMin, float defaultPrintVibroTimerMax, HapticPattern haptic)
    {
        if (!(minPower < maxPower))
            throw new ArgumentException($"The power range needs minPower < maxPower (got {minPower} and {maxPower}).", nameof(maxPower));
        IsActive = false;
        _defaultVibroTimerMin = defaultPrintVibroTimerMin;
        _defaultVibroTimerMax = defaultPrintVibroTimerMax;
        _haptic = haptic;
        _linePowerOrigin = minPower;
        _lineIntervalAtOrigin = _defaultVibroTimerMin;
        _lineSlope = (_defaultVibroTimerMax - _defaultVibroTimerMin) / (maxPower - minPower);
        _currentVibroTimer = 0f;
    }

    public void Activate()
    {
        _currentVibroTimer = 0f;
        IsActive = true;
    }

    public void Reset()
    {
        _currentVibroTimer = 0f;
        IsActive = false;
    }

    /// <summary>Call once per frame with the current power.</summary>
    public void OnUpdate_SetupPower(float power)
    {
        if (!IsActive)
            return;
        _currentVibroTimerMax = _lineIntervalAtOrigin + (power - _linePowerOrigin) * _lineSlope;
        if (_currentVibroTimerMax < _currentVibroTimer)
        {
            _currentVibroTimer = 0f;
            VibrationController.Instance?.Vibrate(_haptic);
        }
        _currentVibroTimer += GameRuntime.Host.Clock.DeltaTime;
    }
}
