using PuzzleRun.Engine.Audio;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Storage;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Game.Tests.Support;

/// <summary>
/// A <see cref="GameFixture"/> main scene with the feedback controllers: an audio manager with a looping
/// music source and an effects source, the vibration controller and a particle controller whose templates
/// are tiny marker objects in the scratch content folder. The cohort's feedback records point at them.
/// </summary>
public sealed class FeedbackScene : IDisposable
{
    public const string MusicClip = "music_loop";

    public FeedbackScene(IKeyValueStore? store = null, Action<SpecificConfigurationProfile>? configure = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "puzzlerun-game-tests", Guid.NewGuid().ToString("N"));
        WriteContent(root);
        Game = new GameFixture(store: store, contentRoot: root);
        var profile = Game.Cohort.SpecificPreset;
        profile.AudioConfig = new AudioConfig
        {
            AudioClipsTypes = [AudioClipsEnum.CoinCollected, AudioClipsEnum.Tap, AudioClipsEnum.Tap, AudioClipsEnum.Beep],
            AudioClips = ["blip_coin", "blip_tap", "blip_other"],
        };
        profile.ParticleConfig = new ParticleConfig
        {
            CoinsParticleSmallPrefab = Template("fx/coins_small"),
            CoinsParticleBigPrefab = Template("fx/coins_big"),
            KeysPrefab = Template("fx/keys"),
            SkinUnlockedPrefab = Template("fx/unlocked"),
            SimpleCollectibleScore = Template("fx/score"),
        };
        configure?.Invoke(profile);

        var world = Game.Host.World;
        Game.Player.GameObject.Tag = "Player";
        var audio = world.CreateObject("Audio");
        Music = world.CreateObject("Music", audio.Transform).AddComponent<AudioSource>();
        Music.ClipName = MusicClip;
        Music.Loop = true;
        Effects = world.CreateObject("Effects", audio.Transform).AddComponent<AudioSource>();
        Audio = audio.AddComponent<AudioManager>();
        Audio.MusicSource = Music;
        Audio.EffectsSource = Effects;
        Vibration = world.CreateObject("Vibration").AddComponent<VibrationController>();
        Particles = world.CreateObject("Particles").AddComponent<ParticleController>();
        Particles.SmilesEnabled = true;
        Particles.FX_Emoji_Ok = [Template("fx/emoji_ok")];
        Particles.FX_Emoji_Fail = [Template("fx/emoji_fail_a"), Template("fx/emoji_fail_b")];
        Particles.SuccessFx = Template("fx/success");
        Particles.FailFx = Template("fx/fail");
        Particles.BlockHitFx = Template("fx/block_hit");
        Particles.PlayerBlockHitFx = Template("fx/player_hit");
        Particles.BurnFx = Template("fx/burn");
    }

    public GameFixture Game { get; }
    public AudioManager Audio { get; }
    public AudioSource Music { get; }
    public AudioSource Effects { get; }
    public VibrationController Vibration { get; }
    public ParticleController Particles { get; }

    public IReadOnlyList<HapticPulse> Pulses => Game.Host.System<HapticsService>().History;

    /// <summary>Runs the first frame: the game manager starts and hands the feedback records out.</summary>
    public FeedbackScene Started()
    {
        Game.Started();
        return this;
    }

    public Engine.Templates.Template Template(string path) => Game.Host.System<ResourceStore>().LoadTemplate(path);

    /// <summary>Every object of that name in the scene, active or not.</summary>
    public List<Engine.Scene.GameObject> ObjectsNamed(string name)
    {
        var found = new List<Engine.Scene.GameObject>();
        Game.Host.World.Walk(obj =>
        {
            if (obj.Name == name)
                found.Add(obj);
        });
        return found;
    }

    public void Dispose() => Game.Dispose();

    private static void WriteContent(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, "fx"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        foreach (var name in new[] { "coins_small", "coins_big", "keys", "unlocked", "emoji_ok", "emoji_fail_a", "emoji_fail_b", "fail", "block_hit", "player_hit", "burn" })
            File.WriteAllText(Path.Combine(root, "fx", name + ".json"), $$"""{ "name": "{{name}}", "transform": { "position": [0, 1, 0] } }""");
        // An inactive copy shows whether the success effect is switched on when it is spawned.
        File.WriteAllText(Path.Combine(root, "fx", "success.json"), """{ "name": "success", "active": false }""");
        File.WriteAllText(Path.Combine(root, "fx", "score.json"), """
            { "name": "score", "components": [ { "type": "ParticleEmitter", "Text": "+1", "BurstCount": 1, "RateOverTime": 0 } ] }
            """);
        // Recipes of different lengths, so a test can tell which clip is playing.
        var lengths = new Dictionary<string, float> { ["blip_coin"] = 0.1f, ["blip_tap"] = 0.2f, ["blip_other"] = 0.3f, [MusicClip] = 2f };
        foreach (var (name, length) in lengths)
        {
            File.WriteAllText(Path.Combine(root, "audio", name + ".json"), $$"""
                { "Length": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Tones": [ { "Start": 0, "Duration": {{length.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "Frequency": 440 } ] }
                """);
        }
    }
}
