/*
 * Tests audio sources and the audio system without real sound output. Rig builds a headless host
 * with one source and steps it in frames of an eighth of a second, so the four-frame Blip clip
 * starts and ends on exact frames. Most tests check the source's own state, which advances with or
 * without a device. Others pass in a RecordingAudioDevice and compare the calls it received.
 */
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Half a second of sound; frames are an eighth of a second, so it lasts exactly four frames.
    private static readonly AudioClip Blip = new("blip", Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 8000);

    private sealed class Rig : IDisposable
    {
        public Rig(IAudioDevice? device = null)
        {
            // Sink can be used here because property initializers run before the constructor body.
            Host = new HeadlessHost(new HostOptions { RethrowCallbackExceptions = true, ContentRoot = ContentRoot.Path, Log = new Log().AddSink(Sink) }, 0.125f);
            if (device is not null)
                Host.AddSystem(new AudioSystem(Host, device));
            Source = Host.World.CreateObject("speaker").AddComponent<AudioSource>();
            Source.Clip = Blip;
            // Runs one frame so that the source has started before a test uses it.
            Host.Step();
        }

        public MemoryLogSink Sink { get; } = new();
        public HeadlessHost Host { get; }
        public AudioSource Source { get; }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The time scale of 0 is the point of the second row: sound follows real time, so it still
    /// ends after four frames while game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_clip_plays_for_its_length_in_real_time(float timeScale)
    {
        using var rig = new Rig();
        rig.Host.Clock.TimeScale = timeScale;

        rig.Source.Play();
        rig.Host.Step(3);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.375f, rig.Source.PlaybackTime, 3);
        rig.Host.Step();
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_until_stopped()
    {
        using var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Host.Step(14);

        Assert.True(rig.Source.IsPlaying);
        // Fourteen frames are 1.75 s, which is three full loops of 0.5 s plus 0.25 s.
        Assert.Equal(0.25f, rig.Source.PlaybackTime, 3);
        rig.Source.Stop();
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.PlaybackTime);
    }

    /// <summary>
    /// Volume is limited to the range 0 to 1: -1 becomes 0 and 3 becomes 1. Mute is kept apart from
    /// it, so a muted source still reports its volume and goes on playing.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Muting_keeps_playing_and_volume_stays_between_zero_and_one(float volume, float expected)
    {
        using var rig = new Rig();
        rig.Source.Play();
        rig.Source.Mute = true;
        rig.Source.Volume = volume;
        rig.Host.Step(2);

        Assert.True(rig.Source.IsPlaying);
        Assert.True(rig.Source.Mute);
        Assert.Equal(expected, rig.Source.Volume);
    }

    [Fact]
    public void One_shots_overlap_without_touching_the_main_clip()
    {
        using var rig = new Rig();
        rig.Source.PlayOneShot(Blip);
        rig.Host.Step(2);
        rig.Source.PlayOneShot(Blip, 0.5f);

        // The first one-shot is halfway through when the second starts, so both count. IsPlaying
        // speaks for the main clip alone and stays false.
        Assert.Equal(2, rig.Source.OneShotCount);
        Assert.False(rig.Source.IsPlaying);
        Assert.Same(Blip, rig.Source.Clip);
        rig.Host.Step(2);
        // Four frames after its start the first one-shot is over; the second has two frames left.
        Assert.Equal(1, rig.Source.OneShotCount);
        rig.Host.Step(2);
        Assert.Equal(0, rig.Source.OneShotCount);
    }

    [Fact]
    public void Switching_the_source_off_stops_everything_and_it_cannot_play_until_back_on()
    {
        using var rig = new Rig();
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Blip);

        rig.Source.Enabled = false;
        // Checked without a step in between: disabling stops the main clip and the one-shots at
        // once, and Play is then refused with a warning instead of an exception.
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0, rig.Source.OneShotCount);
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);
        Assert.Contains(rig.Sink.Messages(LogLevel.Warning), m => m.Contains("inactive or disabled"));

        rig.Source.Enabled = true;
        rig.Source.Play();
        Assert.True(rig.Source.IsPlaying);
    }

    [Fact]
    public void A_source_can_name_its_clip_by_recipe_and_play_when_it_starts()
    {
        using var rig = new Rig();
        var speaker = rig.Host.World.CreateObject("music");
        AudioSource music;
        // Holds back the component's awake until the block ends, so the clip name, loop and start
        // flag are all set before the source acts on them.
        using (rig.Host.World.DeferAwake())
        {
            music = speaker.AddComponent<AudioSource>();
            music.ClipName = "music";
            music.Loop = true;
            music.PlayOnStart = true;
        }
        rig.Host.Step();

        Assert.True(music.IsPlaying);
        Assert.Equal("music", music.Clip?.Name);

        // Has neither a clip nor a clip name, so Play has nothing to start and only logs a
        // warning.
        var silent = rig.Host.World.CreateObject("silent").AddComponent<AudioSource>();
        silent.Play();
        Assert.False(silent.IsPlaying);
        Assert.Contains(rig.Sink.Messages(LogLevel.Warning), m => m.Contains("no clip"));
    }

    [Fact]
    public void Without_a_ready_device_the_game_runs_silently_with_one_information_line()
    {
        var device = new RecordingAudioDevice(ready: false);
        using var rig = new Rig(device);
        rig.Source.Play();
        rig.Source.PlayOneShot(Blip);
        rig.Host.Step(2);

        Assert.False(rig.Host.System<AudioSystem>().IsDeviceReady);
        Assert.True(rig.Source.IsPlaying);
        // The device is disposed as soon as it reports not ready, while the rig is still alive,
        // and no voice is requested. The source keeps its own playing state all the same, so game
        // code sees no difference.
        Assert.Equal(new[] { "open", "dispose" }, device.Calls);
        Assert.Single(rig.Sink.Messages(LogLevel.Info), m => m.Contains("silently"));
    }

    [Fact]
    public void A_headless_host_gets_a_silent_audio_system()
    {
        using var rig = new Rig();
        var audio = rig.Host.System<AudioSystem>();
        Assert.False(audio.IsDeviceReady);
        Assert.Contains(rig.Source, audio.Sources);
        // Stepping and using the silent system must not add further information lines.
        Assert.Single(rig.Sink.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Follows the exact order of device calls over the life of a source. The main clip keeps voice
    /// 0 through its loops and is played again on it, while a one-shot gets a voice of its own that
    /// is released when it ends.
    /// </summary>
    [Fact]
    public void A_ready_device_plays_the_sources_voices()
    {
        var device = new RecordingAudioDevice(ready: true);
        // The inner block disposes the host before the calls are compared, so the final "dispose"
        // is part of the list.
        using (var rig = new Rig(device))
        {
            rig.Source.Loop = true;
            rig.Source.Volume = 0.5f;
            rig.Source.Play();
            rig.Host.Step(4);
            rig.Source.Mute = true;
            rig.Source.PlayOneShot(Blip);
            // The main clip and the one-shot both complete four frames within these five steps,
            // which gives one more loop and one release.
            rig.Host.Step(5);
            rig.Source.Stop();
            // Stop silences the voice but keeps it; destroying the object is what releases it.
            rig.Host.World.Destroy(rig.Source.GameObject);
            rig.Host.Step();
        }

        Assert.Equal(
            new[]
            {
                "open",
                "voice 0 blip", "play 0 0.5", // Play
                "play 0 0.5",                 // the loop comes round after four frames
                "volume 0 0",                 // Mute
                "voice 1 blip", "play 1 0",   // a one-shot at the muted volume
                "play 0 0",                   // the loop again
                "release 1",                  // the one-shot has finished
                "stop 0",                     // Stop
                "release 0",                  // the source is destroyed
                "dispose",                    // the host closes the device
            },
            device.Calls);
    }
}
