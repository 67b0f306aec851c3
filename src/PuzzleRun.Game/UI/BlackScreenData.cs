using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.UI;

/// <summary>The black screen of the fade: its state machine, and the call its fade-in makes when the screen is covered.</summary>
public class BlackScreenData : Component
{
    public const string IDLE_STATE = "BlackScreen_Idle";
    public const string SHOW_STATE = "BlackScreen_Show";
    public const string HIDE_STATE = "BlackScreen_Hide";

    public Animator? StateMachine { get; set; }

    /// <summary>The animation event at the end of "BlackScreen_Show".</summary>
    public void Shown_AnimAction() => FullScreenController.Instance?.InvokeOnShown();
}
