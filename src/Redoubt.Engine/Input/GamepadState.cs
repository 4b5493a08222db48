using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>
/// The first connected gamepad: whether there is one, its sticks (x right, y up, each -1..1, as
/// the device reports them: shaping is play's business, see <see cref="StickShape"/>), its
/// triggers (0 released .. 1 pulled) and its buttons with their down and up edges this frame.
/// The backend writes the raw values while it polls; the input state then works out the edges.
/// A pad that goes away lets go of everything at once and raises <see cref="Removed"/> for that
/// one frame (a mission pauses on it); one that arrives raises <see cref="Arrived"/>.
/// </summary>
public sealed class GamepadState
{
    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public const float TriggerPressPoint = 0.5f;

    private static readonly int s_buttonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _held = new bool[s_buttonCount];
    private readonly bool[] _heldAtLastPoll = new bool[s_buttonCount];
    private readonly bool[] _down = new bool[s_buttonCount];
    private readonly bool[] _up = new bool[s_buttonCount];
    private bool _connectedAtLastPoll;

    /// <summary>Whether a pad is plugged in (written by the backend).</summary>
    public bool Connected { get; set; }

    /// <summary>The device's own name, for the log; empty when unknown.</summary>
    public string Name { get; set; } = string.Empty;

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>A pad was plugged in since the last frame.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The pad was pulled out since the last frame.</summary>
    public bool Removed { get; private set; }

    public bool GetButton(PadButton button) => _held[(int)button];

    public bool GetButtonDown(PadButton button) => _down[(int)button];

    public bool GetButtonUp(PadButton button) => _up[(int)button];

    /// <summary>Whether the button went down this frame, taking the press so later readers see none.</summary>
    public bool UseButtonDown(PadButton button)
    {
        var down = _down[(int)button];
        _down[(int)button] = false;
        return down;
    }

    public void SetButton(PadButton button, bool held) => _held[(int)button] = held;

    /// <summary>Whether the player did something with the pad this frame (a press, a stick or trigger pushed well over).</summary>
    public bool Active { get; private set; }

    /// <summary>How many buttons there are: every <see cref="PadButton"/> is below this.</summary>
    public static int ButtonCount => s_buttonCount;

    /// <summary>Sets the pad's whole state for this frame (after the poll, as a replay does); buttons go through <see cref="OverwriteButton"/>.</summary>
    public void Overwrite(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger, bool arrived, bool removed, bool active)
    {
        Connected = connected;
        _connectedAtLastPoll = connected;
        LeftStick = leftStick;
        RightStick = rightStick;
        LeftTrigger = leftTrigger;
        RightTrigger = rightTrigger;
        Arrived = arrived;
        Removed = removed;
        Active = active;
    }

    /// <summary>Sets a button's state for this frame (held, went down, went up); the next poll counts from this held state.</summary>
    public void OverwriteButton(PadButton button, bool held, bool down, bool up)
    {
        var i = (int)button;
        _held[i] = held;
        _heldAtLastPoll[i] = held;
        _down[i] = down;
        _up[i] = up;
    }

    /// <summary>Works out this frame's edges from what the backend wrote; called once per poll.</summary>
    internal void Update()
    {
        Arrived = Connected && !_connectedAtLastPoll;
        Removed = !Connected && _connectedAtLastPoll;
        _connectedAtLastPoll = Connected;
        if (!Connected)
        {
            Array.Clear(_held);
            LeftStick = RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0f;
        }

        LeftTrigger = Clamp01(LeftTrigger);
        RightTrigger = Clamp01(RightTrigger);
        _held[(int)PadButton.LeftTrigger] = LeftTrigger >= TriggerPressPoint;
        _held[(int)PadButton.RightTrigger] = RightTrigger >= TriggerPressPoint;

        var pressed = false;
        for (var i = 0; i < s_buttonCount; i++)
        {
            _down[i] = _held[i] && !_heldAtLastPoll[i];
            _up[i] = !_held[i] && _heldAtLastPoll[i];
            _heldAtLastPoll[i] = _held[i];
            pressed |= _down[i];
        }

        Active = Connected && (pressed || Pushed(LeftStick) || Pushed(RightStick));
    }

    private static bool Pushed(Vector2 stick) => float.IsFinite(stick.X) && float.IsFinite(stick.Y) && stick.LengthSquared() > 0.5f * 0.5f;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
