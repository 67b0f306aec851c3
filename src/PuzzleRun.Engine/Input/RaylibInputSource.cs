using System.Numerics;
using Raylib_cs;

namespace PuzzleRun.Engine.Input;

/// <summary>
/// Reads the window's mouse (or its first touch point, when the screen is touched) and keyboard. Raylib is
/// called only in <see cref="Poll"/>, so building one needs no window. An optional mapping turns window pixels
/// into game pixels (for a letterboxed game area).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] WindowKeys = Array.ConvertAll(AllKeys, RaylibKeyMap.ToRaylib);

    private readonly Func<Vector2, Vector2>? _toGamePixels;
    private readonly bool[] _held = new bool[AllKeys.Length];
    private IReadOnlySet<Key> _keys = InputSnapshot.NoKeys;

    public RaylibInputSource(Func<Vector2, Vector2>? toGamePixels = null) => _toGamePixels = toGamePixels;

    public InputSnapshot Poll()
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var primary = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var secondary = Raylib.IsMouseButtonDown(MouseButton.Right);
        var point = _toGamePixels is null ? windowPoint : _toGamePixels(windowPoint);
        return new InputSnapshot(point, primary, secondary, PollKeys());
    }

    // A new set only when the held keys change, so a steady frame allocates nothing and old snapshots stay true.
    private IReadOnlySet<Key> PollKeys()
    {
        var changed = false;
        var any = false;
        for (var i = 0; i < WindowKeys.Length; i++)
        {
            var down = Raylib.IsKeyDown(WindowKeys[i]);
            changed |= down != _held[i];
            any |= down;
            _held[i] = down;
        }
        if (!changed)
            return _keys;
        if (!any)
            return _keys = InputSnapshot.NoKeys;
        var keys = new HashSet<Key>();
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (_held[i])
                keys.Add(AllKeys[i]);
        }
        return _keys = keys;
    }
}
