using System.Numerics;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click (press and release inside). <see cref="CheckMark"/>, when set, is shown
/// exactly while the toggle is on. Setting <see cref="IsOn"/> raises <see cref="OnValueChanged"/> when the value changes.
/// </summary>
public sealed class UiToggle : UiControl
{
    private bool _isOn;

    public BindableEvent<bool> OnValueChanged { get; set; } = new();

    public GameObject? CheckMark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            Raise(() => OnValueChanged.Invoke(value), nameof(OnValueChanged));
        }
    }

    internal override bool YieldsDragToPager => true;

    /// <summary>Changes the value and the check mark without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        CheckMark?.SetActive(value);
    }

    protected internal override void Awake() => CheckMark?.SetActive(_isOn);

    private protected override void OnPressEnded(Vector2 position, bool cancelled)
    {
        if (!cancelled && AcceptsPress && ScreenRect.Contains(position))
            IsOn = !IsOn;
    }
}
