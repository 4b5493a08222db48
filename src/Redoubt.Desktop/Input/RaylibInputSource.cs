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
internal sealed class RaylibInputSource : IInputSource
{
    private const float StickThreshold = 0.5f;

    private bool _touching;
    private bool _endPending;
    private bool _cursorLocked;
    private Vector2 _lastPosition;

    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        state.HasFocus = focused;
        ApplyCursorLock(state.CursorLocked);

        var position = Raylib.GetMousePosition();
        state.MousePosition = position;
        state.MouseDelta += Raylib.GetMouseDelta();
        state.MouseWheel += Raylib.GetMouseWheelMove();

        foreach (var (key, raylib) in KeyMap.Keys)
        {
            state.SetKey(key, focused && Raylib.IsKeyDown(raylib));
        }

        state.SetKey(KeyCode.Mouse0, focused && Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetKey(KeyCode.Mouse1, focused && Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetKey(KeyCode.Mouse2, focused && Raylib.IsMouseButtonDown(MouseButton.Middle));
        PollGamepad(state, focused);

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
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

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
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
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }
}
