/*
 * Checks the path from the window to the game's input: RaylibInputSource reads the fake device,
 * and each Runtime.Step carries the result into InputState, where keys, touches, pad and text are
 * read. A test sets the device, steps one frame and looks at the state; edges such as a key going
 * up need a second step after the device has changed. Keys and touches can be read after the step,
 * but mouse movement is spent within it, so a behaviour records that during Update. The fake
 * device keeps its values until they are changed, so whatever a test leaves set is reported again
 * on the next step.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Tests.Input;

public sealed class InputSourceTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly FakeWindowDevice _device = new();
    private readonly InputState _input;

    public InputSourceTests()
    {
        // InputState belongs to the runtime, and xunit builds a new instance of this class for
        // each case, so no held key or known touch screen leaks from one case to the next.
        _input = InputState.Of(_runtime);
        _input.Source = new RaylibInputSource(_device);
    }

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)] // the mouse held down is one touch point in the window library
    [InlineData(2, true)]
    public void Two_touch_points_tell_a_touch_screen_and_it_stays_known(int points, bool touchScreen)
    {
        _device.TouchPointCount = points;
        // One and two points both hold the left button, so the button cannot be what tells a touch
        // screen; only the count differs.
        _device.Left(points > 0, points > 0, false);
        _runtime.Step(0.016f);
        _device.TouchPointCount = 0;
        _device.Left(false, false, points > 0);
        // The second step reports no points at all. The expected true for two points must
        // therefore be remembered from the first step.
        _runtime.Step(0.016f);
        Assert.Equal(touchScreen, _input.TouchScreenSeen);
    }

    [Theory]
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Four, KeyCode.Alpha4)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.F1, KeyCode.F1)]
    [InlineData(KeyboardKey.F11, KeyCode.F11)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Enter)]
    [InlineData(KeyboardKey.Backspace, KeyCode.Backspace)]
    [InlineData(KeyboardKey.Tab, KeyCode.Tab)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift)]
    [InlineData(KeyboardKey.RightControl, KeyCode.RightControl)]
    [InlineData(KeyboardKey.LeftAlt, KeyCode.LeftAlt)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Down, KeyCode.DownArrow)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    [InlineData(KeyboardKey.Right, KeyCode.RightArrow)]
    public void A_key_held_on_the_keyboard_is_that_game_key_and_no_other(KeyboardKey raylib, KeyCode key)
    {
        _device.KeysDown.Add(raylib);
        _runtime.Step(0.016f);
        Assert.True(_input.GetKeyDown(key));
        // Going through the whole enum also catches a key that turns on a second game key, which a
        // check of the expected key alone would miss.
        Assert.Equal([key], Enum.GetValues<KeyCode>().Where(_input.GetKey));

        _device.KeysDown.Clear();
        // The up edge exists only because the step before saw the key held.
        _runtime.Step(0.016f);
        Assert.True(_input.GetKeyUp(key));
    }

    [Fact]
    public void The_key_map_names_every_keyboard_key_of_the_game_once()
    {
        // Leaves out the codes that no keyboard key produces: none, the mouse buttons, the wheel
        // and names starting with Gamepad. A new KeyCode outside these groups needs an entry in
        // KeyMap, or the next assertion fails.
        var keyboard = Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 or KeyCode.Mouse3 or KeyCode.Mouse4 or KeyCode.WheelUp or KeyCode.WheelDown) && !k.ToString().StartsWith("Gamepad", StringComparison.Ordinal));
        // Both sides are sorted, so the order of the map is free, but a missing or doubled game
        // key makes the sequences differ.
        Assert.Equal(keyboard.Order(), KeyMap.Keys.Select(k => k.Key).Order());
        // The other direction: two game keys must not share one keyboard key, which would shrink
        // the distinct count below the length of the map.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(MouseButton.Left, KeyCode.Mouse0)]
    [InlineData(MouseButton.Right, KeyCode.Mouse1)]
    [InlineData(MouseButton.Middle, KeyCode.Mouse2)]
    [InlineData(MouseButton.Side, KeyCode.Mouse3)]
    [InlineData(MouseButton.Extra, KeyCode.Mouse4)]
    public void Mouse_buttons_are_keys(MouseButton button, KeyCode key)
    {
        _device.ButtonsDown.Add(button);
        _runtime.Step(0.016f);
        // The same sweep as for the keyboard: a held button must turn on its own code and no
        // other.
        Assert.Equal([key], Enum.GetValues<KeyCode>().Where(_input.GetKey));
    }

    /// <summary>
    /// Each row uses either a button or an axis, and the other is null. The d-pad and the left
    /// stick lead to the same direction keys. A tilt of 0.8 counts as held and 0.3 does not, so the
    /// threshold lies somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, null, 0f, KeyCode.GamepadUp)]
    [InlineData(GamepadButton.LeftFaceDown, null, 0f, KeyCode.GamepadDown)]
    [InlineData(GamepadButton.LeftFaceLeft, null, 0f, KeyCode.GamepadLeft)]
    [InlineData(GamepadButton.LeftFaceRight, null, 0f, KeyCode.GamepadRight)]
    [InlineData(GamepadButton.RightFaceDown, null, 0f, KeyCode.GamepadA)]
    [InlineData(GamepadButton.RightFaceRight, null, 0f, KeyCode.GamepadB)]
    [InlineData(null, GamepadAxis.LeftY, -0.8f, KeyCode.GamepadUp)] // the window's stick y grows downwards
    [InlineData(null, GamepadAxis.LeftY, 0.8f, KeyCode.GamepadDown)]
    [InlineData(null, GamepadAxis.LeftX, -0.8f, KeyCode.GamepadLeft)]
    [InlineData(null, GamepadAxis.LeftX, 0.8f, KeyCode.GamepadRight)]
    [InlineData(null, GamepadAxis.LeftX, 0.3f, KeyCode.None)] // a resting stick drifts a little
    public void The_gamepad_pad_stick_and_face_buttons_are_keys(GamepadButton? button, GamepadAxis? axis, float tilt, KeyCode key)
    {
        _device.PadConnected = true;
        if (button is GamepadButton b)
        {
            _device.PadButtons.Add(b);
        }

        if (axis is GamepadAxis a)
        {
            _device.PadAxes[a] = tilt;
        }

        _runtime.Step(0.016f);

        // The d-pad is also a key of its own for the mission actions (the stick is not).
        KeyCode[] expected = button switch
        {
            GamepadButton.LeftFaceUp => [key, KeyCode.GamepadDpadUp],
            GamepadButton.LeftFaceDown => [key, KeyCode.GamepadDpadDown],
            GamepadButton.LeftFaceLeft => [key, KeyCode.GamepadDpadLeft],
            GamepadButton.LeftFaceRight => [key, KeyCode.GamepadDpadRight],
            _ => key == KeyCode.None ? [] : [key],
        };
        Assert.Equal(expected, Enum.GetValues<KeyCode>().Where(_input.GetKey));

        // Unplugged or out of focus, the pad holds nothing down.
        _device.PadConnected = false;
        _runtime.Step(0.016f);
        Assert.DoesNotContain(Enum.GetValues<KeyCode>(), _input.GetKey);
        // Plugging the pad back in first makes the lost focus the only reason left for the keys to
        // stay up.
        _device.PadConnected = true;
        _device.IsFocused = false;
        _runtime.Step(0.016f);
        Assert.DoesNotContain(Enum.GetValues<KeyCode>(), _input.GetKey);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceLeft, PadButton.X)]
    [InlineData(GamepadButton.RightFaceUp, PadButton.Y)]
    [InlineData(GamepadButton.LeftTrigger1, PadButton.LeftBumper)]
    [InlineData(GamepadButton.RightTrigger1, PadButton.RightBumper)]
    [InlineData(GamepadButton.MiddleRight, PadButton.Start)]
    [InlineData(GamepadButton.MiddleLeft, PadButton.Back)]
    [InlineData(GamepadButton.LeftThumb, PadButton.LeftStick)]
    public void Each_pad_button_reaches_the_pad_state_with_its_edges(GamepadButton raylib, PadButton button)
    {
        _device.PadConnected = true;
        _device.PadButtons.Add(raylib);
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.GetButtonDown(button));
        // Checked against every PadButton, so a button wired to two places fails here.
        Assert.Equal([button], Enum.GetValues<PadButton>().Where(_input.Pad.GetButton));
        // Pressing a pad button alone must make the pad the last used device; no key or mouse
        // button is touched in this test.
        Assert.Equal(InputDevice.Gamepad, _input.LastDevice);

        // The pad stays connected and only the button is let go, so the up edge comes from the
        // button and not from unplugging.
        _device.PadButtons.Clear();
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.GetButtonUp(button));
    }

    /// <summary>Triggers rest at -1 on most pads; some drivers report 0 at rest, which must not read as half pulled.</summary>
    [Theory]
    [InlineData(-1f, -1f, 0f, false)]
    [InlineData(-1f, 0f, 0.5f, true)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -0.2f, 0.4f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0.6f, 0.6f, true)]
    [InlineData(0f, 1f, 1f, true)]
    public void Triggers_read_from_zero_at_rest_to_one_pulled(float rest, float window, float travel, bool pressed)
    {
        _device.PadConnected = true;
        // The first step shows both triggers at rest, which decides how later readings count. A
        // reading of 0 is a travel of 0.5 after a rest of -1, but 0 after a rest of 0. From a rest
        // of -1, a reading of -0.2 is (-0.2 + 1) / 2 = 0.4, which is not yet a press.
        _device.PadAxes[GamepadAxis.RightTrigger] = rest;
        _device.PadAxes[GamepadAxis.LeftTrigger] = rest;
        _runtime.Step(0.016f);
        _device.PadAxes[GamepadAxis.RightTrigger] = window;
        _runtime.Step(0.016f);
        Assert.Equal(travel, _input.Pad.RightTrigger, 3);
        // The left trigger never leaves its rest value, so it must read 0 whichever rest the
        // driver reports, and pulling the right one must not move it.
        Assert.Equal(0f, _input.Pad.LeftTrigger, 3);
        Assert.Equal(pressed, _input.Pad.GetButton(PadButton.RightTrigger));
    }

    [Fact]
    public void The_sticks_point_up_and_a_pad_in_another_slot_takes_over_when_the_first_is_pulled_out()
    {
        _device.PadConnected = true;
        _device.PadAxes[GamepadAxis.RightX] = 0.25f;
        // The window's y grows downwards, so -0.75 here is a stick pushed up and is expected as
        // +0.75; x keeps its sign.
        _device.PadAxes[GamepadAxis.RightY] = -0.75f;
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.Arrived);
        Assert.Equal(new Vector2(0.25f, 0.75f), _input.Pad.RightStick);
        _runtime.Step(0.016f);
        // Arrival is an edge: it is true for the step in which the pad appears and gone on the
        // next, while the pad stays connected.
        Assert.False(_input.Pad.Arrived);

        _device.PadConnected = false;
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.Removed);
        Assert.False(_input.Pad.Connected);
        // The fake still holds the old tilt, so the zero shows that a missing pad's axes are not
        // passed on.
        Assert.Equal(Vector2.Zero, _input.Pad.RightStick);

        // The fake now answers for slot 2 only, so the source has to look beyond the first slot to
        // find the pad. The tilt was never cleared and is expected back unchanged.
        _device.PadSlot = 2;
        _device.PadConnected = true;
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.Connected);
        Assert.Equal(new Vector2(0.25f, 0.75f), _input.Pad.RightStick);
    }

    [Fact]
    public void An_unfocused_window_keeps_the_pad_connected_but_holding_nothing()
    {
        _device.PadConnected = true;
        _device.PadButtons.Add(GamepadButton.RightFaceDown);
        _device.PadAxes[GamepadAxis.LeftX] = 1f;
        _runtime.Step(0.016f);
        // Button and stick stay held on the device. Losing focus must zero what the pad reports
        // without looking like an unplugged pad, so Connected stays true and Removed stays false.
        _device.IsFocused = false;
        _runtime.Step(0.016f);
        Assert.True(_input.Pad.Connected);
        Assert.False(_input.Pad.Removed);
        Assert.False(_input.Pad.GetButton(PadButton.A));
        Assert.Equal(Vector2.Zero, _input.Pad.LeftStick);
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_every_key_and_ends_a_held_press()
    {
        _device.KeysDown.Add(KeyboardKey.W);
        _device.Left(pressed: true, down: true, released: false);
        _runtime.Step(0.016f);
        Assert.True(_input.GetKey(KeyCode.W));
        // Assert.Single also fails on a second touch, so the press must give exactly one finger.
        Assert.Equal(TouchPhase.Began, Assert.Single(_input.Touches).Phase);

        _device.IsFocused = false;
        // Both W and the left button are still down as far as the device knows. The keys going up
        // and the touch ending are therefore due to the focus alone.
        _device.Left(pressed: false, down: true, released: false);
        _runtime.Step(0.016f);
        Assert.False(_input.GetKey(KeyCode.W));
        Assert.False(_input.GetKey(KeyCode.Mouse0));
        Assert.False(_input.HasFocus);
        // Canceled and not Ended, so the game can tell an interrupted press from a finished one.
        Assert.Equal(TouchPhase.Canceled, Assert.Single(_input.Touches).Phase);
    }

    /// <summary>Capturing the cursor and resizing the window both jump the cursor: neither turns the view.</summary>
    [Theory]
    [InlineData("capture")]
    [InlineData("resize")]
    public void A_cursor_jump_from_capture_or_resize_is_no_look(string cause)
    {
        var seen = new List<(Vector2 Delta, float Wheel)>();
        new GameObject("look").AddComponent<LookReader>().Seen = seen;
        // In the resize case the cursor is locked from the start, so the lock itself is over
        // before the size changes. In the capture case it starts free and is locked below.
        _input.CursorLocked = cause == "resize";
        // Two quiet frames let the first capture and the first screen size settle, so the jump
        // tested below has one cause only.
        _runtime.Step(0.016f);
        _runtime.Step(0.016f);

        if (cause == "capture")
        {
            _input.CursorLocked = true;
        }
        else
        {
            _device.ScreenSize = new Vector2(900, 700);
        }

        // The large movement arrives in the same frame as its cause and must be dropped. The small
        // one a frame later must come through, which shows that only one frame is skipped.
        _device.MouseDelta = new Vector2(300, 260);
        _runtime.Step(0.016f);
        _device.MouseDelta = new Vector2(4, 0);
        _runtime.Step(0.016f);
        // The reader adds one entry per frame, so the last two are the jump frame and the one
        // after; the settling frames are left out.
        Assert.Equal([Vector2.Zero, new Vector2(4, 0)], seen.Skip(seen.Count - 2).Select(s => s.Delta));
    }

    [Fact]
    public void Mouse_look_reads_the_movement_each_frame_and_the_wheel()
    {
        _device.MouseDelta = new Vector2(12, -5);
        _device.MouseWheel = 1f;
        _runtime.Step(0.016f);
        Assert.Equal(Vector2.Zero, _input.MouseDelta); // spent by the frame that read it

        var seen = new List<(Vector2 Delta, float Wheel)>();
        // Added after the first step, so its list starts with the second frame. The device still
        // reports the same movement then, which gives the first expected pair.
        var reader = new GameObject("look").AddComponent<LookReader>();
        // Must be set before the next step, as the reader adds to this list in its Update.
        reader.Seen = seen;
        _runtime.Step(0.016f);
        _device.MouseDelta = Vector2.Zero;
        _device.MouseWheel = 0f;
        _runtime.Step(0.016f);
        Assert.Equal([(new Vector2(12, -5), 1f), (Vector2.Zero, 0f)], seen);
    }

    [Fact]
    public void Capturing_the_cursor_asks_the_window_once_and_the_left_button_then_fires_instead_of_touching()
    {
        _input.CursorLocked = true;
        _device.Left(pressed: true, down: true, released: false);
        _runtime.Step(0.016f);
        // The second step with the lock still on must not ask again: the log holds one capture
        // after two frames.
        _runtime.Step(0.016f);
        Assert.Equal(["capture"], _device.Calls);
        // While the cursor is captured a press is only the key Mouse0. Without this, firing would
        // also touch the screen.
        Assert.Empty(_input.Touches);
        Assert.True(_input.GetKey(KeyCode.Mouse0));

        _device.Left(pressed: false, down: false, released: true);
        // Setting the flag only states a wish; the window is asked to release the cursor during
        // the step that follows.
        _input.CursorLocked = false;
        _runtime.Step(0.016f);
        Assert.Equal(["capture", "release"], _device.Calls);
    }

    [Fact]
    public void A_captured_cursor_cancels_a_press_in_progress()
    {
        _device.Left(pressed: true, down: true, released: false);
        _runtime.Step(0.016f);
        // The button stays down on the device, so the touch ends because of the capture. It has to
        // be closed, since the captured button no longer counts as a finger.
        _input.CursorLocked = true;
        _device.Left(pressed: false, down: true, released: false);
        _runtime.Step(0.016f);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(_input.Touches).Phase);
    }

    [Fact]
    public void The_left_button_is_finger_0_through_began_moved_stationary_and_ended()
    {
        var phases = new List<TouchPhase>();
        // Plays one frame and collects the phases seen after it. A frame without a touch adds
        // nothing, which is why seven calls give six phases.
        void Frame(Vector2 at, bool pressed, bool down, bool released)
        {
            _device.MousePosition = at;
            _device.Left(pressed, down, released);
            _runtime.Step(0.016f);
            phases.AddRange(_input.Touches.Select(t => t.Phase));
        }

        Frame(new Vector2(10, 10), pressed: true, down: true, released: false);
        Frame(new Vector2(30, 10), pressed: false, down: true, released: false);
        // The movement since the frame before: from x = 10 to x = 30 is 20. The next frame stays
        // at 30 and so counts as Stationary.
        Assert.Equal(new Vector2(20, 0), _input.GetTouch(0).DeltaPosition);
        Frame(new Vector2(30, 10), pressed: false, down: true, released: false);
        Frame(new Vector2(30, 10), pressed: false, down: false, released: true);
        // Nothing is pressed and the last touch has ended, so this frame must add no phase.
        Frame(new Vector2(30, 10), pressed: false, down: false, released: false);

        // A click inside one frame still begins, then ends on the next frame.
        Frame(new Vector2(5, 5), pressed: true, down: false, released: true);
        Frame(new Vector2(5, 5), pressed: false, down: false, released: false);
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended], phases);
    }

    /// <summary>
    /// Taps quicker than a frame, seen only by the extra event polls while the frame waits: a key
    /// pressed and let go again, and a click whose press and release fell into two different polls.
    /// </summary>
    [Fact]
    public void Quick_taps_between_frames_reach_the_next_frame()
    {
        // The cast is needed for PollBetweenFrames, which belongs to the concrete source installed
        // in the constructor.
        var source = (RaylibInputSource)_input.Source!;
        var polls = new Queue<Action>();
        // Each poll takes the next action from the queue and runs it. Only four are queued, so one
        // poll too many makes Dequeue throw and fails the test.
        _device.OnPoll = () => polls.Dequeue()();
        // Space goes only into the queue of presses and is never held, so the source has to drain
        // that queue to notice it.
        polls.Enqueue(() => _device.PressedQueue.Enqueue(KeyboardKey.Space));
        polls.Enqueue(() => _device.Left(pressed: true, down: true, released: false));
        polls.Enqueue(() => _device.Left(pressed: false, down: false, released: true));
        // The last poll wipes the button state. When the frame starts the device shows no trace of
        // the click, so the source must have kept it from the earlier polls.
        polls.Enqueue(() => _device.Left(pressed: false, down: false, released: false));
        for (var i = 0; i < 4; i++)
        {
            source.PollBetweenFrames();
        }

        // Both taps must show as going down here although they are already over, or the game would
        // miss them.
        _runtime.Step(0.016f);
        Assert.True(_input.GetKeyDown(KeyCode.Space), "the tapped key");
        Assert.True(_input.GetKeyDown(KeyCode.Mouse0), "the tapped button");
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);

        // The release is held back by one frame, so a tap lasts a whole frame and has both its
        // edges.
        _runtime.Step(0.016f);
        Assert.True(_input.GetKeyUp(KeyCode.Space) && _input.GetKeyUp(KeyCode.Mouse0));
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void Typed_characters_arrive_as_text_and_those_beyond_the_first_plane_as_a_pair()
    {
        // The characters and the number share an int array, so the queue receives code points.
        // 0x1F600 is above 0xFFFF and does not fit in one char; the source must turn it into two,
        // which makes the expected text four chars long.
        foreach (var c in new[] { 'a', 'é', 0x1F600 })
        {
            _device.Typed.Enqueue(c);
        }

        _runtime.Step(0.016f);
        Assert.Equal("aé\U0001F600", _input.TypedText);
    }

    [Fact]
    public void The_screen_size_follows_the_window()
    {
        // Changes what the device reports without a resize call, as when the player drags the
        // window, so the new size has to be read during the step.
        _device.ScreenSize = new Vector2(800, 600);
        _runtime.Step(0.016f);
        Assert.Equal(new Vector2(800, 600), _input.ScreenSize);
    }

    /// <summary>
    /// Records what a behaviour sees during its Update, because the movement is already back to
    /// zero once Step returns.
    /// </summary>
    private sealed class LookReader : Behaviour
    {
        /// <summary>
        /// Starts as null and must be assigned before the first step after the component is added,
        /// or Update throws.
        /// </summary>
        public List<(Vector2, float)> Seen = null!;

        protected override void Update() => Seen.Add((InputState.Of(Runtime.Current).MouseDelta, InputState.Of(Runtime.Current).MouseWheel));
    }
}
