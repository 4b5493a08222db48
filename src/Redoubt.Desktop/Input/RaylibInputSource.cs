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
/// </summary>
internal sealed class RaylibInputSource(IWindowDevice device) : IInputSource
{
    private const float StickThreshold = 0.5f;

    private bool _touching;
    private bool _endPending;
    private bool _cursorLocked;
    private Vector2 _lastPosition;

    public void Poll(InputState state)
    {
        state.ScreenSize = device.ScreenSize;
        var focused = device.IsFocused;
        state.HasFocus = focused;
        ApplyCursorLock(state.CursorLocked);

        var position = device.MousePosition;
        state.MousePosition = position;
        state.MouseDelta += device.MouseDelta;
        state.MouseWheel += device.MouseWheel;

        foreach (var (key, raylib) in KeyMap.Keys)
        {
            state.SetKey(key, focused && device.IsKeyDown(raylib));
        }

        state.SetKey(KeyCode.Mouse0, focused && device.IsMouseButtonDown(MouseButton.Left));
        state.SetKey(KeyCode.Mouse1, focused && device.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(KeyCode.Mouse2, focused && device.IsMouseButtonDown(MouseButton.Middle));
        PollGamepad(state, focused);

        for (var c = device.NextTypedChar(); c != 0; c = device.NextTypedChar())
        {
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

        PollFinger(state, position, focused && !_cursorLocked);
    }

    /// <summary>The first gamepad as keys: the d-pad or the left stick past half way, A and B.</summary>
    private void PollGamepad(InputState state, bool focused)
    {
        var pad = focused && device.IsGamepadAvailable;
        var x = pad ? device.GamepadAxisMovement(GamepadAxis.LeftX) : 0f;
        var y = pad ? device.GamepadAxisMovement(GamepadAxis.LeftY) : 0f;
        state.SetKey(KeyCode.GamepadUp, pad && (device.IsGamepadButtonDown(GamepadButton.LeftFaceUp) || y < -StickThreshold));
        state.SetKey(KeyCode.GamepadDown, pad && (device.IsGamepadButtonDown(GamepadButton.LeftFaceDown) || y > StickThreshold));
        state.SetKey(KeyCode.GamepadLeft, pad && (device.IsGamepadButtonDown(GamepadButton.LeftFaceLeft) || x < -StickThreshold));
        state.SetKey(KeyCode.GamepadRight, pad && (device.IsGamepadButtonDown(GamepadButton.LeftFaceRight) || x > StickThreshold));
        state.SetKey(KeyCode.GamepadA, pad && device.IsGamepadButtonDown(GamepadButton.RightFaceDown));
        state.SetKey(KeyCode.GamepadB, pad && device.IsGamepadButtonDown(GamepadButton.RightFaceRight));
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

        var pressed = device.IsMouseButtonPressed(MouseButton.Left);
        var down = device.IsMouseButtonDown(MouseButton.Left);
        var released = device.IsMouseButtonReleased(MouseButton.Left);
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

    private void ApplyCursorLock(bool wanted)
    {
        if (wanted == _cursorLocked)
        {
            return;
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
    }
}
