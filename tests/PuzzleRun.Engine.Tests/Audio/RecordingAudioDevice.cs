/*
 * Appends one line of text per call to a single list, in call order, so a test can compare a whole
 * exchange with the device as strings. Open answers with the constructor's flag, which lets a test
 * play out a device that fails to start.
 */
using PuzzleRun.Engine.Audio;

namespace PuzzleRun.Engine.Tests.Audio;

/// <summary>A device that only writes down what it was asked to do.</summary>
public sealed class RecordingAudioDevice(bool ready) : IAudioDevice
{
    private int _nextVoice;

    public List<string> Calls { get; } = [];

    public bool Open()
    {
        Calls.Add("open");
        return ready;
    }

    public int CreateVoice(AudioClip clip)
    {
        // The number is read before it is incremented, so the first clip gets voice 0 and the next
        // voice 1, and a released number is not handed out again.
        Calls.Add($"voice {_nextVoice} {clip.Name}");
        return _nextVoice++;
    }

    public void Play(int voice, float volume) => Calls.Add($"play {voice} {volume:0.##}");

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");

    public void ReleaseVoice(int voice) => Calls.Add($"release {voice}");

    public void Dispose() => Calls.Add("dispose");
}
