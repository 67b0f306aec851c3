using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Game;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Sits next to any audio source other than the audio manager's two (ambient loops in levels) and mutes it
/// together with the sound effects. It follows the switch from the moment it starts, so a level built while
/// sounds are off is silent too, and again each time the audio manager raises its sound-effects event.
/// </summary>
public class AudioSourceController : Component
{
    private AudioManager? _manager;

    public AudioSource? Source { get; private set; }

    protected override void Start()
    {
        Source = GetComponent<AudioSource>();
        _manager = AudioManager.Instance;
        _manager?.SoundEffects.AddListener(UpdateAudioSource);
        UpdateAudioSource();
    }

    public void UpdateAudioSource()
    {
        if (Source is not null && !Source.IsDestroyed)
            Source.Mute = GameManager.Instance is { SoundsMuted: true };
    }

    protected override void OnDestroy() => _manager?.SoundEffects.RemoveListener(UpdateAudioSource);
}
