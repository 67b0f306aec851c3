using System.Numerics;
using PuzzleRun.Engine.Events;

namespace PuzzleRun.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> shown by a fill rectangle and a handle. The slider
/// sets the anchors of <see cref="FillRect"/> (from the start edge to the value) and <see cref="HandleRect"/>
/// (at the value) along its direction at every layout. Pressing and dragging sets the value from the pointer,
/// unless the slider is not interactable (a plain progress bar).
/// </summary>
public sealed class UiSlider : UiControl
{
    private float _value;

    public float Min;
    public float Max = 1f;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public UiRect? FillRect { get; set; }
    public UiRect? HandleRect { get; set; }
    public BindableEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>The value, kept between <see cref="Min"/> and <see cref="Max"/>; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => Math.Clamp(_value, MathF.Min(Min, Max), MathF.Max(Min, Max));
        set
        {
            var clamped = Math.Clamp(value, MathF.Min(Min, Max), MathF.Max(Min, Max));
            if (clamped == _value)
                return;
            _value = clamped;
            Raise(() => OnValueChanged.Invoke(clamped), nameof(OnValueChanged));
        }
    }

    /// <summary>The value as a fraction from <see cref="Min"/> (0) to <see cref="Max"/> (1).</summary>
    public float NormalizedValue
    {
        get => Max == Min ? 0f : (Value - Min) / (Max - Min);
        set => Value = Min + (Max - Min) * Math.Clamp(value, 0f, 1f);
    }

    private bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    internal override void ArrangeChildren(ScreenRect localRect)
    {
        var n = NormalizedValue;
        var (start, end) = IsReversed ? (1f - n, 1f) : (0f, n);
        var at = IsReversed ? 1f - n : n;
        if (FillRect is not null)
        {
            if (IsVertical)
            {
                FillRect.AnchorMin.Y = start;
                FillRect.AnchorMax.Y = end;
            }
            else
            {
                FillRect.AnchorMin.X = start;
                FillRect.AnchorMax.X = end;
            }
        }
        if (HandleRect is not null)
        {
            if (IsVertical)
                HandleRect.AnchorMin.Y = HandleRect.AnchorMax.Y = at;
            else
                HandleRect.AnchorMin.X = HandleRect.AnchorMax.X = at;
        }
    }

    private protected override void OnPressBegan(Vector2 position) => SetFromScreen(position);

    private protected override void OnPressMoved(Vector2 position) => SetFromScreen(position);

    private void SetFromScreen(Vector2 position)
    {
        var rect = ScreenRect;
        var along = IsVertical
            ? (rect.Height <= 0f ? 0f : (position.Y - rect.Y) / rect.Height)
            : (rect.Width <= 0f ? 0f : (position.X - rect.X) / rect.Width);
        along = Math.Clamp(along, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - along : along;
    }
}
