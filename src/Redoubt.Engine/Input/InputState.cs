using System.Numerics;
using System.Text;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Input;

/// <summary>
/// The input of one runtime: held keys with their down and up edges for this frame, touches
/// (the mouse is finger 0 on the desktop), mouse motion, wheel, typed text, the accelerometer and
/// the screen size, and the first gamepad (<see cref="Pad"/>). A backend fills it at the start of
/// a frame; tests set it between frames. The gamepad's d-pad (or left stick past half way), A and
/// B also show as the <c>Gamepad...</c> keys, which the menus read beside the arrows, Enter and Esc.
/// </summary>
public sealed class InputState : IRuntimeSystem
{
    private const float WheelThreshold = 0.01f;
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;
    private readonly List<IInputStage> _stages = new();
    private readonly bool[] _held = new bool[s_keyCount];
    private readonly bool[] _heldAtLastPoll = new bool[s_keyCount];
    private readonly bool[] _down = new bool[s_keyCount];
    private readonly bool[] _up = new bool[s_keyCount];
    private readonly bool[] _pressedSincePoll = new bool[s_keyCount];
    private readonly bool[] _releaseAtNextPoll = new bool[s_keyCount];
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();
    private string _typedThisFrame = string.Empty;

    /// <summary>How far the left stick must lean to count as a direction key.</summary>
    public const float StickKeyThreshold = 0.5f;

    public int Order => -1000;

    /// <summary>The first connected gamepad.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The device the player used last: keyboard and mouse until a pad is touched, and back on the next key or mouse movement.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.KeyboardMouse;

    public IInputSource? Source { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse position in window pixels, y from the top.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion this frame in pixels (also while the cursor is captured).</summary>
    public Vector2 MouseDelta { get; set; }

    public float MouseWheel { get; set; }

    public Vector3 Acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Whether the game wants the cursor captured (first-person look); the backend applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether the window has the keyboard and mouse.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>
    /// Whether a touch screen has been used in this run (not the mouse, which is finger 0 on the
    /// desktop). Set by the backend when a touch arrives from one; stays set.
    /// </summary>
    public bool TouchScreenSeen { get; private set; }

    /// <summary>The backend saw a touch come from a touch screen.</summary>
    public void NoteTouchScreen() => TouchScreenSeen = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>Text typed this frame (Unicode), for text fields.</summary>
    public string TypedText => _typedThisFrame;

    /// <summary>Touches are cleared after each frame unless a backend replaces them.</summary>
    public bool ClearTouchesEachFrame { get; set; } = true;

    /// <summary>How many keys there are: every <see cref="KeyCode"/> is below this.</summary>
    public static int KeyCount => s_keyCount;

    public static InputState Of(Runtime runtime) => runtime.GetOrAddSystem(static () => new InputState());

    /// <summary>Adds a stage that runs at the end of every poll, after the device.</summary>
    public void AddStage(IInputStage stage)
    {
        var index = _stages.Count;
        while (index > 0 && _stages[index - 1].Order > stage.Order)
        {
            index--;
        }

        _stages.Insert(index, stage);
    }

    public void RemoveStage(IInputStage stage) => _stages.Remove(stage);

    /// <summary>
    /// Sets a key's whole state for this frame (held, went down, went up), as a replay does; the
    /// next poll counts from this held state.
    /// </summary>
    public void OverwriteKey(KeyCode key, bool held, bool down, bool up)
    {
        var i = (int)key;
        _held[i] = held;
        _heldAtLastPoll[i] = held;
        _down[i] = down;
        _up[i] = up;
        _pressedSincePoll[i] = false;
        _releaseAtNextPoll[i] = false;
    }

    /// <summary>Sets the text typed this frame, replacing what the device typed.</summary>
    public void OverwriteTypedText(string text) => _typedThisFrame = text;

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    /// <summary>
    /// Whether the key went down this frame, taking the press for the caller: later readers in
    /// the same frame see no press. An overlay that answers Esc uses it so the screen under it
    /// does not answer too.
    /// </summary>
    public bool UseKeyDown(KeyCode key)
    {
        var down = _down[(int)key];
        _down[(int)key] = false;
        return down;
    }

    public Touch GetTouch(int index) => _touches[index];

    public void SetKey(KeyCode key, bool held) => _held[(int)key] = held;

    /// <summary>
    /// The device saw the key go down since the last poll, whether or not it is still down (a
    /// tap quicker than a frame). The next poll then reports the press: down this frame, held for
    /// this one frame when it is already up again, and up the frame after.
    /// </summary>
    public void NotePress(KeyCode key) => _pressedSincePoll[(int)key] = true;

    public void ReleaseAllKeys() => Array.Clear(_held);

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void ClearTouches() => _touches.Clear();

    public void Type(string text) => _typed.Append(text);

    public void Type(char c) => _typed.Append(c);

    void IRuntimeSystem.PollInput()
    {
        for (var i = 0; i < s_keyCount; i++)
        {
            if (_releaseAtNextPoll[i])
            {
                _releaseAtNextPoll[i] = false;
                _held[i] = false;
            }
        }

        Source?.Poll(this);

        // The wheel's turn this frame counts as a press of its "key", so it can be bound like one.
        _held[(int)KeyCode.WheelUp] = MouseWheel > WheelThreshold;
        _held[(int)KeyCode.WheelDown] = MouseWheel < -WheelThreshold;

        Pad.Update();
        if (Pad.Connected || Pad.Removed)
        {
            PadKeys();
        }

        var keyPressed = false;
        for (var i = 0; i < s_keyCount; i++)
        {
            var tapped = _pressedSincePoll[i];
            _pressedSincePoll[i] = false;
            if (tapped && !_held[i])
            {
                // Already let go again: held for this frame so every reader sees the press.
                _held[i] = true;
                _releaseAtNextPoll[i] = true;
            }

            _down[i] = (_held[i] && !_heldAtLastPoll[i]) || tapped;
            _up[i] = !_held[i] && _heldAtLastPoll[i];
            _heldAtLastPoll[i] = _held[i];
            keyPressed |= _down[i] && !IsPadKey((KeyCode)i);
        }

        if (Pad.Active)
        {
            LastDevice = InputDevice.Gamepad;
        }
        else if (keyPressed || MouseDelta.LengthSquared() > 4f || MouseWheel != 0f)
        {
            LastDevice = InputDevice.KeyboardMouse;
        }

        _typedThisFrame = _typed.Length == 0 ? string.Empty : _typed.ToString();
        _typed.Clear();
        for (var i = 0; i < _stages.Count; i++)
        {
            _stages[i].AfterPoll(this);
        }
    }

    private static bool IsPadKey(KeyCode key)
        => key is >= KeyCode.GamepadUp and <= KeyCode.GamepadB or >= KeyCode.GamepadX and <= KeyCode.GamepadDpadRight;

    private void PadKeys()
    {
        var stick = Pad.LeftStick;
        SetKey(KeyCode.GamepadUp, Pad.GetButton(PadButton.DpadUp) || stick.Y > StickKeyThreshold);
        SetKey(KeyCode.GamepadDown, Pad.GetButton(PadButton.DpadDown) || stick.Y < -StickKeyThreshold);
        SetKey(KeyCode.GamepadLeft, Pad.GetButton(PadButton.DpadLeft) || stick.X < -StickKeyThreshold);
        SetKey(KeyCode.GamepadRight, Pad.GetButton(PadButton.DpadRight) || stick.X > StickKeyThreshold);
        SetKey(KeyCode.GamepadA, Pad.GetButton(PadButton.A));
        SetKey(KeyCode.GamepadB, Pad.GetButton(PadButton.B));
        SetKey(KeyCode.GamepadX, Pad.GetButton(PadButton.X));
        SetKey(KeyCode.GamepadY, Pad.GetButton(PadButton.Y));
        SetKey(KeyCode.GamepadLeftBumper, Pad.GetButton(PadButton.LeftBumper));
        SetKey(KeyCode.GamepadRightBumper, Pad.GetButton(PadButton.RightBumper));
        SetKey(KeyCode.GamepadLeftTrigger, Pad.GetButton(PadButton.LeftTrigger));
        SetKey(KeyCode.GamepadRightTrigger, Pad.GetButton(PadButton.RightTrigger));
        SetKey(KeyCode.GamepadBack, Pad.GetButton(PadButton.Back));
        SetKey(KeyCode.GamepadStart, Pad.GetButton(PadButton.Start));
        SetKey(KeyCode.GamepadLeftStick, Pad.GetButton(PadButton.LeftStick));
        SetKey(KeyCode.GamepadRightStick, Pad.GetButton(PadButton.RightStick));
        SetKey(KeyCode.GamepadDpadUp, Pad.GetButton(PadButton.DpadUp));
        SetKey(KeyCode.GamepadDpadDown, Pad.GetButton(PadButton.DpadDown));
        SetKey(KeyCode.GamepadDpadLeft, Pad.GetButton(PadButton.DpadLeft));
        SetKey(KeyCode.GamepadDpadRight, Pad.GetButton(PadButton.DpadRight));
    }

    void IRuntimeSystem.EndOfFrame()
    {
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        if (ClearTouchesEachFrame && Source == null)
        {
            _touches.Clear();
        }
    }
}
