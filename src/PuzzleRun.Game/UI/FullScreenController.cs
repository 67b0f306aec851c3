using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Events;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.UI;

/// <summary>
/// The full-screen fade that hides level swaps. <see cref="Show"/> fades to black; when the black screen
/// covers everything its animation calls back and the listeners of <see cref="FullScreenOnShown"/> run
/// once and are removed. A show during a fade, or while black, is ignored.
/// </summary>
public class FullScreenController : GenericMBSingletone<FullScreenController>
{
    public const string BLINK_SHOW_STATE = "WhiteBlink_Show";

    public float FullScreenSpeed { get; set; } = 1f;
    public float BlinkSpeed { get; set; } = 1f;
    public BlackScreenData? BlackScreenData { get; set; }
    public BindableEvent FullScreenOnShown { get; } = new();
    public Animator? BlinkAnimator { get; set; }
    public bool IsActive { get; private set; }

    private float FadeSpeed => MotionPreference.IsReduced ? FullScreenSpeed * MotionPreference.FadeSpeedUp : FullScreenSpeed;

    public void Show()
    {
        var machine = BlackScreenData?.StateMachine;
        if (machine is null)
            return;
        machine.Speed = FadeSpeed;
        if (machine.IsInState(BlackScreenData.IDLE_STATE))
            machine.Play(BlackScreenData.SHOW_STATE);
    }

    public void Hide()
    {
        var machine = BlackScreenData?.StateMachine;
        if (machine is null)
            return;
        machine.Speed = FadeSpeed;
        if (machine.IsInState(BlackScreenData.IDLE_STATE) || machine.IsInState(BlackScreenData.HIDE_STATE))
            return;
        machine.Play(BlackScreenData.HIDE_STATE);
        IsActive = false;
    }

    /// <summary>A white flash; none with motion reduced.</summary>
    public void Blink()
    {
        if (BlinkAnimator is null || MotionPreference.IsReduced)
            return;
        BlinkAnimator.Speed = BlinkSpeed;
        BlinkAnimator.Play(BLINK_SHOW_STATE);
    }

    /// <summary>Runs the waiting listeners once (listeners added while they run wait for the next fade) and marks the screen black.</summary>
    /// <summary>The screen is black: marked active first, so a listener that starts the fade back leaves it reading inactive.</summary>
    public void InvokeOnShown()
    {
        IsActive = true;
        FullScreenOnShown.Invoke();
        FullScreenOnShown.RemoveAllListeners();
    }
}
