/*
 * Polls the window's mouse and keyboard through Raylib and packs the result into one InputSnapshot
 * per call. A table built once pairs game keys with Raylib keys, and each poll walks it to find
 * the keys that are down. Only held state is reported; InputSystem compares frames to derive
 * presses and releases.
 */
using System.Numerics;
using PuzzleRun.Engine.Input;
using Raylib_cs;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// The window's mouse and keyboard as an input source; the pointer is mapped from window pixels into the
/// game area's pixels by the viewport.
/// </summary>
internal sealed class WindowInputSource(GameViewport viewport) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly HashSet<Key> _held = [];

    public InputSnapshot Poll()
    {
        _held.Clear();
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyDown(raylibKey))
                _held.Add(key);
        }
        var pointer = viewport.Area.ToLocal(Raylib.GetMousePosition());
        // The snapshot gets its own copy of the set, because _held is emptied and refilled by the
        // next poll.
        return new InputSnapshot(
            pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            _held.Count == 0 ? InputSnapshot.NoKeys : new HashSet<Key>(_held));
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F5, KeyboardKey.F5),
            (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        };
        // Relies on both enums numbering letters consecutively: i = 2 pairs Key.A + 2 with
        // KeyboardKey.A + 2.
        for (var i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return [.. map];
    }
}
