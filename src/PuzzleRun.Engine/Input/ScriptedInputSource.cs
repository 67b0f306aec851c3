using System.Numerics;

namespace PuzzleRun.Engine.Input;

/// <summary>
/// Input for tests: a queue of per-frame snapshots built with press, move and release steps.
/// When the queue runs dry the last state holds.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private InputSnapshot _last = new(Vector2.Zero, false, false, InputSnapshot.NoKeys);

    public int PendingFrames => _frames.Count;

    public InputSnapshot Poll()
    {
        if (_frames.Count > 0)
            _last = _frames.Dequeue();
        return _last;
    }

    /// <summary>The pointer is at <paramref name="position"/> and not pressed, for one frame.</summary>
    public ScriptedInputSource Hover(Vector2 position, int frames = 1) => Repeat(position, false, frames);

    /// <summary>The primary button goes down at <paramref name="position"/> and is held for <paramref name="frames"/> frames.</summary>
    public ScriptedInputSource Press(Vector2 position, int frames = 1) => Repeat(position, true, frames);

    /// <summary>Moves the held pointer along a straight line to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public ScriptedInputSource DragTo(Vector2 to, int frames)
    {
        var from = LastQueued.PointerPosition;
        for (var i = 1; i <= Math.Max(1, frames); i++)
            Enqueue(Vector2.Lerp(from, to, i / (float)Math.Max(1, frames)), true);
        return this;
    }

    /// <summary>Moves the held pointer through every point of <paramref name="path"/>, one per frame.</summary>
    public ScriptedInputSource DragAlong(IEnumerable<Vector2> path)
    {
        foreach (var p in path)
            Enqueue(p, true);
        return this;
    }

    /// <summary>The primary button comes up where the pointer is.</summary>
    public ScriptedInputSource Release(int frames = 1) => Repeat(LastQueued.PointerPosition, false, frames);

    /// <summary>A press and release at one point: down for one frame, up the next.</summary>
    public ScriptedInputSource Tap(Vector2 position) => Press(position).Release();

    public ScriptedInputSource Keys(params Key[] keys)
    {
        var last = LastQueued;
        _frames.Enqueue(last with { KeysHeld = new HashSet<Key>(keys) });
        _frames.Enqueue(last with { KeysHeld = InputSnapshot.NoKeys });
        return this;
    }

    public ScriptedInputSource SecondaryClick(Vector2 position)
    {
        _frames.Enqueue(new InputSnapshot(position, false, true, InputSnapshot.NoKeys));
        _frames.Enqueue(new InputSnapshot(position, false, false, InputSnapshot.NoKeys));
        return this;
    }

    private InputSnapshot LastQueued => _frames.Count > 0 ? _frames.Last() : _last;

    private ScriptedInputSource Repeat(Vector2 position, bool held, int frames)
    {
        for (var i = 0; i < Math.Max(1, frames); i++)
            Enqueue(position, held);
        return this;
    }

    private void Enqueue(Vector2 position, bool held) =>
        _frames.Enqueue(new InputSnapshot(position, held, false, InputSnapshot.NoKeys));
}
