/*
 * Loads the shipped effect templates, the feedback profile and the feedback root on a host with no
 * window, and checks that they work with the game code. Each one-off effect is played until it
 * removes itself, while the profile and the root are checked for references that are missing or
 * lead nowhere. The constructor attaches a fresh host to the game's process-wide runtime for each
 * test case, and Dispose detaches it again, so no case sees another's state.
 */
using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;

using PuzzleRun.Content.Tests.Support;

namespace PuzzleRun.Content.Tests.Effects;

public sealed class EffectContentTests : IDisposable
{
    private const string Folder = "templates/effects";
    private const string FeedbackRoot = Folder + "/feedback";

    /// <summary>
    /// Collects what the host logs, so that a test can also fail on errors that were logged and not
    /// thrown.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    public EffectContentTests()
    {
        _host = new HeadlessHost(new HostOptions { Layers = GameLayers.All, ContentRoot = ContentFolder.Root, Log = new Log().AddSink(_log), RethrowCallbackExceptions = true });
        GameRuntime.Attach(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameRuntime.Detach(_host);
    }

    private ResourceStore Store => _host.System<ResourceStore>();

    /// <summary>
    /// The cases come from the folder itself, so a new effect file is tested without being listed;
    /// subfolders are not searched. Sorting keeps the order the same on every file system. The
    /// feedback root is left out because it is not a one-off effect and has its own test below.
    /// </summary>
    public static TheoryData<string> OneOffEffects()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Root, Folder), "*.json").Order(StringComparer.Ordinal))
        {
            var path = Folder + "/" + Path.GetFileNameWithoutExtension(file);
            if (path != FeedbackRoot)
                data.Add(path);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OneOffEffects))]
    public void Every_effect_shows_something_and_ends_on_its_own(string path)
    {
        var copy = Store.LoadTemplate(path).Instantiate(_host.World);
        var shown = false;
        var frames = 0;
        // The variable is never assigned again, so it can equal null only because the object's
        // comparison treats a destroyed object as null; "is null" would not see that. The limit is
        // 360 frames, 6 seconds at 60 a second.
        while (copy != null && frames++ < 6 * 60)
        {
            _host.Step();
            // The effect may have removed itself during this step, and its components must not be
            // asked for after that.
            if (copy == null)
                break;
            // One good frame is enough, as the flag stays set. An emitter counts once it has a
            // live particle, and a billboard only while the effect's root is scaled above half
            // height, so a bubble still close to zero size does not count.
            shown |= copy.GetComponentsInChildren<ISceneDrawable>().Any(d => d is ParticleEmitter { ParticleCount: > 0 } || (d is Billboard && copy.Transform.LocalScale.Y > 0.5f));
        }
        Assert.True(shown, $"{path} never showed a particle or a bubble");
        Assert.True(copy == null, $"{path} was still there after 6 s");
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_cohorts_feedback_names_templates_and_sounds_that_load()
    {
        var profile = Store.Load<SpecificConfigurationProfile>("config/cohorts/default_feedback");
        var particles = profile.ParticleConfig;
        Assert.All(new[] { particles.CoinsParticleSmallPrefab, particles.CoinsParticleBigPrefab, particles.KeysPrefab, particles.SkinUnlockedPrefab, particles.SimpleCollectibleScore },
            t => Assert.StartsWith(Folder, t?.Path));
        // Both sides are sorted, so order is free but the sets must match one to one: a new enum
        // value without an entry in the profile fails, and so does an entry given twice.
        Assert.Equal(Enum.GetValues<AudioClipsEnum>().Order(), profile.AudioConfig.AudioClipsTypes.Order());
        var library = _host.System<AudioSystem>().Library;
        Assert.All(profile.AudioConfig.AudioClips, name => Assert.NotNull(library.Get(name)));
    }

    [Fact]
    public void The_feedback_root_wires_its_sources_emoji_and_impulses()
    {
        var root = _host.World.Instantiate(FeedbackRoot);
        _host.Step();
        var audio = root.GetComponent<AudioManager>()!;
        var particles = root.GetComponent<ParticleController>()!;
        var shake = root.GetComponent<VirtualCameraShakeController>()!;

        Assert.NotNull(audio.MusicSource);
        Assert.True(audio.MusicSource.Loop);
        // A clip name alone proves nothing, so it is looked up in the library the host would play
        // it from.
        Assert.NotNull(_host.System<AudioSystem>().Library.Get(audio.MusicSource.ClipName!));
        Assert.NotNull(audio.EffectsSource);
        Assert.True(particles.SmilesEnabled);
        Assert.NotEmpty(particles.FX_Emoji_Ok);
        Assert.NotEmpty(particles.FX_Emoji_Fail);
        Assert.All(new[] { particles.SuccessFx, particles.FailFx, particles.BlockHitFx, particles.PlayerBlockHitFx, particles.BurnFx }, Assert.NotNull);
        Assert.NotNull(root.GetComponent<VibrationController>());
        // These compare references: the impulse source must use the preset's own definition
        // object, and the current noise preset must be the default one, not a copy with equal
        // values.
        Assert.Same(shake.DefaultImpulsePreset!.ImpulseDefinition, shake.ImpulseSource!.Definition);
        Assert.Same(shake.DefaultNoisePreset, shake.CurrentNoisePreset);
    }
}
