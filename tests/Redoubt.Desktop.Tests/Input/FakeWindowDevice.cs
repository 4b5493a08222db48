/*
 * Stands in for the window in the desktop tests, with no graphics or input hardware behind it.
 * Tests fill the sets, queues and properties, and the code under test reads them back through
 * IWindowDevice. Requests made of the window are appended to Calls as short texts, which tests
 * compare in order. Time does not pass here: a press, a release or a mouse movement stays until
 * the test takes it away.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Input;

namespace Redoubt.Desktop.Tests.Input;

/// <summary>A window without a device: the test sets what the keyboard and mouse report and sees what the game asked of it.</summary>
internal sealed class FakeWindowDevice : IWindowDevice
{
    public readonly HashSet<KeyboardKey> KeysDown = new();
    /// <summary>
    /// Separate from KeysDown, and neither set updates the other. A held key is in KeysDown only; a
    /// fresh press that the game should see as an edge belongs here.
    /// </summary>
    public readonly HashSet<KeyboardKey> KeysPressed = new();
    public readonly HashSet<MouseButton> ButtonsDown = new();
    public readonly HashSet<MouseButton> ButtonsPressed = new();
    public readonly HashSet<MouseButton> ButtonsReleased = new();
    public readonly Queue<int> Typed = new();
    /// <summary>
    /// Presses handed out one at a time in order. They do not show in KeysDown or KeysPressed, so a
    /// test can play a tap that was over before anyone looked.
    /// </summary>
    public readonly Queue<KeyboardKey> PressedQueue = new();
    public readonly HashSet<GamepadButton> PadButtons = new();
    public readonly Dictionary<GamepadAxis, float> PadAxes = new();
    /// <summary>
    /// The texts are compared literally by the tests, so a changed wording or an added entry breaks
    /// their expected lists.
    /// </summary>
    public readonly List<string> Calls = new();

    /// <summary>
    /// Not tied to WindowSize: SetWindowSize leaves it alone, and a test that plays a resize for
    /// the input code sets it directly.
    /// </summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool IsFocused { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    /// <summary>
    /// Setting this directly changes the state without a log entry, which lets a test start in full
    /// screen with an empty log.
    /// </summary>
    public bool IsFullscreen { get; set; }

    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);

    public (int Width, int Height) MonitorSize { get; set; } = (1920, 1080);

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public bool IsKeyPressed(KeyboardKey key) => KeysPressed.Contains(key);

    public bool IsMouseButtonDown(MouseButton button) => ButtonsDown.Contains(button);

    public bool IsMouseButtonPressed(MouseButton button) => ButtonsPressed.Contains(button);

    public bool IsMouseButtonReleased(MouseButton button) => ButtonsReleased.Contains(button);

    /// <summary>
    /// Each call takes one code off the queue, and 0 means there are no more, so a caller can loop
    /// until it sees 0.
    /// </summary>
    public int NextTypedChar() => Typed.Count > 0 ? Typed.Dequeue() : 0;

    public int NextPressedKey() => PressedQueue.Count > 0 ? (int)PressedQueue.Dequeue() : 0;

    /// <summary>Raised by <see cref="PollEvents"/>: the test plays what the window saw since the last poll.</summary>
    public Action? OnPoll;

    public void PollEvents()
    {
        // Logged before OnPoll runs, so anything the callback adds to Calls comes after its poll.
        Calls.Add("poll");
        OnPoll?.Invoke();
    }

    /// <summary>Whether a pad is plugged in, and in which slot.</summary>
    public bool PadConnected { get; set; }

    public int PadSlot { get; set; }

    /// <summary>
    /// Only the one slot in PadSlot can hold a pad; the others always answer false.
    /// </summary>
    public bool IsGamepadAvailable(int pad) => PadConnected && pad == PadSlot;

    /// <summary>
    /// An axis that was never set reads 0. PadConnected is not looked at, so the values outlive
    /// unplugging and callers must ask IsGamepadAvailable first.
    /// </summary>
    public float GamepadAxisMovement(int pad, GamepadAxis axis) => pad == PadSlot ? PadAxes.GetValueOrDefault(axis) : 0f;

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == PadSlot && PadButtons.Contains(button);

    public string GamepadName(int pad) => "Test pad";

    public void CaptureCursor() => Calls.Add("capture");

    public void ReleaseCursor() => Calls.Add("release");

    public void SetWindowSize(int width, int height)
    {
        Calls.Add($"size {width}x{height}");
        // The size takes effect at once, so code that wants to return to the old size has to read
        // it before this call.
        WindowSize = (width, height);
    }

    public void ToggleFullscreen()
    {
        // Flipped before logging, so the text names the mode just entered: from a window the entry
        // is fullscreen, from full screen it is windowed.
        IsFullscreen = !IsFullscreen;
        Calls.Add(IsFullscreen ? "fullscreen" : "windowed");
    }

    public int TouchPointCount { get; set; }

    public bool IsBorderless { get; set; }

    public void ToggleBorderless()
    {
        // Independent of IsFullscreen; both can be true at once here, so the order in which modes
        // are left is checked through the log.
        IsBorderless = !IsBorderless;
        Calls.Add(IsBorderless ? "borderless" : "framed");
    }

    public void SetVSync(bool on) => Calls.Add(on ? "vsync on" : "vsync off");

    /// <summary>Left button: pressed this frame, held, released this frame.</summary>
    public void Left(bool pressed, bool down, bool released)
    {
        Set(ButtonsPressed, MouseButton.Left, pressed);
        Set(ButtonsDown, MouseButton.Left, down);
        Set(ButtonsReleased, MouseButton.Left, released);
    }

    private static void Set<T>(HashSet<T> set, T item, bool on)
    {
        if (on)
        {
            set.Add(item);
        }
        else
        {
            set.Remove(item);
        }
    }
}
