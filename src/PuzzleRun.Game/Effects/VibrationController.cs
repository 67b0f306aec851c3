using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Every haptic of the game goes through here: it honours the player's vibration switch and maps game
/// events to patterns through the cohort's <see cref="VibrationConfig"/>. Pulses go to the host's haptics
/// stand-in, which has no plain-vibration fallback to switch off.
/// </summary>
public class VibrationController : GenericMBSingletone<VibrationController>
{
    [SerializedField]
    private VibrationConfig _vibrationConfig = new();

    public VibrationConfig Config => _vibrationConfig;

    public void Initialize(VibrationConfig vibrationConfig)
    {
        ArgumentNullException.ThrowIfNull(vibrationConfig);
        _vibrationConfig = vibrationConfig;
    }

    /// <summary>Plays <paramref name="type"/> once unless vibration is muted; <see cref="HapticPattern.None"/> plays nothing.</summary>
    public void Vibrate(HapticPattern type)
    {
        if (IsMuted || type == HapticPattern.None)
            return;
        Host.System<HapticsService>().Play(type.ToString());
    }

    public void VibrateCollect() => Vibrate(_vibrationConfig.CoinsCollectVibration);

    public void VibrateFailure() => Vibrate(_vibrationConfig.FailureVibration);

    public void VibrateSkinSelector() => Vibrate(_vibrationConfig.SkinSelectorVibration);

    private static bool IsMuted => GameManager.Instance is { VibrationMuted: true };
}
