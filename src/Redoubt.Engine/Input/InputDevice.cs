namespace Redoubt.Engine.Input;

/// <summary>The kind of device the player touched last, so prompts can name its buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
