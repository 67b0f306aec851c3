using PuzzleRun.Engine.Hosting;

namespace PuzzleRun.Engine.Platform;

/// <summary>
/// The desktop stand-in for the phone's haptics: each pattern played is kept (the most recent
/// <see cref="HistoryLimit"/>) with its game time and announced through <see cref="Pulsed"/>, so a
/// screen layer can show a brief cue. Whether haptics are switched on is the game's decision.
/// </summary>
public sealed class HapticsService(GameHost host) : IHostSystem, ICreatableSystem<HapticsService>
{
    public const int HistoryLimit = 1024;

    private readonly List<HapticPulse> _history = [];

    public static HapticsService Create(GameHost host) => new(host);

    public int Order => SystemOrder.Audio;

    /// <summary>Raised for every pattern played.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>The patterns played so far, oldest first.</summary>
    public IReadOnlyList<HapticPulse> History => _history;

    public void Play(string pattern)
    {
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        var pulse = new HapticPulse(pattern, host.Clock.Time);
        if (_history.Count == HistoryLimit)
            _history.RemoveAt(0);
        _history.Add(pulse);
        Pulsed?.Invoke(pulse);
    }
}
