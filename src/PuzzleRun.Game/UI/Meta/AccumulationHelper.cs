using System.Globalization;
using System.Text;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI.Meta;

/// <summary>
/// The win screen's accumulation bar: fills from the progress before this level to the progress after it,
/// makes the leave buttons usable early when the goal will not be reached, and reports the goal 0.5 s
/// after the bar reached 100.
/// </summary>
public class AccumulationHelper : Component
{
    public const string PERCENT_FORMAT = "{0}%";

    private static readonly CompositeFormat PercentFormat = CompositeFormat.Parse(PERCENT_FORMAT);

    public UiText? Percents { get; set; }
    public UiImage? FillImage { get; set; }
    public const float DefaultFillSpeed = 9f;

    public float FillSpeed { get; set; } = DefaultFillSpeed;
    public float LocalStartProgress { get; set; }
    public float LocalEndProgress { get; set; }
    public bool AccumulationStarted { get; private set; }
    public bool NeedUnlockSkin { get; set; }
    public int LocalSkinIndex { get; set; }
    public float CurrentProgress { get; private set; }

    protected override void Start() => InitializePercent();

    public void InitializePercent() => Draw(GameManager.Instance?.CurrentAccumulationProgress ?? 0);

    public void StartAccumulation(int startProgress, int endProgress, int skinIndex)
    {
        LocalSkinIndex = skinIndex;
        NeedUnlockSkin = endProgress >= 100;
        LocalStartProgress = startProgress;
        LocalEndProgress = endProgress;
        StartRoutine(DelayedStartAccumulation());
    }

    /// <summary>Starts the fill 0.8 s after the offer shows; the bounds are kept within 0 to 100 whoever set them.</summary>
    public IEnumerator<Wait> DelayedStartAccumulation()
    {
        yield return Wait.Seconds(0.8f);
        LocalStartProgress = Math.Clamp(LocalStartProgress, 0f, 100f);
        LocalEndProgress = Math.Clamp(LocalEndProgress, 0f, 100f);
        AccumulationStarted = true;
        CurrentProgress = LocalStartProgress;
        if (!NeedUnlockSkin)
            GameManager.Instance?.Gui?.UnlockAccumulationScreen();
    }

    protected override void Update()
    {
        if (!AccumulationStarted)
            return;
        if (LocalEndProgress - CurrentProgress > 0.05f)
        {
            // The step stops at the end value, so a long frame never draws past it.
            CurrentProgress = Math.Min(LocalEndProgress, CurrentProgress + EffectiveFillSpeed * Time.DeltaTime);
            Draw(CurrentProgress);
            return;
        }
        AccumulationStarted = false;
        CurrentProgress = LocalEndProgress;
        if (!NeedUnlockSkin)
        {
            Draw(LocalEndProgress);
            return;
        }
        Draw(100f);
        StartRoutine(ReportGoal());
    }

    /// <summary>A speed of zero, below zero or not a number would never finish the fill; such a bar fills at the default speed.</summary>
    private float EffectiveFillSpeed => FillSpeed > 0f && float.IsFinite(FillSpeed) ? FillSpeed : DefaultFillSpeed;

    private static IEnumerator<Wait> ReportGoal()
    {
        yield return Wait.Seconds(0.5f);
        GameManager.Instance?.Gui?.AccumulationGoalReached();
    }

    private void Draw(float progress)
    {
        if (Percents is not null)
            Percents.Text = string.Format(CultureInfo.InvariantCulture, PercentFormat, Math.Round(progress, MidpointRounding.ToEven));
        if (FillImage is not null)
            FillImage.FillAmount = progress / 100f;
    }
}
