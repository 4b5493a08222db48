using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Input;

/// <summary>
/// The window with a pretend gamepad in slot 0, for the window tests (a test machine has no pad):
/// the environment variable <see cref="Variable"/> holds a script of comma-separated items,
/// <c>BUTTON@FIRST-LAST</c> (a button of the window's pad held from frame FIRST to LAST) or
/// <c>AXIS=VALUE@FIRST-LAST</c> (a stick or trigger held there), with the window's own names
/// (<see cref="GamepadButton"/>, <see cref="GamepadAxis"/>). Everything else is the real window,
/// but for the focus, which a scripted run always has.
/// Without the variable the game never builds one.
/// </summary>
internal sealed class ScriptedPadDevice(IWindowDevice window, IReadOnlyList<ScriptedPadDevice.Step> steps, Func<int> frame) : IWindowDevice
{
    public const string Variable = "REDOUBT_TEST_PAD";

    /// <summary>One held input of the script: a button (value 1) or an axis at a value, over a span of frames.</summary>
    public readonly record struct Step(GamepadButton? Button, GamepadAxis? Axis, float Value, int First, int Last);

    /// <summary>Reads a script; an item it cannot read is named in the error.</summary>
    public static IReadOnlyList<Step> Parse(string script)
    {
        var steps = new List<Step>();
        foreach (var raw in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = raw.Split('@');
            var span = at.Length == 2 ? at[1].Split('-') : [];
            if (at.Length != 2 || span.Length is < 1 or > 2
                || !int.TryParse(span[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                || !int.TryParse(span[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) || last < first)
            {
                throw new FormatException($"{Variable}: \"{raw}\" is not NAME@FIRST-LAST");
            }

            var name = at[0].Split('=');
            if (name.Length == 1 && Enum.TryParse<GamepadButton>(name[0], out var button))
            {
                steps.Add(new Step(button, null, 1f, first, last));
            }
            else if (name.Length == 2 && Enum.TryParse<GamepadAxis>(name[0], out var axis)
                && float.TryParse(name[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= -1f and <= 1f)
            {
                steps.Add(new Step(null, axis, value, first, last));
            }
            else
            {
                throw new FormatException($"{Variable}: \"{raw}\" names no pad button, nor a pad axis with a value from -1 to 1");
            }
        }

        return steps;
    }

    public Vector2 ScreenSize => window.ScreenSize;

    /// <summary>
    /// Always: window tests run side by side on one display, where the newest window takes the
    /// focus from the others, and a window out of focus gets nothing from its pad (and pauses).
    /// </summary>
    public bool IsFocused => true;

    public Vector2 MousePosition => window.MousePosition;

    public Vector2 MouseDelta => window.MouseDelta;

    public float MouseWheel => window.MouseWheel;

    public bool IsFullscreen => window.IsFullscreen;

    public (int Width, int Height) WindowSize => window.WindowSize;

    public (int Width, int Height) MonitorSize => window.MonitorSize;

    public bool IsKeyDown(KeyboardKey key) => window.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => window.IsKeyPressed(key);

    public bool IsMouseButtonDown(MouseButton button) => window.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => window.IsMouseButtonPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => window.IsMouseButtonReleased(button);

    public int NextTypedChar() => window.NextTypedChar();

    public int NextPressedKey() => window.NextPressedKey();

    public void PollEvents() => window.PollEvents();

    public bool IsGamepadAvailable(int pad) => pad == 0;

    public float GamepadAxisMovement(int pad, GamepadAxis axis)
    {
        // Triggers rest at -1, sticks at 0.
        var value = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? -1f : 0f;
        var now = frame();
        foreach (var step in steps)
        {
            if (step.Axis == axis && now >= step.First && now <= step.Last)
            {
                value = step.Value;
            }
        }

        return pad == 0 ? value : 0f;
    }

    public bool IsGamepadButtonDown(int pad, GamepadButton button)
    {
        var now = frame();
        foreach (var step in steps)
        {
            if (step.Button == button && now >= step.First && now <= step.Last)
            {
                return pad == 0;
            }
        }

        return false;
    }

    public string GamepadName(int pad) => "Scripted pad";

    public void CaptureCursor() => window.CaptureCursor();

    public void ReleaseCursor() => window.ReleaseCursor();

    public void SetWindowSize(int width, int height) => window.SetWindowSize(width, height);

    public void ToggleFullscreen() => window.ToggleFullscreen();

    public int TouchPointCount => window.TouchPointCount;

    public bool IsBorderless => window.IsBorderless;

    public void ToggleBorderless() => window.ToggleBorderless();

    public void SetVSync(bool on) => window.SetVSync(on);
}
