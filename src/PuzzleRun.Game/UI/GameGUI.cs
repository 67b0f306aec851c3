using System.Numerics;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Tweening;
using PuzzleRun.Engine.UI;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The in-level layer: the start hint, the start camera, the tap-puzzle hint and the race bar that shows
/// the character and the chasing enemy between the level's start and finish, measured along the level's
/// own run direction (from the start point towards the finish). The race bar is used only in levels that
/// have a start point and an enemy.
/// </summary>
public class GameGUI : GenericMBSingletone<GameGUI>
{
    public const string HIDDEN_WINDOW_STATE = "HiddenWindow";

    public GameObject? Tutor { get; set; }
    public GameObject? StartCamera { get; set; }
    public GameObject? TapFastTutor { get; set; }
    public UiText? TapFastTutorText { get; set; }
    public UiSlider? EnemySlider { get; set; }
    public UiSlider? CharacterSlider { get; set; }
    public Animator? ProgressBarAnimator { get; set; }

    private bool _startPointNotExist;
    private Vector3 _runStart;
    private Vector3 _runDirection;

    /// <summary>True while the race bar is in use for the level.</summary>
    public bool RaceBarInUse => _startPointNotExist;

    public void SetDistances(Transform? startPoint, Transform? finishPoint)
    {
        var level = GameManager.Instance?.CurrentLevelController;
        if (startPoint is null || finishPoint is null || level is not { EnemyEnabled: true })
        {
            _startPointNotExist = false;
            return;
        }
        _startPointNotExist = true;
        _runStart = startPoint.Position;
        var run = Flat(finishPoint.Position - _runStart);
        var length = run.Length();
        _runDirection = length > 0f ? run / length : Vector3.Zero;
        foreach (var slider in new[] { EnemySlider, CharacterSlider })
        {
            if (slider is null)
                continue;
            slider.Min = 0f;
            slider.Max = length;
        }
    }

    /// <summary>How far along the run from the start point a position lies; behind the start reads negative.</summary>
    public float DistanceAlongRun(Vector3 position) => Vector3.Dot(Flat(position - _runStart), _runDirection);

    public void UpdateCharacterPosition(Transform character) => SetMarker(CharacterSlider, character);

    public void UpdateEnemyPosition(Transform enemy) => SetMarker(EnemySlider, enemy);

    public void ShowProgressBar()
    {
        if (!_startPointNotExist || ProgressBarAnimator is null)
            return;
        if (ProgressBarAnimator.IsInState(WindowRules.SHOW_WINDOW_STATE) || ProgressBarAnimator.IsInState(WindowRules.IDLE_WINDOW_STATE))
            return;
        ProgressBarAnimator.Play(WindowRules.SHOW_WINDOW_STATE);
    }

    public void HideProgressBar()
    {
        if (!_startPointNotExist || ProgressBarAnimator is null)
            return;
        if (ProgressBarAnimator.IsInState(WindowRules.HIDE_WINDOW_STATE) || ProgressBarAnimator.IsInState(HIDDEN_WINDOW_STATE))
            return;
        ProgressBarAnimator.Play(WindowRules.HIDE_WINDOW_STATE);
    }

    /// <summary>Shows or hides the start hint; its pulse starts afresh either way, as each start point expects.</summary>
    public void ShowStartHint(bool show)
    {
        if (Tutor is null)
            return;
        Tutor.SetActive(show);
        Tutor.GetComponent<TweenSet>()?.RestartAll();
    }

    public void SetTextTutor(string text)
    {
        if (TapFastTutorText is not null)
            TapFastTutorText.Text = text;
    }

    private void SetMarker(UiSlider? slider, Transform? target)
    {
        if (_startPointNotExist && slider is not null && target is not null)
            slider.Value = DistanceAlongRun(target.Position);
    }

    /// <summary>The run is measured on the ground: climbing stairs is no progress.</summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
