using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Game.Core;

namespace PuzzleRun.Game.Puzzles.Physical;

/// <summary>
/// A platform whose height follows another puzzle's value: low below the target, level at it, high above.
/// The height runs along one straight line from 0 to the target and another from the target + 1 to the
/// maximum, and every change eases the platform there.
/// </summary>
public class VerticalBridgeData : Component
{
    public const float MoveSeconds = 0.5f;

    private EquationOfLine? _overload;
    private EquationOfLine? _base;
    private int _targetValue;
    private float _value;

    /// <summary>Local height for the maximum value.</summary>
    public float UpAngleValue { get; set; } = 5f;

    /// <summary>Local height at the target.</summary>
    public float MediumAngleValue { get; set; }

    /// <summary>Local height for the value 0.</summary>
    public float DownAngleValue { get; set; } = -5f;

    public Transform? Bridge { get; set; }

    /// <summary>The last height set.</summary>
    public float Value => _value;

    public int TargetValue => _targetValue;

    public void InitializeBridgeValueState(int maxValue, int targetValue)
    {
        _targetValue = targetValue;
        _base = EquationOfLine.OrConstant(0f, targetValue, DownAngleValue, MediumAngleValue, ToString());
        _overload = EquationOfLine.OrConstant(targetValue + 1, maxValue, MediumAngleValue, UpAngleValue, ToString());
        MoveTo(_base.GetValue(0f));
    }

    public void ChangeBridgeValueState(int bridgeValue)
    {
        if (_base is null || _overload is null)
        {
            GameRuntime.Log.Error($"{this}: a value arrived before the bridge was initialised; it stays where it is.");
            return;
        }
        var height = bridgeValue == _targetValue ? MediumAngleValue
            : bridgeValue < _targetValue ? _base.GetValue(bridgeValue)
            : _overload.GetValue(bridgeValue);
        MoveTo(height);
    }

    private void MoveTo(float height)
    {
        _value = height;
        Bridge?.TweenLocalAxis(Axis.Y, height, MoveSeconds);
    }
}
