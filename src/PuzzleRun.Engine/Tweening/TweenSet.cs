using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Tweening;

/// <summary>
/// Tweens authored in a template (<see cref="Entries"/>) that code and template bindings play by id:
/// <c>Restart("on")</c>, <c>Restart("down")</c>, <c>PlayAll()</c>. An entry becomes a tween the first time it is
/// asked to play (or when the set starts, for <see cref="TweenEntry.Autoplay"/> entries), so operations work from
/// other components' Awake and Start before this one has started. Every operation acts on all entries with the id;
/// an id that no entry has is logged. Destroying the set kills its tweens.
/// </summary>
public sealed class TweenSet : Component
{
    public List<TweenEntry> Entries { get; set; } = [];

    /// <summary>Plays the entries with <paramref name="id"/>: starts them, or resumes them if paused; running or complete ones are left alone.</summary>
    public void Play(string id)
    {
        foreach (var entry in Matching(id))
            PlayEntry(entry);
    }

    public void PlayAll()
    {
        foreach (var entry in Entries)
            PlayEntry(entry);
    }

    /// <summary>Plays the entries with <paramref name="id"/> again from their beginning, delay included.</summary>
    public void Restart(string id)
    {
        foreach (var entry in Matching(id))
            Build(entry)?.Restart(entry.FromCurrent);
    }

    public void RestartAll()
    {
        foreach (var entry in Entries)
            Build(entry)?.Restart(entry.FromCurrent);
    }

    /// <summary>Puts the targets of the entries with <paramref name="id"/> back to their start values and pauses them there.</summary>
    public void Rewind(string id)
    {
        foreach (var entry in Matching(id))
            entry.Built?.Rewind();
    }

    public void Pause(string id)
    {
        foreach (var entry in Matching(id))
            entry.Built?.Pause();
    }

    /// <summary>True while any entry with <paramref name="id"/> is playing.</summary>
    public bool IsPlaying(string id)
    {
        foreach (var entry in Entries)
        {
            if (entry.Id == id && entry.Built is { IsPlaying: true })
                return true;
        }
        return false;
    }

    protected internal override void Start()
    {
        foreach (var entry in Entries)
        {
            if (entry.Autoplay)
                PlayEntry(entry);
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var entry in Entries)
            entry.Built?.Kill();
    }

    private void PlayEntry(TweenEntry entry)
    {
        var tween = entry.Built;
        if (tween is null)
            Build(entry)?.Restart(entry.FromCurrent);
        else
            tween.Play();
    }

    private List<TweenEntry> Matching(string id)
    {
        var found = Entries.FindAll(e => e.Id == id);
        if (found.Count == 0)
            Host.Log.Error($"{this}: no tween with id '{id}'.");
        return found;
    }

    /// <summary>The entry's tween, made paused on first use; null (and logged) when the entry cannot be played.</summary>
    private Tween? Build(TweenEntry entry)
    {
        if (entry.Built is not null)
            return entry.Built;
        var target = entry.Target ?? Transform;
        if (!EngineObject.IsAlive(target.GameObject))
        {
            Host.Log.Error($"{this}: the target of tween '{entry.Id}' is gone.");
            return null;
        }
        Tween? tween = null;
        try
        {
            tween = Make(entry, target);
            tween.Pause();
            tween.SetDelay(entry.Delay)
                .SetLoops(entry.Loops, entry.LoopMode)
                .SetEase(entry.Ease)
                .SetRelative(entry.Relative)
                .SetUnscaled(entry.Unscaled)
                .OnComplete(entry.OnComplete.Invoke);
            entry.Built = tween;
            return tween;
        }
        catch (ArgumentException e)
        {
            tween?.Kill();
            Host.Log.Error($"{this}: tween '{entry.Id}' cannot play: {e.Message}");
            return null;
        }
    }

    private static Tween Make(TweenEntry entry, Transform target)
    {
        var end = entry.EndValue;
        return entry.Kind switch
        {
            TweenKind.Move => target.TweenPosition(end, entry.Duration),
            TweenKind.LocalMove => target.TweenLocalPosition(end, entry.Duration),
            TweenKind.MoveAxis => target.TweenAxis(entry.Axis, AxisValue(end, entry.Axis), entry.Duration),
            TweenKind.LocalMoveAxis => target.TweenLocalAxis(entry.Axis, AxisValue(end, entry.Axis), entry.Duration),
            TweenKind.Rotate => target.TweenRotation(end, entry.Duration),
            TweenKind.LocalRotate => target.TweenLocalRotation(end, entry.Duration),
            TweenKind.Scale => target.TweenScale(end, entry.Duration),
            TweenKind.ShakeScale => target.ShakeScale(entry.Duration, end, entry.Vibrato, entry.Randomness, entry.FadeOut),
            _ => throw new ArgumentOutOfRangeException(nameof(entry), entry.Kind, "Unknown tween kind."),
        };
    }

    private static float AxisValue(System.Numerics.Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };
}
