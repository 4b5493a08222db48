namespace Redoubt.Engine.Input;

/// <summary>
/// Keyboard keys and mouse buttons the game can ask about. The numbers are stored in the save
/// (key bindings), so new members go at the end and none is ever renumbered.
/// </summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Escape, Enter, Backspace, Tab, Delete, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,

    /// <summary>The first gamepad: d-pad (or left stick) directions, the bottom face button (A) and the right one (B).</summary>
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight, GamepadA, GamepadB,

    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Grave, Comma, Period, Slash,
    CapsLock, Insert, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,

    /// <summary>The mouse's side buttons (back and forward).</summary>
    Mouse3, Mouse4,

    /// <summary>The wheel turned away from (up) or towards (down) the player this frame: held for that frame only.</summary>
    WheelUp, WheelDown,

    /// <summary>
    /// The rest of the first gamepad's buttons as keys (see <see cref="PadButton"/>), so a pad
    /// button works an action as a key does. The d-pad keys here are the d-pad alone; the
    /// menus' <see cref="GamepadUp"/> and its kin take the left stick too.
    /// </summary>
    GamepadX, GamepadY, GamepadLeftBumper, GamepadRightBumper, GamepadLeftTrigger, GamepadRightTrigger,
    GamepadBack, GamepadStart, GamepadLeftStick, GamepadRightStick,
    GamepadDpadUp, GamepadDpadDown, GamepadDpadLeft, GamepadDpadRight,
}
