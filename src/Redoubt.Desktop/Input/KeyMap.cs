/*
 * Pairs the engine's key codes with Raylib's keyboard keys, in both directions. The table is built
 * once, when the class is first used, and the lookup by Raylib key is made from it, so the table's
 * field must stay declared above the lookup's: static initializers run in textual order.
 * RaylibInputSource walks the table each frame to set which keys are held, and uses the lookup to
 * turn queued key presses into game keys, dropping those with no entry.
 */
using Raylib_cs;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Input;

/// <summary>The game's keys on Raylib's keyboard and mouse buttons.</summary>
internal static class KeyMap
{
    /// <summary>Pairs of (game key, Raylib key); mouse buttons are handled apart.</summary>
    public static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>The game key of a Raylib key, for the keys the game knows.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(static k => k.Raylib, static k => k.Key);

    /// <summary>
    /// A Raylib key may be listed only once: a repeat makes ToDictionary throw, and the class then
    /// fails to initialize.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            // Adding the same offset to both enums needs each to number its letters in one
            // unbroken run; i = 2 reaches KeyboardKey.C.
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // Offset equals digit here, so i = 7 gives KeyboardKey.Seven.
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            // The offset is one less than the key's number: i = 11 gives F12.
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        // These are paired by name, since no shared offset is relied on here.
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Apostrophe, KeyboardKey.Apostrophe),
            (KeyCode.Grave, KeyboardKey.Grave),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.KeypadDecimal, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadSubtract, KeyboardKey.KpSubtract),
            (KeyCode.KeypadAdd, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        for (var i = 0; i < 10; i++)
        {
            // Keypad digits are separate keys from the top row, so i = 9 gives Kp9, not Nine.
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        return list.ToArray();
    }
}
