/*
 * Translates game keys into the Raylib keys that RaylibInputSource polls.
 */
using Raylib_cs;

namespace PuzzleRun.Engine.Input;

/// <summary>The window's key for each of our <see cref="Key"/>s.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Letters and digits are shifted by their distance from the start of their range, so Digit3
    /// becomes Zero + 3. RaylibInputSource converts all Key values in a static initializer, so a
    /// Key without an arm here would make that type fail to initialise.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F5 => KeyboardKey.F5,
        Key.F9 => KeyboardKey.F9,
        Key.F10 => KeyboardKey.F10,
        Key.F11 => KeyboardKey.F11,
        Key.F12 => KeyboardKey.F12,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The key has no window key."),
    };
}
