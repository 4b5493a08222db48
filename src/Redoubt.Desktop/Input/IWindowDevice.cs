using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Input;

/// <summary>
/// What the game reads from and asks of the window: keys, mouse, focus, cursor capture and full
/// screen. The window's own implementation calls Raylib; tests drive a fake one.
/// </summary>
internal interface IWindowDevice
{
    Vector2 ScreenSize { get; }

    bool IsFocused { get; }

    Vector2 MousePosition { get; }

    /// <summary>Mouse movement since the previous frame (also while the cursor is captured).</summary>
    Vector2 MouseDelta { get; }

    float MouseWheel { get; }

    bool IsKeyDown(KeyboardKey key);

    bool IsKeyPressed(KeyboardKey key);

    bool IsMouseButtonDown(MouseButton button);

    bool IsMouseButtonPressed(MouseButton button);

    bool IsMouseButtonReleased(MouseButton button);

    /// <summary>The next character typed this frame, 0 when none is left.</summary>
    int NextTypedChar();

    /// <summary>The next key pressed since the last event poll (even if let go again), 0 when none is left.</summary>
    int NextPressedKey();

    /// <summary>Takes the window's pending events now (between frames, so quick taps are not lost).</summary>
    void PollEvents();

    /// <summary>Whether a gamepad is connected in this slot (0..3).</summary>
    bool IsGamepadAvailable(int pad);

    /// <summary>A stick's or trigger's travel: sticks -1..1 with y down, triggers -1 (released) .. 1.</summary>
    float GamepadAxisMovement(int pad, GamepadAxis axis);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    string GamepadName(int pad);

    /// <summary>Hides the cursor and keeps it in the window, for looking around.</summary>
    void CaptureCursor();

    void ReleaseCursor();

    bool IsFullscreen { get; }

    (int Width, int Height) WindowSize { get; }

    (int Width, int Height) MonitorSize { get; }

    void SetWindowSize(int width, int height);

    void ToggleFullscreen();

    /// <summary>Fingers on a touch screen now, as the window library reports them (the mouse may count as one).</summary>
    int TouchPointCount { get; }

    /// <summary>Whether the window is a frameless one covering the monitor.</summary>
    bool IsBorderless { get; }

    void ToggleBorderless();

    /// <summary>Waits (or not) for the monitor's refresh before each frame is shown.</summary>
    void SetVSync(bool on);
}

/// <summary>The real window, through Raylib.</summary>
internal sealed class RaylibWindowDevice : IWindowDevice
{
    public static readonly RaylibWindowDevice Instance = new();

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool IsFocused => Raylib.IsWindowFocused();

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2 MouseDelta => Raylib.GetMouseDelta();

    public float MouseWheel => Raylib.GetMouseWheelMove();

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int Width, int Height) MonitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsMouseButtonReleased(MouseButton button) => Raylib.IsMouseButtonReleased(button);

    public int NextTypedChar() => Raylib.GetCharPressed();

    public int NextPressedKey() => Raylib.GetKeyPressed();

    public void PollEvents() => Raylib.PollInputEvents();

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public float GamepadAxisMovement(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public string GamepadName(int pad) => Raylib.GetGamepadName_(pad) ?? string.Empty;

    public void CaptureCursor() => Raylib.DisableCursor();

    public void ReleaseCursor() => Raylib.EnableCursor();

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public int TouchPointCount => Raylib.GetTouchPointCount();

    public bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();

    public void SetVSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }
}
