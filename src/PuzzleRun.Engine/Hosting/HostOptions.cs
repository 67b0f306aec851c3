using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Storage;

namespace PuzzleRun.Engine.Hosting;

/// <summary>What a host is built from. Anything left unset gets a headless, in-memory default.</summary>
public sealed class HostOptions
{
    /// <summary>The folder that holds templates, scenes and data files.</summary>
    public string ContentRoot { get; init; } = "content";

    /// <summary>The user's data folder (profile, logs, ledgers, screenshots).</summary>
    public string? DataDirectory { get; init; }

    public IKeyValueStore? Store { get; init; }
    public IRenderer? Renderer { get; init; }
    public Log? Log { get; init; }
    public IRandomSource? Random { get; init; }
    public IDateTimeSource? DateTime { get; init; }

    public float FixedDeltaTime { get; init; } = Timing.GameClock.DefaultFixedDeltaTime;

    /// <summary>Physics steps one frame may run; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>Lets exceptions from component callbacks escape instead of being logged (tests use this).</summary>
    public bool RethrowCallbackExceptions { get; init; }

    public int RandomSeed { get; init; } = 12345;
}
