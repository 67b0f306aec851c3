using Raylib_cs;

namespace PuzzleRun.Engine.Audio;

/// <summary>
/// Sound through raylib. Each clip is loaded once as a sound; each voice is an alias of it, so
/// several sources can play one clip at a time. Aliases are made only from valid sounds
/// (an alias of an invalid sound crashes the native side).
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<int, Sound> _voices = [];
    private int _nextVoice;
    private bool _open;

    public bool Open()
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        return _open;
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!_open)
            return -1;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound))
            return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias))
            return -1;
        var voice = _nextVoice++;
        _voices[voice] = alias;
        return voice;
    }

    public void Play(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var sound))
            return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var sound))
            Raylib.StopSound(sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var sound))
            Raylib.SetSoundVolume(sound, volume);
    }

    public void ReleaseVoice(int voice)
    {
        if (_voices.Remove(voice, out var sound))
            Raylib.UnloadSoundAlias(sound);
    }

    public void Dispose()
    {
        if (!_open)
            return;
        foreach (var alias in _voices.Values)
            Raylib.UnloadSoundAlias(alias);
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            if (Raylib.IsSoundValid(sound))
                Raylib.UnloadSound(sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
