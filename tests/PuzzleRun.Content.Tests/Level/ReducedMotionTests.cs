/*
 * Plays each listed level twice, with and without reduced motion, and compares the results. Play
 * sets up the scene with the feedback effects, lets the scripted player win and returns a Run
 * record. A FrameWatch component in the scene feeds the two counters that are expected to differ;
 * everything else in the record must be equal.
 */
using System.Numerics;
using PuzzleRun.Content.Tests.Support;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Resources;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Game.Effects;

namespace PuzzleRun.Content.Tests.Level;

/// <summary>Reduced motion changes only the looks: every listed level is won by the scripted player exactly as without it.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// Being a record, Run compares by value, which lets the test check all the results in one
    /// assert. ParticlesSeen and ImpulsesFelt are sums over frames, not numbers of separate
    /// particles or jolts.
    /// </summary>
    private sealed record Run(long Frames, double GameTime, int Score, int CoinsBanked, int LevelAfter, Vector3 CharacterAt, int ParticlesSeen, int ImpulsesFelt);

    public static TheoryData<int> ListedLevelNumbers() => LevelWinTests.ListedLevelNumbers();

    [Theory]
    [MemberData(nameof(ListedLevelNumbers))]
    public void Reduced_motion_leaves_the_scripted_win_of_the_listed_level_unchanged(int number)
    {
        var normal = Play(number, reducedMotion: false);
        var reduced = Play(number, reducedMotion: true);

        // The two effect counters are zeroed in copies, so equality covers the rest: frames, time,
        // score, coins, level and position, with no tolerance.
        Assert.Equal(normal with { ParticlesSeen = 0, ImpulsesFelt = 0 }, reduced with { ParticlesSeen = 0, ImpulsesFelt = 0 });
        Assert.True(normal.ImpulsesFelt > 0, "The finish jolts the camera.");
        Assert.Equal(0, reduced.ImpulsesFelt);
        Assert.True(normal.ParticlesSeen > 0, "The level plays particle effects.");
        // Fewer than half is required: with 1000 normally, 499 passes and 500 fails.
        Assert.True(reduced.ParticlesSeen * 2 < normal.ParticlesSeen, $"{reduced.ParticlesSeen} particles with motion reduced, {normal.ParticlesSeen} without.");
    }

    /// <summary>The fixture's scene with the shipped feedback root (shakes, impulses, particles) beside it, as the main scene has it.</summary>
    private static Run Play(int number, bool reducedMotion)
    {
        using var scene = new MainSceneFixture();
        var world = scene.Host.World;
        var feedback = scene.Host.System<ResourceStore>().LoadTemplate("templates/effects/feedback").Instantiate(world, null);
        var shake = feedback.GetComponent<VirtualCameraShakeController>()!;
        // The feedback template is instantiated on its own, so its camera and listener are
        // connected here to objects found by name in the fixture's world.
        shake.VirtualCamera = world.Find("RunCamera")!.GetComponent<VirtualCamera>();
        var listener = world.Find("Main Camera")!.GetComponent<ImpulseListener>()!;
        shake.ImpulseListener = listener;
        if (reducedMotion)
            scene.Host.Store.SetInt("reduced_motion", 1);

        var particles = 0;
        var impulses = 0;
        // Adds up what is visible in each frame: a particle that lives for 30 frames adds 30, and
        // a jolt adds one for each frame in which the listener is off its rest position.
        void Watch()
        {
            foreach (var emitter in scene.Host.System<ParticleSystemRunner>().Emitters)
                particles += emitter.ParticleCount;
            if (listener.CurrentOffset != Vector3.Zero)
                impulses++;
        }
        // The watch is installed before the player starts, so the whole run is counted.
        world.CreateObject("Watch").AddComponent<FrameWatch>().EachFrame = Watch;
        new ScriptedPlayer(scene).PlayToWin(number);

        // Confirms that the stored setting reached the manager; otherwise both runs could be
        // played in the same mode.
        Assert.Equal(reducedMotion, scene.Manager.ReducedMotion);
        return new Run(scene.Host.Clock.FrameCount, scene.Host.Clock.Time, scene.Manager.CurrentScore, scene.Manager.CoinsBankedAtWin,
            scene.Manager.CurrentLevel, scene.Character.Transform.Position, particles, impulses);
    }

    private sealed class FrameWatch : Component
    {
        public Action? EachFrame { get; set; }

        protected override void LateUpdate() => EachFrame?.Invoke();
    }
}
