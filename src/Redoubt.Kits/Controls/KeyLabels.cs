/*
 * Turns a key code into the text a player reads, trying three sources in turn. Build fills a table
 * once, with written-out names for keys whose enum name would read poorly and a loop for the
 * digits. Of looks in that table first, then uses the enum name for a key ActionMap knows, and
 * otherwise the key's number. The table is only read after it is built, so a key's label stays the
 * same for the whole run.
 */
using Redoubt.Engine.Input;

namespace Redoubt.Kits.Controls;

/// <summary>The short names keys go by on the key hints and in the controls list.</summary>
internal static class KeyLabels
{
    /// <summary>
    /// Filled when the type is initialised. Static initialisers run in textual order, so a static
    /// field that Build came to read would have to be declared above this one.
    /// </summary>
    private static readonly Dictionary<KeyCode, string> s_names = Build();

    public static string Of(KeyCode key)
    {
        if (s_names.TryGetValue(key, out var name))
        {
            return name;
        }

        // A key left out of the table shows its enum name; a value ActionMap does not know, say
        // 999, becomes "Key 999" rather than a bare number.
        return ActionMap.IsKnownKey(key) ? key.ToString() : $"Key {(int)key}";
    }

    private static Dictionary<KeyCode, string> Build()
    {
        // The indexer form lets a repeated key silently replace the earlier label instead of
        // throwing. Left modifiers take the plain name and right ones say so, while the "Num "
        // prefix keeps keypad "Num -" apart from "-".
        var names = new Dictionary<KeyCode, string>
        {
            [KeyCode.None] = "None",
            [KeyCode.Space] = "Space",
            [KeyCode.Escape] = "Esc",
            [KeyCode.Enter] = "Enter",
            [KeyCode.Backspace] = "Backspace",
            [KeyCode.Tab] = "Tab",
            [KeyCode.Delete] = "Delete",
            [KeyCode.Home] = "Home",
            [KeyCode.End] = "End",
            [KeyCode.LeftShift] = "Shift",
            [KeyCode.RightShift] = "Right Shift",
            [KeyCode.LeftControl] = "Ctrl",
            [KeyCode.RightControl] = "Right Ctrl",
            [KeyCode.LeftAlt] = "Alt",
            [KeyCode.RightAlt] = "Right Alt",
            [KeyCode.UpArrow] = "Up",
            [KeyCode.DownArrow] = "Down",
            [KeyCode.LeftArrow] = "Left",
            [KeyCode.RightArrow] = "Right",
            [KeyCode.Mouse0] = "LMB",
            [KeyCode.Mouse1] = "RMB",
            [KeyCode.Mouse2] = "Middle button",
            [KeyCode.Mouse3] = "Mouse 4",
            [KeyCode.Mouse4] = "Mouse 5",
            [KeyCode.WheelUp] = "Wheel up",
            [KeyCode.WheelDown] = "Wheel down",
            [KeyCode.GamepadUp] = "Pad up",
            [KeyCode.GamepadDown] = "Pad down",
            [KeyCode.GamepadLeft] = "Pad left",
            [KeyCode.GamepadRight] = "Pad right",
            [KeyCode.GamepadA] = "Pad A",
            [KeyCode.GamepadB] = "Pad B",
            [KeyCode.GamepadX] = "Pad X",
            [KeyCode.GamepadY] = "Pad Y",
            [KeyCode.GamepadLeftBumper] = "LB",
            [KeyCode.GamepadRightBumper] = "RB",
            [KeyCode.GamepadLeftTrigger] = "LT",
            [KeyCode.GamepadRightTrigger] = "RT",
            [KeyCode.GamepadBack] = "Back",
            [KeyCode.GamepadStart] = "Start",
            [KeyCode.GamepadLeftStick] = "L3",
            [KeyCode.GamepadRightStick] = "R3",
            [KeyCode.GamepadDpadUp] = "D-pad up",
            [KeyCode.GamepadDpadDown] = "D-pad down",
            [KeyCode.GamepadDpadLeft] = "D-pad left",
            [KeyCode.GamepadDpadRight] = "D-pad right",
            [KeyCode.Minus] = "-",
            [KeyCode.Equals] = "=",
            [KeyCode.LeftBracket] = "[",
            [KeyCode.RightBracket] = "]",
            [KeyCode.Backslash] = "\\",
            [KeyCode.Semicolon] = ";",
            [KeyCode.Apostrophe] = "'",
            [KeyCode.Grave] = "`",
            [KeyCode.Comma] = ",",
            [KeyCode.Period] = ".",
            [KeyCode.Slash] = "/",
            [KeyCode.CapsLock] = "Caps Lock",
            [KeyCode.Insert] = "Insert",
            [KeyCode.PageUp] = "Page Up",
            [KeyCode.PageDown] = "Page Down",
            [KeyCode.KeypadDecimal] = "Num .",
            [KeyCode.KeypadDivide] = "Num /",
            [KeyCode.KeypadMultiply] = "Num *",
            [KeyCode.KeypadSubtract] = "Num -",
            [KeyCode.KeypadAdd] = "Num +",
            [KeyCode.KeypadEnter] = "Num Enter",
        };
        // Relies on Alpha0 to Alpha9 and Keypad0 to Keypad9 each having consecutive values: i = 7
        // labels Alpha0 + 7 as "7" and Keypad0 + 7 as "Num 7".
        for (var i = 0; i < 10; i++)
        {
            names[KeyCode.Alpha0 + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            names[KeyCode.Keypad0 + i] = "Num " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
