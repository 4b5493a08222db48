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
/// Raylib keeps only the last event poll's state, so a tap quicker than a frame (a touchpad
/// click, a flicked key) would fall between two frames' polls. The host therefore polls the
/// window's events again while it waits for the next frame and calls <see cref="Sample"/> before
/// each of those polls: presses, releases, mouse motion, wheel and typed text are gathered there and
/// handed over whole at the next frame, every press edge included.
/// </para>
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const float StickThreshold = 0.5f;
    private const int MouseButtons = 3;

    private readonly List<KeyCode> _pressedKeys = new();
    private readonly bool[] _buttonPressed = new bool[MouseButtons];
    private readonly bool[] _buttonReleased = new bool[MouseButtons];
    private readonly List<int> _typed = new();
    private Vector2 _delta;
    private float _wheel;
    private bool _touching;
    private bool _endPending;
    private bool _cursorLocked;
    private Vector2 _lastPosition;

    /// <summary>Gathers what the window's last event poll saw; called once per poll, before the next one and at the frame's own read.</summary>
    public void Sample()
    {
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (KeyMap.ByRaylib.TryGetValue((KeyboardKey)k, out var key))
            {
                _pressedKeys.Add(key);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _typed.Add(c);
        }

        for (var b = 0; b < MouseButtons; b++)
        {
            _buttonPressed[b] |= Raylib.IsMouseButtonPressed((MouseButton)b);
            _buttonReleased[b] |= Raylib.IsMouseButtonReleased((MouseButton)b);
        }

        _delta += Raylib.GetMouseDelta();
        _wheel += Raylib.GetMouseWheelMove();
    }

    public void Poll(InputState state)
    {
        // Capturing the cursor moves it to the middle of the window: not a look of the player's.
        if (ApplyCursorLock(state.CursorLocked))
        {
            _delta = Vector2.Zero;
        }

        Sample();
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        state.HasFocus = focused;

        var position = Raylib.GetMousePosition();
        state.MousePosition = position;
        state.MouseDelta += _delta;
        state.MouseWheel += _wheel;
        _delta = Vector2.Zero;
        _wheel = 0f;

        foreach (var (key, raylib) in KeyMap.Keys)
        {
            state.SetKey(key, focused && Raylib.IsKeyDown(raylib));
        }

        state.SetKey(KeyCode.Mouse0, focused && Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetKey(KeyCode.Mouse1, focused && Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(KeyCode.Mouse2, focused && Raylib.IsMouseButtonDown(MouseButton.Middle));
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
                    state.NotePress(KeyCode.Mouse0 + b);
                }
            }
        }

        _pressedKeys.Clear();
        PollGamepad(state, focused);

        foreach (var c0 in _typed)
        {
            var c = c0;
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
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
    }

    /// <summary>The first gamepad as keys: the d-pad or the left stick past half way, A and B.</summary>
    private static void PollGamepad(InputState state, bool focused)
    {
        var pad = focused && Raylib.IsGamepadAvailable(0);
        var x = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        var y = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        state.SetKey(KeyCode.GamepadUp, pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || y < -StickThreshold));
        state.SetKey(KeyCode.GamepadDown, pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || y > StickThreshold));
        state.SetKey(KeyCode.GamepadLeft, pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || x < -StickThreshold));
        state.SetKey(KeyCode.GamepadRight, pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || x > StickThreshold));
        state.SetKey(KeyCode.GamepadA, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        state.SetKey(KeyCode.GamepadB, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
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
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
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
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }

        return true;
    }
}
