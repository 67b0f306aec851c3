using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Tweening;

namespace PuzzleRun.Bench.Tweening;

/// <summary>
/// One frame of 500 endlessly looping tweens of every kind (moves, axis moves, rotations, scales, shakes, values),
/// each on its own object. Goal: under 0.3 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBench
{
    private const int TweenCount = 500;
    private HeadlessHost _host = null!;
    private TweenSystem _tweens = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _tweens = _host.System<TweenSystem>();
        for (var i = 0; i < TweenCount; i++)
        {
            var t = _host.World.CreateObject($"prop{i}").Transform;
            var seconds = 0.5f + i % 7 * 0.25f;
            var tween = (i % 6) switch
            {
                0 => t.TweenPosition(new Vector3(i, 2f, -i), seconds),
                1 => t.TweenLocalAxis(Axis.Y, -10f, seconds),
                2 => t.TweenLocalRotation(new Vector3(0f, 170f, 30f), seconds),
                3 => t.TweenScale(2f, seconds),
                4 => t.ShakeScale(seconds, 0.5f),
                _ => _tweens.Value(0f, 1f, seconds, v => _sink += v),
            };
            tween.SetLoops(-1, i % 2 == 0 ? LoopMode.Yoyo : LoopMode.Restart).SetEase((Ease)(i % 12));
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The tween stage alone: every tween advanced once.</summary>
    [Benchmark]
    public void AdvanceAllTweens() => _tweens.OnUpdate();

    /// <summary>A whole headless frame of the same scene (clock, empty component lists, headless drawing, tweens).</summary>
    [Benchmark]
    public void WholeFrame() => _host.Step();

    public float Sink => _sink;
}
