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

    /// <summary>The game's own object layers by index, named beside the engine's built-in ones.</summary>
    public IReadOnlyDictionary<int, string> Layers { get; init; } = new Dictionary<int, string>();

    /// <summary>The package identifier the store knows the game by (<see cref="ApplicationInfo.Identifier"/>).</summary>
    public string ApplicationIdentifier { get; init; } = ApplicationInfo.DefaultIdentifier;

    /// <summary>The game's name as players see it (<see cref="ApplicationInfo.ProductName"/>).</summary>
    public string ProductName { get; init; } = ApplicationInfo.DefaultProductName;
}
