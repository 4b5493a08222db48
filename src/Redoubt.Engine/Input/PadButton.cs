namespace Redoubt.Engine.Input;

/// <summary>
/// The buttons of a gamepad by their place on the pad, whatever the maker prints on them: the
/// face buttons are named after the common layout (A at the bottom, B right, X left, Y top).
/// The triggers count as buttons once pulled half way (their travel is in
/// <see cref="GamepadState.LeftTrigger"/> and <see cref="GamepadState.RightTrigger"/>).
/// </summary>
public enum PadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
}
