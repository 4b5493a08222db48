using Redoubt.Engine.Input;

namespace Redoubt.Kits.Controls;

/// <summary>
/// The gamepad's buttons for the mission actions, worked beside the keyboard's bindings: the
/// triggers aim (left) and fire (right), the bumpers switch guns, A jumps, B crouches, X reloads,
/// Y throws (held to take the throwable in hand, let go to throw), the d-pad's right picks the
/// next throwable and its down the fire mode, clicking the left stick sprints, Back shows the
/// hint and Start pauses. Moving and looking are the sticks' (the movement stick and the look).
/// </summary>
public static class PadBindings
{
    public static readonly IReadOnlyList<(GameAction Action, KeyCode Button)> Defaults =
    [
        (GameAction.Fire, KeyCode.GamepadRightTrigger),
        (GameAction.Aim, KeyCode.GamepadLeftTrigger),
        (GameAction.NextGun, KeyCode.GamepadRightBumper),
        (GameAction.PreviousGun, KeyCode.GamepadLeftBumper),
        (GameAction.Jump, KeyCode.GamepadA),
        (GameAction.Crouch, KeyCode.GamepadB),
        (GameAction.Reload, KeyCode.GamepadX),
        (GameAction.Throw, KeyCode.GamepadY),
        (GameAction.ChooseThrowable, KeyCode.GamepadDpadRight),
        (GameAction.FireMode, KeyCode.GamepadDpadDown),
        (GameAction.Sprint, KeyCode.GamepadLeftStick),
        (GameAction.Hint, KeyCode.GamepadBack),
        (GameAction.Pause, KeyCode.GamepadStart),
    ];

    /// <summary>The pad button that works the action, None when the pad has none for it.</summary>
    public static KeyCode ButtonFor(GameAction action)
    {
        foreach (var (a, button) in Defaults)
        {
            if (a == action)
            {
                return button;
            }
        }

        return KeyCode.None;
    }

    /// <summary>A pad button's short name for the HUD's hint line, where the pad is plainly meant ("A", "RT", "D→").</summary>
    public static string HintLabel(KeyCode button) => button switch
    {
        KeyCode.GamepadA => "A",
        KeyCode.GamepadB => "B",
        KeyCode.GamepadX => "X",
        KeyCode.GamepadY => "Y",
        KeyCode.GamepadDpadUp => "D\u2191",
        KeyCode.GamepadDpadDown => "D\u2193",
        KeyCode.GamepadDpadLeft => "D\u2190",
        KeyCode.GamepadDpadRight => "D\u2192",
        _ => ActionMap.KeyLabel(button),
    };
}
