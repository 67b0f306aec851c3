using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Rendering;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// Advances every playing tween once per frame, in the update stage after routines and delayed calls, on the
/// host's game time (or unscaled time for tweens that ask for it). Tweens run in the order they were made.
/// A tween whose target was destroyed is dropped silently; one whose callback throws is logged and stopped.
/// Reach it with <c>host.System&lt;TweenSystem&gt;()</c>; transforms reach it through <see cref="TweenExtensions"/>.
/// </summary>
public sealed class TweenSystem : IHostSystem, ICreatableSystem<TweenSystem>, IUpdateStage
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;
    private static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    private static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    private static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    private static readonly Func<Color, Color, Color> AddColor = static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    // Playing and paused tweens; finished ones are dropped after each update.
    private readonly List<Tween> _tweens = [];

    private TweenSystem(GameHost host) => Host = host;

    public GameHost Host { get; }

    public int Order => SystemOrder.Tweens;

    /// <summary>Tweens that are playing now (including those waiting out a delay).</summary>
    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsPlaying && tween.IsTargetAlive)
                    count++;
            }
            return count;
        }
    }

    public static TweenSystem Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new TweenSystem(host);
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>; stops when <paramref name="owner"/> is destroyed.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> setter, EngineObject? owner = null) =>
        StartValue(from, to, seconds, setter, owner, LerpFloat, AddFloat);

    public Tween Value(Vector2 from, Vector2 to, float seconds, Action<Vector2> setter, EngineObject? owner = null) =>
        StartValue(from, to, seconds, setter, owner, LerpVector2, AddVector2);

    public Tween Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> setter, EngineObject? owner = null) =>
        StartValue(from, to, seconds, setter, owner, LerpVector3, AddVector3);

    /// <summary>Tweens a colour channel by channel, alpha included.</summary>
    public Tween Value(Color from, Color to, float seconds, Action<Color> setter, EngineObject? owner = null) =>
        StartValue(from, to, seconds, setter, owner, LerpColor, AddColor);

    /// <summary>Kills every unfinished tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        // Completion callbacks may start new tweens; those are not part of this kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (ReferenceEquals(tween.Target, target) && !tween.IsFinished)
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public void OnUpdate()
    {
        var clock = Host.Clock;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        // Tweens made during this frame (also by callbacks below) start counting next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsTargetAlive)
            {
                tween.StopSilently();
                continue;
            }
            if (!tween.IsPlaying || tween.ActiveFromFrame >= frame)
                continue;
            try
            {
                tween.Advance(tween.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception e) when (!Host.Options.RethrowCallbackExceptions)
            {
                Host.Log.Exception(e, $"A tween of {tween.Target?.ToString() ?? "no target"} failed and was stopped");
                tween.StopSilently();
            }
        }
        RemoveFinished();
    }

    /// <summary>Puts a tween that was made, played or restarted in the list; it starts counting with the next frame.</summary>
    internal Tween Schedule(Tween tween)
    {
        tween.ActiveFromFrame = Host.Clock.FrameCount;
        if (!tween.InSystem)
        {
            tween.InSystem = true;
            _tweens.Add(tween);
        }
        return tween;
    }

    private Tween StartValue<T>(T from, T to, float seconds, Action<T> setter, EngineObject? owner, Func<T, T, float, T> interpolate, Func<T, T, T> add)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueTween<T>(this, owner, from, to, seconds, setter, interpolate, add).Begin();
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsFinished)
            {
                tween.InSystem = false;
                continue;
            }
            _tweens[kept++] = tween;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
