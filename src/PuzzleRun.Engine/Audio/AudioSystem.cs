using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Audio;

/// <summary>
/// Owns the sound output and keeps every <see cref="AudioSource"/>'s playback state. A window host opens
/// the raylib device; a headless host never touches it. Without a ready device the game runs silently
/// (one information line says so) while sources still track playing, looping and one-shots in real time,
/// so tests observe the same states a player would hear.
/// </summary>
public sealed class AudioSystem : IHostSystem, ICreatableSystem<AudioSystem>, ILateUpdateStage, IDisposable
{
    private readonly GameHost _host;
    private readonly IAudioDevice? _device;
    private readonly List<AudioSource> _sources = [];
    private bool _disposed;

    /// <summary>Opens <paramref name="device"/> if one is given; null runs silently.</summary>
    public AudioSystem(GameHost host, IAudioDevice? device)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        Library = new AudioLibrary(host.Options.ContentRoot, host.Log);
        if (device is not null && device.Open())
        {
            _device = device;
            IsDeviceReady = true;
        }
        else
        {
            device?.Dispose();
            host.Log.Info(device is null ? "Audio runs silently: this host has no sound output." : "Audio runs silently: no audio device is ready.");
        }
    }

    public static AudioSystem Create(GameHost host) => new(host, host is HeadlessHost ? null : new RaylibAudioDevice());

    public int Order => SystemOrder.Audio;

    public bool IsDeviceReady { get; }

    /// <summary>Clips synthesised from the content's sound recipes.</summary>
    public AudioLibrary Library { get; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The device when it is ready; sources play through it.</summary>
    internal IAudioDevice? Device => IsDeviceReady && !_disposed ? _device : null;

    public void OnLateUpdate()
    {
        var clock = _host.Clock;
        // Sound plays in real time, whatever the time scale.
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(clock.UnscaledDeltaTime, clock.FrameCount);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        foreach (var source in _sources)
            source.ReleaseVoices();
        _disposed = true;
        _device?.Dispose();
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
