using System.Globalization;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// A haptics demo for designers: a switch runs either the long pulse train (its elapsed time shown as text)
/// or the power-driven pulses, whose power comes from a slider. The operations are bound to controls.
/// </summary>
public class VibrationExamples : Engine.Scene.Component
{
    private LongVibration _longVibration = new();
    private PowerUpVibration _powerUpVibration = new();

    [SerializedField]
    private bool _type;

    [SerializedField]
    private bool _enabled;

    [SerializedField]
    private float _power;

    public UiSlider? PowerSlider;
    public UiToggle? IsLongToggle;
    public UiText? text;

    public bool IsLongMode => _type;
    public bool IsRunning => _enabled;

    protected override void Start()
    {
        _longVibration = new LongVibration();
        _powerUpVibration = new PowerUpVibration();
    }

    protected override void Update()
    {
        if (!_enabled)
            return;
        if (!_type)
        {
            _powerUpVibration.OnUpdate_SetupPower(_power);
            return;
        }
        _longVibration.OnUpdate_Vibrate();
        if (text is not null)
            text.Text = _longVibration._currentVibroTimer.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void EnabledChanged()
    {
        _longVibration.Activate();
        _powerUpVibration.Activate();
        _enabled = true;
    }

    public void DisabledChanged() => _enabled = false;

    public void LongModeActivate() => _type = true;

    public void PowerModeActivate() => _type = false;

    public void PowerChanged()
    {
        if (PowerSlider is not null)
            _power = PowerSlider.Value;
    }
}
