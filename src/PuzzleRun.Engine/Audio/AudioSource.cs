/*
 * Keeps the clock for a main sound and a list of one-shots, and drives device voices alongside
 * when there is a device. Awake registers with the audio system, through which the device and the
 * clip library are reached. Play and PlayOneShot record what started and in which frame, and
 * Advance then moves the times on, restarts loops and drops finished one-shots. The main voice is
 * kept between plays and replaced when the clip changes, while each one-shot has its own voice
 * until it ends. A voice of -1 means that there is none, and timing goes on without it.
 */
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Audio;

/// <summary>
/// Plays one clip at a time (<see cref="Play"/>, <see cref="Stop"/>, <see cref="Loop"/>) plus any number of
/// overlapping <see cref="PlayOneShot"/> sounds. Playback state is kept here in real time, with or without a
/// device. Muting keeps playing at zero volume. Disabling the component stops everything.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = [];
    private AudioSystem? _system;
    private AudioClip? _clip;
    private AudioClip? _playing;
    /// <summary>
    /// The clip that _voice was created for, which lets EnsureVoice tell whether the voice can be
    /// reused.
    /// </summary>
    private AudioClip? _voiceClip;
    private int _voice = -1;
    private float _volume = 1f;
    private bool _mute;
    private long _startedFrame;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            // Stops before the swap, and only the main sound; one-shots play on.
            Stop();
            _clip = value;
        }
    }

    /// <summary>A recipe name used when <see cref="Clip"/> is unset (templates name sounds this way).</summary>
    public string? ClipName { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip being played.</summary>
    public float PlaybackTime { get; private set; }

    public int OneShotCount => _oneShots.Count;

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>
    /// Calling this during playback starts the clip again from 0.
    /// </summary>
    public void Play()
    {
        var clip = ResolveClip();
        if (clip is null)
        {
            Host.Log.Warning($"{this} has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Host.Log.Warning($"{this} cannot play while inactive or disabled.");
            return;
        }
        _playing = clip;
        IsPlaying = true;
        PlaybackTime = 0f;
        _startedFrame = Time.FrameCount;
        // IsPlaying is already true here, so a missing device or a failed voice makes the sound
        // silent but does not stop its clock.
        if (Device is { } device && EnsureVoice(device, clip))
            device.Play(_voice, EffectiveVolume);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        PlaybackTime = 0f;
        _playing = null;
        // The voice is stopped but not released, so the next Play of the same clip can reuse it.
        if (_voice >= 0)
            Device?.Stop(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> over whatever is playing, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Host.Log.Warning($"{this} cannot play while inactive or disabled.");
            return;
        }
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = -1;
        if (Device is { } device)
        {
            voice = device.CreateVoice(clip);
            if (voice >= 0)
                device.Play(voice, EffectiveVolume * scale);
        }
        // Added even when no voice could be made, so OneShotCount and the remaining time behave
        // the same without a device.
        _oneShots.Add(new OneShot(voice, clip.LengthSeconds, scale, Time.FrameCount));
    }

    protected internal override void Awake()
    {
        _system = Host.System<AudioSystem>();
        _system.Register(this);
    }

    protected internal override void Start()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisable()
    {
        // Stop alone leaves one-shots running, so they are ended separately.
        Stop();
        StopOneShots();
    }

    protected internal override void OnDestroy()
    {
        ReleaseVoices();
        _system?.Unregister(this);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of real time; sounds started in this frame wait for the next.</summary>
    internal void Advance(float seconds, long frame)
    {
        // Skipping the starting frame keeps time that passed before the call from counting as
        // playback.
        if (IsPlaying && _playing is not null && frame != _startedFrame)
        {
            PlaybackTime += seconds;
            var length = _playing.LengthSeconds;
            if (PlaybackTime >= length)
            {
                if (Loop && length > 0f)
                {
                    // Keeps the overshoot so that loops do not drift: in a 2 s clip, 1.9 s plus
                    // 0.3 s gives 0.2 s. The length check above sends an empty clip to the other
                    // branch, as a remainder by 0 is not a number.
                    PlaybackTime %= length;
                    if (_voice >= 0)
                        Device?.Play(_voice, EffectiveVolume);
                }
                else
                {
                    IsPlaying = false;
                    PlaybackTime = 0f;
                    _playing = null;
                }
            }
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartedFrame == frame)
                continue;
            shot.Remaining -= seconds;
            if (shot.Remaining > 0f)
            {
                // shot is a copy of a struct, so the reduced time has to be written back to the
                // list.
                _oneShots[i] = shot;
                continue;
            }
            if (shot.Voice >= 0)
                Device?.ReleaseVoice(shot.Voice);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>
    /// Stop needs the voice number, so it runs before the number is cleared. Afterwards the next
    /// Play creates a new voice.
    /// </summary>
    internal void ReleaseVoices()
    {
        Stop();
        StopOneShots();
        if (_voice >= 0)
            Device?.ReleaseVoice(_voice);
        _voice = -1;
        _voiceClip = null;
    }

    /// <summary>
    /// Null until Awake has set the system, and whenever the system has no device.
    /// </summary>
    private IAudioDevice? Device => _system?.Device;

    /// <summary>
    /// A clip found by name is stored in _clip, so later calls skip the library and a changed
    /// ClipName counts only once Clip is null again.
    /// </summary>
    private AudioClip? ResolveClip()
    {
        if (_clip is null && !string.IsNullOrEmpty(ClipName) && _system is not null)
            _clip = _system.Library.Get(ClipName);
        return _clip;
    }

    /// <summary>
    /// Returns false when the device gives no voice; _voiceClip is then null, so the next Play
    /// tries again.
    /// </summary>
    private bool EnsureVoice(IAudioDevice device, AudioClip clip)
    {
        if (_voice >= 0 && ReferenceEquals(_voiceClip, clip))
            return true;
        if (_voice >= 0)
            device.ReleaseVoice(_voice);
        _voice = device.CreateVoice(clip);
        _voiceClip = _voice >= 0 ? clip : null;
        return _voice >= 0;
    }

    private void StopOneShots()
    {
        foreach (var shot in _oneShots)
        {
            if (shot.Voice >= 0)
            {
                Device?.Stop(shot.Voice);
                Device?.ReleaseVoice(shot.Voice);
            }
        }
        _oneShots.Clear();
    }

    /// <summary>
    /// Also reaches sounds already playing. At volume 0.5 a one-shot with scale 0.4 plays at 0.2,
    /// and muting sends 0 while the stored volume stays.
    /// </summary>
    private void ApplyVolume()
    {
        if (Device is not { } device)
            return;
        if (_voice >= 0)
            device.SetVolume(_voice, EffectiveVolume);
        foreach (var shot in _oneShots)
        {
            if (shot.Voice >= 0)
                device.SetVolume(shot.Voice, EffectiveVolume * shot.Scale);
        }
    }

    private record struct OneShot(int Voice, float Remaining, float Scale, long StartedFrame);
}
