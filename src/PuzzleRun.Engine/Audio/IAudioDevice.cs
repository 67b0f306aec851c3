using System.Diagnostics.CodeAnalysis;

namespace PuzzleRun.Engine.Audio;

/// <summary>
/// The sound output behind the <see cref="AudioSystem"/>. A voice is one independently playing
/// copy of a clip; the system asks for one per source and per overlapping one-shot.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Opens the output; false when no device is ready (the game then runs silently).</summary>
    bool Open();

    /// <summary>A voice for <paramref name="clip"/>, or -1 when the clip cannot be loaded.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Starts the voice from the beginning of its clip.</summary>
    void Play(int voice, float volume);

    [SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Stop is only a keyword in Visual Basic; the engine is used from C# alone.")]
    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void ReleaseVoice(int voice);
}
