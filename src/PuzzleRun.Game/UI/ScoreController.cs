/*
 * Keeps the score, progress and praise displays in step with the game manager, whose current
 * values are read at each call. InitializeScore or ResetData starts a level: it takes the point
 * count, empties the progress view and clears praise counting. UpdateScore and UpdateProgress then
 * run separately, because score and solved points are different numbers. The widgets hold state
 * too: the score label's text is the base for the next "+N", and the slider's value is the source
 * of the percentage text. Widgets are optional, and most steps skip one that is null.
 */
using System.Globalization;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Routines;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;
using PuzzleRun.Game.Sdk.Localization;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The score, level and progress widgets at the top of the screen, the result block of the win and lose
/// screens, the floating "+N" labels and the praise word for fast scoring. Values come from the game manager.
/// </summary>
public class ScoreController : Component
{
    public const string BEST_SCORE_FORMAT = "BEST: {0}";
    public const string LEVEL_PASSED_FORMAT = "COMPLETED";
    public const string LEVEL_PERCENT_FORMAT = "{0}% COMPLETED";
    public const string LEVEL_FORMAT = "LEVEL {0}";
    public const string PRAISE_IDLE_STATE = "PraiseTextIdle";
    public const string PRAISE_SHOW_STATE = "PraiseTextShow";
    public const string SCORE_IDLE_LOW_STATE = "ScoreIdleLow";
    public const string SCORE_SCALE_UP_STATE = "ScoreScaleUp";
    public const string SCORE_IDLE_HIGH_STATE = "ScoreIdleHigh";

    public List<string> PraisePhrases { get; set; } = ["AMAZING!", "PERFECT!", "GREAT!"];

    /// <summary>The localisation keys of <see cref="PraisePhrases"/>, index by index; a phrase without a key is shown as written.</summary>
    public List<string> PraisePhraseKeys { get; set; } = [LocalizationKeys.PRAISE_AMAZING, LocalizationKeys.PRAISE_PERFECT, LocalizationKeys.PRAISE_GREAT];
    /// <summary>
    /// Spawn points for the floating labels; each label picks one at random, and an empty list
    /// means no labels.
    /// </summary>
    public List<GameObject> ScoreEffectRoots { get; set; } = [];
    public bool ScoreEffectEnabled { get; set; }
    public bool PraiseEffectEnabled { get; set; } = true;
    public Template? ScoreEffect { get; set; }
    public Animator? AdditionalScoreGroup { get; set; }
    public Animator? PraiseAnimator { get; set; }
    public Animator? ScoreAnimator { get; set; }
    /// <summary>
    /// Points that must be gained within one praise window, counting the gain that opened it,
    /// before a praise word is shown.
    /// </summary>
    public int ScoreInSecForPraise { get; set; } = 10;
    public UiText? PraiseText { get; set; }
    public UiText? Score { get; set; }
    public UiText? AdditionalScore { get; set; }
    public UiText? BestScore { get; set; }
    public UiSlider? Progress { get; set; }
    public GameObject? ProgressPoints { get; set; }
    public List<GameObject> ProgressPointsPassed { get; set; } = [];
    public List<GameObject> ProgressPointsNotPassed { get; set; } = [];
    public UiText? CurLevel { get; set; }
    public UiText? CurLevel2 { get; set; }
    public UiText? NextLevel { get; set; }
    public UiText? AdditionalCurLevel { get; set; }
    public UiText? AdditionalInfo { get; set; }

    /// <summary>Where the score label goes when the game shows no progress indicator.</summary>
    public UiRect? ScoreSecondTransform { get; set; }

    public int CurrentSliderValue { get; private set; }

    /// <summary>The level's point count.</summary>
    public int MaxSliderValue { get; private set; } = 1;

    /// <summary>
    /// Score at the last reset. ShownScore falls back to it when the score label is missing or its
    /// text is not a whole number.
    /// </summary>
    public int StartScore { get; private set; }
    /// <summary>
    /// Points gained since the last reset, praise or window end. UpdateScore adds to it even on the
    /// call that opens a window.
    /// </summary>
    public int ScoreInRow { get; private set; }
    /// <summary>
    /// True while a PraiseWindow routine is counting down. Code that stops the routine must clear
    /// this flag itself, since the routine then never reaches the line that does.
    /// </summary>
    public bool PraiseRoutineStarted { get; private set; }

    /// <summary>The level's point count, as the game manager last handed it over.</summary>
    public int NeededPoints => MaxSliderValue;

    private static GameManager? Manager => GameManager.Instance;

    /// <summary>
    /// Read from the active config at each use; without a game manager the mode is None, which
    /// hides the progress widgets.
    /// </summary>
    private static ProgressTypeEnum Indicator => Manager?.ActiveConfig.GameProgressIndicator ?? ProgressTypeEnum.None;

    public void InitializeScore(int maxProgressValue)
    {
        ResetData(maxProgressValue);
        ShowBestScore();
    }

    public void ResetData(int maxProgressValue)
    {
        var score = CurrentScoreText();
        SetText(Score, score);
        SetText(AdditionalScore, score);
        ResetProgress(maxProgressValue);
        ShowHideAdditionalInfo(false);
        StartScore = Manager?.CurrentScore ?? 0;
        ScoreInRow = 0;
        // Ends a praise window left over from before the reset. If the flag below stayed set with
        // no timer behind it, points would add up towards praise with no time limit.
        StopAllRoutines();
        PraiseRoutineStarted = false;
    }

    public void SetupProgressView()
    {
        switch (Indicator)
        {
            case ProgressTypeEnum.None:
                SetActive(false, Progress, ProgressPoints, NextLevel, CurLevel, CurLevel2, AdditionalInfo);
                // With no progress widgets on screen, the score label takes over the anchors,
                // pivot and position of the placeholder rect. Without a placeholder it stays where
                // it is.
                if (Score?.GameObject.GetComponent<UiRect>() is { } scoreRect && ScoreSecondTransform is not null)
                {
                    scoreRect.AnchorMin = ScoreSecondTransform.AnchorMin;
                    scoreRect.AnchorMax = ScoreSecondTransform.AnchorMax;
                    scoreRect.Pivot = ScoreSecondTransform.Pivot;
                    scoreRect.AnchoredPosition = ScoreSecondTransform.AnchoredPosition;
                }
                break;
            case ProgressTypeEnum.ProgressBar:
                SetActive(true, Progress, NextLevel, CurLevel, AdditionalInfo);
                SetActive(false, ProgressPoints, CurLevel2);
                break;
            case ProgressTypeEnum.Semaphore:
                SetActive(true, ProgressPoints, CurLevel2, AdditionalInfo);
                SetActive(false, Progress, NextLevel, CurLevel);
                break;
        }
        // Score widgets follow their own config switch, whatever the progress mode; without a game
        // manager they are shown.
        SetActive(Manager?.ActiveConfig.GameHasScore ?? true, Score, AdditionalScore, BestScore);
    }

    /// <summary>Shows the new score, spawns a "+N" label and opens or closes a praise window.</summary>
    public void UpdateScore()
    {
        var current = Manager?.CurrentScore ?? 0;
        // The gain is measured against the number still on the label, so this must run before the
        // label is rewritten below. With "12" shown and a current score of 15, the delta is 3 and
        // the label spawned reads "+3".
        var delta = current - ShownScore();
        ScoreInRow += delta;
        if (ScoreEffectEnabled)
            SpawnScoreEffect(string.Format(CultureInfo.InvariantCulture, "+{0}", delta));

        // The first gain only opens a window; the threshold is tested from the next call on. With
        // a threshold of 10, gains of 4, 3 and 3 inside one second praise at the third, while a
        // single gain of 12 needs another update before the window ends.
        if (PraiseEffectEnabled && !PraiseRoutineStarted)
        {
            PraiseRoutineStarted = true;
            StartRoutine(PraiseWindow());
        }
        else if (PraiseRoutineStarted && ScoreInRow >= ScoreInSecForPraise)
        {
            PraisePlayer();
            // Cancels the running timer, which would otherwise fire later and cut short the next
            // window. The count restarts even if PraisePlayer showed nothing because a word was
            // still on screen.
            StopAllRoutines();
            ScoreInRow = 0;
            PraiseRoutineStarted = false;
        }

        var text = current.ToString(CultureInfo.InvariantCulture);
        SetText(Score, text);
        SetText(AdditionalScore, text);
        ResizeScore();
    }

    /// <summary>
    /// Advances the progress view by the level's solved points (not by score: a pickup's special score must
    /// not fill the bar). The slider follows the points in every mode, so the lose screen's percentage is the
    /// current level's even where the lamps are shown instead of the bar.
    /// </summary>
    public void UpdateProgress()
    {
        var passed = Manager?.CurrentPlayerController?.CurrentProgressionPoints ?? 0;
        // Capped at the level's point count so the slider never passes full; 3 of 4 points gives
        // 0.75.
        CurrentSliderValue = Math.Min(passed, MaxSliderValue);
        SetSlider(MaxSliderValue > 0 ? (float)CurrentSliderValue / MaxSliderValue : 0f);
        if (Indicator != ProgressTypeEnum.Semaphore)
            return;
        // The bound is inclusive because lamp 0 is already lit at the start of a level: with 2
        // points solved, lamps 0, 1 and 2 are lit. Starting from 0 each time also catches up when
        // several points arrive at once, and the two lists may differ in length.
        for (var i = 0; i <= passed; i++)
        {
            if (i < ProgressPointsPassed.Count)
                ProgressPointsPassed[i]?.SetActive(true);
            if (i < ProgressPointsNotPassed.Count)
                ProgressPointsNotPassed[i]?.SetActive(false);
        }
    }

    public void SpawnScoreEffect(string message)
    {
        if (ScoreEffect is null || ScoreEffectRoots.Count == 0)
            return;
        var root = ScoreEffectRoots[Host.Random.Range(0, ScoreEffectRoots.Count)];
        var label = ScoreEffect.Instantiate(World, root.Transform);
        // StartEffect sets the text and also schedules the label's removal, so the template needs
        // this component on its root or its labels would stay in the scene.
        label.GetComponent<ScoreIncreaseEffectController>()?.StartEffect(message);
    }

    public void PraisePlayer()
    {
        // Plays only from the idle state, so a word already on screen is not replaced halfway
        // through.
        if (PraiseAnimator is null || !PraiseAnimator.IsInState(PRAISE_IDLE_STATE) || PraisePhrases.Count == 0)
            return;
        // One index serves both lists, so a phrase and its key must stand at the same position.
        var pick = Host.Random.Range(0, PraisePhrases.Count);
        var phrase = PraisePhrases[pick];
        SetText(PraiseText, pick < PraisePhraseKeys.Count ? LocalizedText.Get(PraisePhraseKeys[pick], phrase) : phrase);
        PraiseAnimator.Play(PRAISE_SHOW_STATE);
    }

    /// <summary>
    /// Moves only the slider and leaves CurrentSliderValue alone; ShowPercentCompleted would then
    /// report 100 until the next progress update or reset.
    /// </summary>
    public void SetMaxProgress() => SetSlider(1f);

    public void ShowBestScore() =>
        SetText(BestScore, LocalizedText.Format(LocalizationKeys.BEST_SCORE_FORMAT, BEST_SCORE_FORMAT, Manager?.BestScore ?? 0));

    public void ShowLevelPassed() => SetText(AdditionalInfo, LocalizedText.Get(LocalizationKeys.LEVEL_COMPLETED, LEVEL_PASSED_FORMAT));

    public void ShowPercentCompleted()
    {
        if (Indicator == ProgressTypeEnum.None)
            return;
        // Taken from the slider, so a missing slider reads as 0%. Halves go to the even number:
        // 0.125 gives 12.5 and shows 12, while 0.375 gives 37.5 and shows 38.
        var percent = Math.Round((Progress?.Value ?? 0f) * 100f, MidpointRounding.ToEven);
        SetText(AdditionalInfo, LocalizedText.Format(LocalizationKeys.LEVEL_PERCENT_FORMAT, LEVEL_PERCENT_FORMAT, percent));
    }

    /// <summary>The result block rests hidden in "IdleWindow" and shown in "ShowWindow".</summary>
    public void ShowHideAdditionalInfo(bool show)
    {
        if (AdditionalScoreGroup is null)
            return;
        // Show acts only from a hidden or hiding block and hide only from a shown one, so repeated
        // calls do not restart the animation.
        if (show)
        {
            if (AdditionalScoreGroup.IsInState(WindowRules.HIDE_WINDOW_STATE) || AdditionalScoreGroup.IsInState(WindowRules.IDLE_WINDOW_STATE))
                AdditionalScoreGroup.Play(WindowRules.SHOW_WINDOW_STATE);
        }
        else if (AdditionalScoreGroup.IsInState(WindowRules.SHOW_WINDOW_STATE))
        {
            AdditionalScoreGroup.Play(WindowRules.HIDE_WINDOW_STATE);
        }
    }

    private void ResetProgress(int maxProgressValue)
    {
        var level = Manager?.CurrentLevel ?? 1;
        SetText(AdditionalCurLevel, LevelText(level));
        // The point count is kept in every mode: the game manager's swap reads it back.
        CurrentSliderValue = 0;
        MaxSliderValue = maxProgressValue;
        // Every mode starts the slider empty: the lamps' percentage must not keep the last win's 100%.
        SetSlider(0f);
        switch (Indicator)
        {
            case ProgressTypeEnum.ProgressBar:
                SetText(CurLevel, level.ToString(CultureInfo.InvariantCulture));
                SetText(NextLevel, (level + 1).ToString(CultureInfo.InvariantCulture));
                break;
            case ProgressTypeEnum.Semaphore:
                SetText(CurLevel2, LevelText(level));
                // A lamp's parent holds the whole slot, so hiding parents first clears slots left
                // from a longer level.
                foreach (var lit in ProgressPointsPassed)
                    lit?.Transform.Parent?.GameObject.SetActive(false);
                // A level with fewer than two points shows no lamps; the slots were just hidden
                // and stay so.
                if (maxProgressValue < 2)
                    return;
                // Shows one slot per point, as far as there are lamps. For 3 points, slots 0 to 2
                // appear with only the first one lit, which is the offset UpdateProgress relies
                // on.
                for (var i = 0; i < maxProgressValue && i < ProgressPointsPassed.Count; i++)
                {
                    ProgressPointsPassed[i].SetActive(i == 0);
                    if (i < ProgressPointsNotPassed.Count)
                        ProgressPointsNotPassed[i]?.SetActive(true);
                    ProgressPointsPassed[i].Transform.Parent?.GameObject.SetActive(true);
                }
                break;
        }
    }

    private void ResizeScore()
    {
        if (ScoreAnimator is null || ScoreAnimator.IsInState(SCORE_SCALE_UP_STATE))
            return;
        // From the low idle state the label grows; from any other state, except a growth in
        // progress, it goes to the high idle state.
        ScoreAnimator.Play(ScoreAnimator.IsInState(SCORE_IDLE_LOW_STATE) ? SCORE_SCALE_UP_STATE : SCORE_IDLE_HIGH_STATE);
    }

    private IEnumerator<Wait> PraiseWindow()
    {
        // Reached only if no praise or reset stopped the routine first: the second ran out, so the
        // points gained so far are dropped and the next gain opens a new window.
        yield return Wait.Seconds(1f);
        ScoreInRow = 0;
        PraiseRoutineStarted = false;
    }

    /// <summary>The number the score label shows; an empty or unreadable label counts as the score the level started with.</summary>
    private int ShownScore() =>
        Score is not null && int.TryParse(Score.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : StartScore;

    private static string LevelText(int level) => LocalizedText.Format(LocalizationKeys.LEVEL_NUMBER_FORMAT, LEVEL_FORMAT, level);

    /// <summary>
    /// Written with the invariant culture because ShownScore parses the label's text back with the
    /// same culture.
    /// </summary>
    private static string CurrentScoreText() => (Manager?.CurrentScore ?? 0).ToString(CultureInfo.InvariantCulture);

    private void SetSlider(float value)
    {
        if (Progress is not null)
            Progress.Value = value;
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>Switches the objects of widgets (components) or of plain scene objects.</summary>
    private static void SetActive(bool active, params object?[] widgets)
    {
        // Takes components and scene objects in one list; a null matches neither test and is
        // skipped, so a scene may leave widgets out.
        foreach (var widget in widgets)
        {
            if (widget is Component component)
                component.GameObject.SetActive(active);
            else if (widget is GameObject gameObject)
                gameObject.SetActive(active);
        }
    }
}
