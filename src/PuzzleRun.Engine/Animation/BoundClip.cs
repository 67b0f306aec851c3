using System.Numerics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Animation;

/// <summary>A clip resolved against one animated object: its curve targets, its events and its root motion.</summary>
internal sealed class BoundClip
{
    /// <summary>Times closer than this count as reached, so float frame lengths land on authored times.</summary>
    public const double Tolerance = 1e-5;

    /// <summary>Loops one frame may wrap while still firing events; beyond that the events are skipped.</summary>
    private const int MaxWrapsPerFrame = 64;

    private readonly CurveBinding[] _curves;
    private readonly BoundEvent[] _events;

    private BoundClip(AnimationClip source, CurveBinding[] curves, BoundEvent[] events)
    {
        Source = source;
        Length = source.EffectiveLength;
        _curves = curves;
        _events = events;
        if (source.RootMotion is { } motion)
            RootVelocity = new Vector3(motion.Right, motion.Up, -motion.Forward);
    }

    public AnimationClip Source { get; }
    public float Length { get; }

    /// <summary>Metres per clip second along the object's own axes (x right, y up, -z forward).</summary>
    public Vector3 RootVelocity { get; }

    public static BoundClip Bind(AnimationClip clip, GameObject root, string owner, Diagnostics.Log log)
    {
        var curves = new List<CurveBinding>(clip.Curves.Count);
        foreach (var curve in clip.Curves)
        {
            var bound = CurveBinding.Resolve(curve, root, owner, log);
            if (bound is not null)
                curves.Add(bound);
        }
        var events = new List<BoundEvent>(clip.Events.Count);
        foreach (var e in clip.Events)
        {
            var bound = BoundEvent.Resolve(e, root, owner, log);
            if (bound is not null)
                events.Add(bound);
        }
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new BoundClip(clip, [.. curves], [.. events]);
    }

    /// <summary>The clip-local time for a playhead that has run <paramref name="elapsed"/> seconds.</summary>
    public double LocalTime(double elapsed, bool loop)
    {
        if (Length <= 0f)
            return 0;
        if (!loop)
            return Math.Min(elapsed, Length);
        var local = elapsed % Length;
        // A playhead exactly on a loop's end shows the end pose rather than jumping back to the start.
        return local < Tolerance && elapsed > Tolerance ? Length : local;
    }

    public void Sample(double localTime)
    {
        foreach (var curve in _curves)
            curve.Apply(localTime);
    }

    /// <summary>
    /// Fires the events the playhead crosses going from <paramref name="from"/> to <paramref name="to"/>
    /// seconds of elapsed playback (including <paramref name="from"/> itself when <paramref name="includeFrom"/>),
    /// once per loop. Returns false when an event's operation restarted the owner's playback, which ends the firing.
    /// </summary>
    public bool FireEvents(double from, double to, bool includeFrom, bool loop, IAnimationEvaluator owner, GameHost host)
    {
        if (_events.Length == 0)
            return true;
        var version = owner.PlaybackVersion;
        if (!loop || Length <= 0f)
            return FireWindow(from, Math.Min(to, Length), includeFrom, owner, version, host);
        var first = (long)Math.Floor((from + Tolerance) / Length);
        var last = (long)Math.Floor((to + Tolerance) / Length);
        if (last - first > MaxWrapsPerFrame)
            first = last - MaxWrapsPerFrame;
        for (var loopIndex = first; loopIndex <= last; loopIndex++)
        {
            var offset = loopIndex * (double)Length;
            if (!FireWindow(from - offset, to - offset, includeFrom && loopIndex == first, owner, version, host))
                return false;
        }
        return true;
    }

    private bool FireWindow(double from, double to, bool includeFrom, IAnimationEvaluator owner, int version, GameHost host)
    {
        foreach (var e in _events)
        {
            var reached = e.Time <= to + Tolerance;
            var passed = includeFrom ? e.Time < from - Tolerance : e.Time <= from + Tolerance;
            if (!reached)
                break;
            if (passed)
                continue;
            Invoke(e, host);
            if (owner.PlaybackVersion != version)
                return false;
        }
        return true;
    }

    private static void Invoke(BoundEvent e, GameHost host)
    {
        if (e.Target.IsDestroyed)
            return;
        try
        {
            e.Call(e.Target, e.Argument);
        }
        catch (Exception ex) when (!host.Options.RethrowCallbackExceptions)
        {
            host.Log.Exception(ex, $"Animation event {e.Operation} on {e.Target} failed");
        }
    }
}
