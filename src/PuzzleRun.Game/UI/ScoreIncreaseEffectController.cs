using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.UI;

namespace PuzzleRun.Game.UI;

/// <summary>A floating "+N" label: floats up, fades and removes itself after <see cref="LifeTime"/> seconds.</summary>
public class ScoreIncreaseEffectController : Component
{
    public const string FLOATING_STATE = "ScoreIncreaseFloating";

    public float LifeTime { get; set; } = 0.4f;
    public UiText? EffectText { get; set; }
    public Animator? EffectAnimator { get; set; }

    public void StartEffect(string message)
    {
        if (EffectText is not null)
            EffectText.Text = message;
        EffectAnimator?.Play(FLOATING_STATE);
        World.Destroy(GameObject, LifeTime);
    }
}
