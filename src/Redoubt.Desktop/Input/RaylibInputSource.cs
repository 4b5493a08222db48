using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Input;

/// <summary>
/// Reads the window's mouse and keyboard into the input state at the start of each frame.
/// The left mouse button is finger 0: began on press, moved or stationary while held, ended on
/// release (a press and release within one frame still gives a began frame, then an ended one).
/// While the cursor is captured for looking around there is no finger 0: the mouse then only
/// moves (<see cref="InputState.MouseDelta"/>) and its buttons are keys. Losing the window focus
/// releases every key and ends a held press, so nothing stays stuck down.
/// <para>
/// The window keeps only its last event poll's state, so a tap quicker than a frame (a touchpad
/// click, a flicked key) could fall between two frames. The host therefore lets
/// <see cref="PollBetweenFrames"/> take the window's events again while it waits for the next
/// frame: presses, releases, mouse motion, wheel and typed text are gathered before each of those
/// polls and handed over whole at the next frame, every press edge included.
/// </para>
/// </summary>
internal sealed class RaylibInputSource(IWindowDevice device) : IInputSource
{
    private const int MouseButtons = 5;

    /// <summary>The game key of each Raylib mouse button: left, right, middle, side (back), extra (forward).</summary>
    private static readonly KeyCode[] s_buttonKeys = [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2, KeyCode.Mouse3, KeyCode.Mouse4];

    /// <summary>The window's gamepad slots; the first one with a pad in it is the game's pad.</summary>
    private const int PadSlots = 4;

    private static readonly (PadButton Button, GamepadButton Raylib)[] s_padButtons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    private readonly List<KeyCode> _pressedKeys = new();
    private readonly bool[] _buttonPressed = new bool[MouseButtons];
    private readonly bool[] _buttonReleased = new bool[MouseButtons];
    private readonly List<int> _typed = new();
    private Vector2 _delta;
    private Vector2 _lastScreen;
    private float _wheel;

    private int _padSlot = -1;
    private float _leftTriggerRest = float.NaN;
    private float _rightTriggerRest = float.NaN;
    private bool _touching;
    private bool _endPending;
    private bool _cursorLocked;
    private Vector2 _lastPosition;

    /// <summary>Keeps what the last poll saw, then takes the window's events again.</summary>
    public void PollBetweenFrames()
    {
        Sample();
        device.PollEvents();
    }

    public void Poll(InputState state)
    {
        // Capturing the cursor moves it to the middle of the window, and so does a resize with the
        // cursor captured: neither is a look of the player's.
        var locked = ApplyCursorLock(state.CursorLocked);
        Sample();
        var screen = device.ScreenSize;
        if (locked || screen != _lastScreen)
        {
            _delta = Vector2.Zero;
            _lastScreen = screen;
        }

        state.ScreenSize = screen;
        var focused = device.IsFocused;
        state.HasFocus = focused;

        var position = device.MousePosition;
        state.MousePosition = position;
        state.MouseDelta += _delta;
        state.MouseWheel += _wheel;
        _delta = Vector2.Zero;
        _wheel = 0f;

        foreach (var (key, raylib) in KeyMap.Keys)
        {
            state.SetKey(key, focused && device.IsKeyDown(raylib));
        }

        for (var b = 0; b < MouseButtons; b++)
        {
            state.SetKey(s_buttonKeys[b], focused && device.IsMouseButtonDown((MouseButton)b));
        }

        if (focused)
        {
            foreach (var key in _pressedKeys)
            {
                state.NotePress(key);
            }

            for (var b = 0; b < MouseButtons; b++)
            {
                if (_buttonPressed[b])
                {
                    state.NotePress(s_buttonKeys[b]);
                }
            }
        }

        _pressedKeys.Clear();
        PollGamepad(state, focused);

        foreach (var typed in _typed)
        {
            var c = typed;
            if (c < 0x10000)
            {
                state.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                state.Type((char)(0xD800 + (c >> 10)));
                state.Type((char)(0xDC00 + (c & 0x3FF)));
            }
        }

        _typed.Clear();
        PollFinger(state, position, focused && !_cursorLocked);

        // The mouse makes at most one touch point: two or more can only come from a touch screen.
        if (device.TouchPointCount > 1)
        {
            state.NoteTouchScreen();
        }
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
    }

    /// <summary>Gathers what the window's last event poll saw; once per poll.</summary>
    private void Sample()
    {
        for (var k = device.NextPressedKey(); k != 0; k = device.NextPressedKey())
        {
            if (KeyMap.ByRaylib.TryGetValue((KeyboardKey)k, out var key))
            {
                _pressedKeys.Add(key);
            }
        }

        for (var c = device.NextTypedChar(); c != 0; c = device.NextTypedChar())
        {
            _typed.Add(c);
        }

        for (var b = 0; b < MouseButtons; b++)
        {
            _buttonPressed[b] |= device.IsMouseButtonPressed((MouseButton)b);
            _buttonReleased[b] |= device.IsMouseButtonReleased((MouseButton)b);
        }

        _delta += device.MouseDelta;
        _wheel += device.MouseWheel;
    }

    /// <summary>
    /// The first pad plugged in, read into <see cref="InputState.Pad"/>. A pad stays the game's
    /// until it is pulled out, then the next one present takes over. Out of focus the pad still
    /// counts as connected (losing the window is not unplugging) but holds nothing down.
    /// </summary>
    private void PollGamepad(InputState state, bool focused)
    {
        var pad = state.Pad;
        if (_padSlot < 0 || !device.IsGamepadAvailable(_padSlot))
        {
            _padSlot = -1;
            for (var slot = 0; slot < PadSlots && _padSlot < 0; slot++)
            {
                if (device.IsGamepadAvailable(slot))
                {
                    _padSlot = slot;
                    pad.Name = device.GamepadName(slot);
                    _leftTriggerRest = _rightTriggerRest = float.NaN;
                }
            }
        }

        pad.Connected = _padSlot >= 0;
        var live = pad.Connected && focused;
        foreach (var (button, raylib) in s_padButtons)
        {
            pad.SetButton(button, live && device.IsGamepadButtonDown(_padSlot, raylib));
        }

        if (!live)
        {
            pad.LeftStick = pad.RightStick = Vector2.Zero;
            pad.LeftTrigger = pad.RightTrigger = 0f;
            return;
        }

        // The window reports stick y growing downwards; the game's sticks point up.
        pad.LeftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        pad.RightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        pad.LeftTrigger = Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2, ref _leftTriggerRest);
        pad.RightTrigger = Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2, ref _rightTriggerRest);
    }

    private float Axis(GamepadAxis axis)
    {
        var v = device.GamepadAxisMovement(_padSlot, axis);
        return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
    }

    /// <summary>
    /// A trigger's travel 0..1. Most pads rest at -1, but some drivers report 0 until the trigger
    /// is first touched, or rest there for good; read as -1..1 that would be a half-pulled trigger
    /// firing on its own. So the first reading of a newly found pad is taken as the rest point
    /// (-1 unless it is plainly lower than half way), and travel is measured from there. A pad with
    /// on/off triggers reports them as buttons.
    /// </summary>
    private float Trigger(GamepadAxis axis, GamepadButton button, ref float rest)
    {
        var v = Axis(axis);
        if (float.IsNaN(rest))
        {
            rest = v is > -1f and <= 0f ? v : -1f;
        }

        var travel = Math.Clamp((v - rest) / (1f - rest), 0f, 1f);
        return device.IsGamepadButtonDown(_padSlot, button) ? 1f : travel;
    }

    private void PollFinger(InputState state, Vector2 position, bool allowed)
    {
        state.ClearTouches();
        var delta = position - _lastPosition;
        _lastPosition = position;
        if (_endPending)
        {
            _endPending = false;
            _touching = false;
            state.AddTouch(new Touch(0, position, delta, TouchPhase.Ended));
            return;
        }

        var pressed = _buttonPressed[0];
        var down = device.IsMouseButtonDown(MouseButton.Left);
        var released = _buttonReleased[0];
        if (!_touching)
        {
            if (allowed && (pressed || down))
            {
                _touching = true;
                _endPending = released || !down;
                state.AddTouch(new Touch(0, position, Vector2.Zero, TouchPhase.Began));
            }

            return;
        }

        if (!allowed)
        {
            _touching = false;
            state.AddTouch(new Touch(0, position, delta, TouchPhase.Canceled));
            return;
        }

        if (released || !down)
        {
            _touching = false;
            state.AddTouch(new Touch(0, position, delta, TouchPhase.Ended));
            return;
        }

        state.AddTouch(new Touch(0, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    /// <summary>Captures or frees the cursor as the game asks; true when that changed.</summary>
    private bool ApplyCursorLock(bool wanted)
    {
        if (wanted == _cursorLocked)
        {
            return false;
        }

        _cursorLocked = wanted;
        if (wanted)
        {
            device.CaptureCursor();
        }
        else
        {
            device.ReleaseCursor();
        }

        return true;
    }
}
