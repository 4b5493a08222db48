using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Controls;

namespace Redoubt.Kits.Joystick;

/// <summary>
/// A movement stick with a horizontal and a vertical axis in -1..1, published under
/// <see cref="HorizontalAxisName"/> and <see cref="VerticalAxisName"/> in <see cref="VirtualAxes"/>.
/// <para>
/// Touch: a finger (the mouse is finger 0 on the desktop) that begins inside the zone starts a
/// drag with the base where it landed; while it moves the knob follows, up to
/// <see cref="RadiusOfScreenHeight"/> away, and the axes are the knob's offset over that radius
/// (up and right positive); when it lifts, is cancelled or vanishes, the stick springs back to 0.
/// Keys: WASD and the arrow keys win while any of them is held; a diagonal is normalised so
/// moving diagonally is not faster.
/// Gamepad: while no key or finger drives the stick, the pad's left stick does, through its dead
/// zone (<see cref="StickShape"/>) and otherwise straight, so a stick pushed fully forward reads
/// as the rim, as a finger there does.
/// </para>
/// The zone and the radius are fractions of the screen, resolved against the current screen size
/// every frame, so the stick keeps its place when the window is resized. Positions are screen
/// pixels with y from the top, as touches are.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    private int _fingerId = -1;
    private Vector2 _origin;
    private Vector2 _knobOffset;
    private Vector2 _value;
    private Vector2 _screenSize = new(1280, 720);
    private Runtime? _runtime;

    public string HorizontalAxisName = VirtualAxes.Horizontal;

    public string VerticalAxisName = VirtualAxes.Vertical;

    /// <summary>Top-left corner of the touch zone as fractions of the screen (y from the top).</summary>
    public Vector2 ZoneMin = new(0f, 0.35f);

    /// <summary>Bottom-right corner of the touch zone as fractions of the screen.</summary>
    public Vector2 ZoneMax = new(0.45f, 1f);

    /// <summary>Knob travel for full deflection, as a fraction of the screen height.</summary>
    public float RadiusOfScreenHeight = 0.12f;

    /// <summary>Whether WASD and the arrow keys drive the stick.</summary>
    public bool UseKeys = true;

    /// <summary>Whether the gamepad's left stick drives the stick.</summary>
    public bool UsePad = true;

    public float Horizontal => _value.X;

    public float Vertical => _value.Y;

    /// <summary>Both axes, x right and y up, each in -1..1.</summary>
    public Vector2 Value => _value;

    /// <summary>True while a finger holds the stick.</summary>
    public bool IsDragging => _fingerId >= 0;

    /// <summary>Knob offset from <see cref="BasePosition"/> in pixels, y down (for drawing).</summary>
    public Vector2 KnobOffset => _knobOffset;

    /// <summary>Where the stick's base is drawn: the drag origin, or the zone's centre when idle.</summary>
    public Vector2 BasePosition => IsDragging ? _origin : (ZonePixelMin + ZonePixelMax) * 0.5f;

    public float RadiusPixels => MathF.Max(1f, RadiusOfScreenHeight * _screenSize.Y);

    public Vector2 ZonePixelMin => ZoneMin * _screenSize;

    public Vector2 ZonePixelMax => ZoneMax * _screenSize;

    public float GetAxis(string name)
    {
        if (string.Equals(name, HorizontalAxisName, StringComparison.Ordinal))
        {
            return _value.X;
        }

        return string.Equals(name, VerticalAxisName, StringComparison.Ordinal) ? _value.Y : 0f;
    }

    public bool ZoneContains(Vector2 screenPosition)
    {
        var min = ZonePixelMin;
        var max = ZonePixelMax;
        return screenPosition.X >= min.X && screenPosition.X <= max.X && screenPosition.Y >= min.Y && screenPosition.Y <= max.Y;
    }

    /// <summary>Lets go of the stick: no drag, knob centred, axes 0.</summary>
    public void ResetStick()
    {
        _fingerId = -1;
        _knobOffset = Vector2.Zero;
        _value = Vector2.Zero;
        Publish();
    }

    /// <summary>
    /// The keys, not a finger, set this frame's value: a key pushes the stick all the way, so a
    /// caller that reads a full push as "run" should leave running to its own key.
    /// </summary>
    public bool DrivenByKeys { get; private set; }

    /// <summary>Reads this frame's input; called after every input poll while enabled.</summary>
    internal void Process(InputState input)
    {
        _screenSize = input.ScreenSize;
        var dragOffset = TrackFinger(input);
        var radius = RadiusPixels;
        var keys = Vector2.Zero;
        DrivenByKeys = UseKeys && _runtime != null && ReadKeys(ActionMap.Of(_runtime), out keys);
        var pad = UsePad && _fingerId < 0 && input.Pad.Connected ? StickShape.Apply(input.Pad.LeftStick) : Vector2.Zero;
        if (DrivenByKeys)
        {
            _value = keys;
            _knobOffset = new Vector2(keys.X, -keys.Y) * radius;
        }
        else if (pad != Vector2.Zero)
        {
            _value = pad;
            _knobOffset = new Vector2(pad.X, -pad.Y) * radius;
        }
        else
        {
            var clamped = dragOffset;
            if (clamped.LengthSquared() > radius * radius)
            {
                clamped = Vector2.Normalize(clamped) * radius;
            }

            _knobOffset = clamped;
            _value = new Vector2(clamped.X / radius, -clamped.Y / radius);
        }

        Publish();
    }

    protected override void OnEnable()
    {
        _runtime = GameObject.Runtime;
        _screenSize = InputState.Of(_runtime).ScreenSize;
        VirtualJoystickSystem.Of(_runtime).Add(this);
    }

    protected override void OnDisable()
    {
        if (_runtime != null)
        {
            VirtualJoystickSystem.Of(_runtime).Remove(this);
        }

        // A disabled stick must not leave the player walking.
        ResetStick();
    }

    /// <summary>The tracked finger's offset from the drag origin in pixels (y down), or zero.</summary>
    private Vector2 TrackFinger(InputState input)
    {
        if (_fingerId >= 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.FingerId != _fingerId)
                {
                    continue;
                }

                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    break;
                }

                return touch.Position - _origin;
            }

            // Lifted, cancelled or gone from the list without an end: let go.
            _fingerId = -1;
            return Vector2.Zero;
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && ZoneContains(touch.Position))
            {
                _fingerId = touch.FingerId;
                _origin = touch.Position;
                return Vector2.Zero;
            }
        }

        return Vector2.Zero;
    }

    private static bool ReadKeys(ActionMap actions, out Vector2 value)
    {
        var right = actions.Held(GameAction.MoveRight);
        var left = actions.Held(GameAction.MoveLeft);
        var up = actions.Held(GameAction.MoveForward);
        var down = actions.Held(GameAction.MoveBack);
        value = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (value.LengthSquared() > 1f)
        {
            value = Vector2.Normalize(value);
        }

        return right || left || up || down;
    }

    private void Publish()
    {
        var runtime = _runtime;
        if (runtime == null)
        {
            return;
        }

        VirtualAxes.SetAxis(runtime, HorizontalAxisName, _value.X);
        VirtualAxes.SetAxis(runtime, VerticalAxisName, _value.Y);
    }
}
