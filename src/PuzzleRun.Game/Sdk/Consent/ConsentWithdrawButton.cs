using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Game.Sdk.Consent;

/// <summary>
/// The settings screen's withdraw button: shown only while consent handling is on; pressing it withdraws
/// consent and asks again. Bind the button's click to <see cref="Withdraw"/> (the screen hides its banner itself).
/// </summary>
public sealed class ConsentWithdrawButton : Component
{
    protected override void Start() => GameObject.SetActive(TidewellGDPR.NeedShowGDPRBtn());

    public void Withdraw() => TidewellGDPR.WithdrawConsent();
}
