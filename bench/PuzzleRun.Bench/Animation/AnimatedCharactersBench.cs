/*
 * Builds the figures in code, gives them all one shared walk controller, and runs the host for 120
 * frames so that start-up work is over before measuring. One benchmark calls the animation system
 * alone and the other steps the whole host, so their difference is roughly what the rest of the
 * frame costs. The object names, the curve paths and the event's operation name are matched as
 * text, so they have to change together.
 */
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Animation;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Bench.Animation;

/// <summary>
/// Fifty walking figures, each a root with ten animated children, root motion and one event per loop:
/// the cost of the animation stage and of a whole headless frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class AnimatedCharactersBench
{
    /// <summary>
    /// Each parent path stands before its children, because Setup looks the parent up while
    /// creating the child. The same paths address the curves in the clip.
    /// </summary>
    private static readonly string[] Parts =
        ["Body", "Body/Head", "Body/ArmL", "Body/ArmR", "Body/ArmL/HandL", "Body/ArmR/HandR", "LegL", "LegR", "LegL/FootL", "LegR/FootR"];

    private HeadlessHost _host = null!;
    private AnimationSystem _system = null!;

    [Params(50)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var controller = WalkController();
        for (var i = 0; i < Characters; i++)
        {
            var root = _host.World.CreateObject($"Figure{i}");
            root.Transform.LocalPosition = new System.Numerics.Vector3(i * 2f, 0, 0);
            foreach (var path in Parts)
            {
                // Splits at the last slash: "Body/ArmL/HandL" gives the parent path "Body/ArmL"
                // and the object name "HandL". A path without a slash, such as "LegL", gives -1,
                // so the object hangs under the root and the name starts at index 0.
                var slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                _host.World.CreateObject(path[(slash + 1)..], parent);
            }
            // The clip's event names StepCounter.Step, so each figure carries its own counter
            // beside the animator to receive it.
            root.AddComponent<StepCounter>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Speeds run from 0.8 to 1.29 for fifty figures, so they drift out of phase and their
            // loop ends and events spread over different frames.
            animator.Speed = 0.8f + 0.01f * i;
        }
        _system = _host.System<AnimationSystem>();
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Calls the stage directly, without the other systems a host frame would run.
    /// </summary>
    [Benchmark]
    public void AnimationStage() => _system.OnUpdate();

    [Benchmark]
    public void WholeFrame() => _host.Step();

    /// <summary>
    /// Makes a single looping state with eleven curves: one rotation curve for each of the ten
    /// parts and one position curve for the body. Every curve ends on the value it starts with, so
    /// the loop closes without a jump.
    /// </summary>
    private static AnimatorController WalkController()
    {
        // The event sits at 0.4, half of the 0.8 length, so it is passed once in each loop. Using
        // nameof keeps the operation text in step with the method when it is renamed.
        var clip = new AnimationClip
        {
            Name = "walk",
            Length = 0.8f,
            Loop = true,
            RootMotion = new RootMotion { Forward = 1.6f },
            Events = [new AnimationEvent { Time = 0.4f, Operation = nameof(StepCounter.Step) }],
        };
        foreach (var path in Parts)
        {
            clip.Curves.Add(new AnimationCurve
            {
                Path = path,
                Property = AnimationCurve.LocalEulerAngles,
                Keys =
                [
                    new AnimationKey { Time = 0f, Value = [0, 0, 0] },
                    new AnimationKey { Time = 0.2f, Value = [30, 0, 5] },
                    new AnimationKey { Time = 0.4f, Value = [0, 0, 0] },
                    new AnimationKey { Time = 0.6f, Value = [-30, 0, -5] },
                    new AnimationKey { Time = 0.8f, Value = [0, 0, 0] },
                ],
            });
        }
        // Lifts the body from height 1 to 1.05 at mid-loop and back. Body therefore has two
        // curves, one for each property.
        clip.Curves.Add(new AnimationCurve
        {
            Path = "Body",
            Property = AnimationCurve.LocalPosition,
            Keys =
            [
                new AnimationKey { Time = 0f, Value = [0, 1, 0] },
                new AnimationKey { Time = 0.4f, Value = [0, 1.05f, 0] },
                new AnimationKey { Time = 0.8f, Value = [0, 1, 0] },
            ],
        });
        return new AnimatorController
        {
            Name = "bench",
            DefaultState = "walk",
            States = [new AnimatorState { Name = "walk", Clip = clip }],
        };
    }

    /// <summary>The operation the walk's footstep event calls.</summary>
    public sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }
}
