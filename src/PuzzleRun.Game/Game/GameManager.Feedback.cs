/*
 * Passes the current profile's effect settings to the audio, particle and vibration controllers,
 * and fires pickup effects through them, skipping any controller whose Instance is null.
 */
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Game;

public partial class GameManager
{
    /// <summary>Hands the cohort's feedback records to the effect controllers the scene has; music starts here unless switched off.</summary>
    private void InitializeFeedback()
    {
        var profile = GameCurrentProfile;
        AudioManager.Instance?.InitializeAudio(profile.AudioConfig);
        ParticleController.Instance?.Initialize(profile.ParticleConfig);
        VibrationController.Instance?.Initialize(profile.VibrationConfig);
    }

    /// <summary>
    /// The coin's size reaches only the particle call; vibration and sound are the same either way.
    /// </summary>
    private static void CoinCollectedFeedback(bool bigCoin)
    {
        VibrationController.Instance?.VibrateCollect();
        ParticleController.Instance?.PlayCoinsCollectedOnPlayer(bigCoin);
        AudioManager.Instance?.PlaySound(AudioClipsEnum.CoinCollected);
    }

    /// <summary>
    /// Uses the same vibration call as a coin but requests no sound.
    /// </summary>
    private static void KeyCollectedFeedback()
    {
        VibrationController.Instance?.VibrateCollect();
        ParticleController.Instance?.PlayKeysCollectedOnPlayer();
    }
}
