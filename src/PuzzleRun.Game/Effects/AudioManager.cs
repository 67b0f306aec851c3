using System.Globalization;
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Events;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// The game's music and sound effects. <see cref="MusicSource"/> plays the background track (its clip and
/// looping come from the scene); <see cref="EffectsSource"/> plays one effect at a time, looked up by
/// identifier in the cohort's <see cref="AudioConfig"/>. Follows the player's music and sounds switches.
/// </summary>
public class AudioManager : GenericMBSingletone<AudioManager>
{
    /// <summary>Raised when the sounds switch changes; every <see cref="AudioSourceController"/> listens.</summary>
    public BindableEvent SoundEffects { get; } = new();

    public AudioSource? MusicSource;
    public AudioSource? EffectsSource;

    [SerializedField]
    private AudioConfig _audioConfig = new();

    public AudioConfig Config => _audioConfig;

    /// <summary>Takes the cohort's sound table and applies the music switch.</summary>
    public void InitializeAudio(AudioConfig audioConfig)
    {
        ArgumentNullException.ThrowIfNull(audioConfig);
        _audioConfig = audioConfig;
        MuteMusic();
    }

    /// <summary>Applies the music switch: off stops the track, on starts it from its beginning.</summary>
    public void MuteMusic()
    {
        if (MusicSource is null)
            return;
        if (GameManager.Instance is { MusicMuted: true })
            MusicSource.Stop();
        else
            MusicSource.Play();
    }

    public void MuteSounds() => SoundEffects.Invoke();

    /// <summary>Plays the effect of <paramref name="soundType"/>, cutting off the one still playing.</summary>
    public void PlaySound(AudioClipsEnum soundType)
    {
        if (GameManager.Instance is { SoundsMuted: true })
            return;
        var index = _audioConfig.AudioClipsTypes.IndexOf(soundType);
        if (index < 0 || index >= _audioConfig.AudioClips.Count || string.IsNullOrEmpty(_audioConfig.AudioClips[index]))
        {
            SdkLogger.Warning(string.Format(CultureInfo.InvariantCulture, "Sount {0} not found", soundType));
            return;
        }
        if (EffectsSource is null)
        {
            GameRuntime.Log.Error($"The audio manager on {GameObject.Name} has no effects source; {soundType} is not played.");
            return;
        }
        // A recipe that is missing or broken is logged once by the library and plays nothing.
        var clip = Host.System<AudioSystem>().Library.Get(_audioConfig.AudioClips[index]);
        if (clip is null)
            return;
        EffectsSource.Clip = clip;
        EffectsSource.Play();
    }
}
