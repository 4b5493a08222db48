/*
 * Checks the on-screen stick that turns touches and movement keys into the Horizontal and Vertical
 * axes. Tests feed touches or keys into the runtime's InputState, step one frame, and read the
 * result from the stick or from VirtualAxes. Touches are added again for each frame, while a key
 * stays down until it is released. Make relies on the current runtime, so it has to follow the
 * creation of the runtime it is meant for.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Joystick;

namespace Redoubt.Kits.Tests.Joystick;

public class VirtualJoystickTests
{
    private const float Frame = 1f / 60f;

    // Default zone: x 0..576, y 252..720 on a 1280x720 screen; radius 0.12 x 720 = 86.4 px.
    private static readonly Vector2 s_start = new(200, 500);
    private const float Radius = 86.4f;

    /// <summary>
    /// Screen y grows downwards and Vertical grows upwards, so a drag of -Radius in y gives +1.
    /// Beyond the radius the length is limited, not each axis: a drag of (Radius, -Radius) is 1.41
    /// radii long and comes back as 0.707 on both axes.
    /// </summary>
    public static readonly TheoryData<float, float, float, float> Drags = new()
    {
        // drag offset in pixels (y down), expected horizontal, expected vertical
        { 0f, 0f, 0f, 0f },
        { Radius / 2, 0f, 0.5f, 0f },
        { 0f, -Radius, 0f, 1f },
        { 0f, Radius / 4, 0f, -0.25f },
        { -3 * Radius, 0f, -1f, 0f },
        { Radius, -Radius, 0.70710677f, 0.70710677f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_from_inside_the_zone_deflects_the_stick_and_lifting_recentres_it(float dx, float dy, float h, float v)
    {
        using var rt = new Runtime();
        var (input, stick) = Make();

        Touch(input, s_start, TouchPhase.Began);
        rt.Step(Frame);
        Assert.True(stick.IsDragging);
        // The stick's centre is where the finger lands, so a touch alone gives no deflection.
        Assert.Equal(Vector2.Zero, stick.Value);

        Touch(input, s_start + new Vector2(dx, dy), TouchPhase.Moved);
        rt.Step(Frame);
        Assert.Equal(h, stick.Horizontal, 1e-4f);
        Assert.Equal(v, stick.Vertical, 1e-4f);
        Assert.Equal(h, VirtualAxes.GetAxis("Horizontal"), 1e-4f);
        Assert.Equal(v, VirtualAxes.GetAxis("Vertical"), 1e-4f);
        Assert.True(stick.KnobOffset.Length() <= Radius + 1e-3f);
        // The base stays under the first touch even when the finger goes three radii away.
        Assert.Equal(s_start, stick.BasePosition);

        Touch(input, s_start + new Vector2(dx, dy), TouchPhase.Ended);
        rt.Step(Frame);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(0f, VirtualAxes.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.KnobOffset);
    }

    /// <summary>
    /// The first point is right of the zone, whose edge is at x = 576, and the second is above its
    /// top at y = 252. Where the touch began decides, so moving to a point inside must not start a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(900f, 500f)]
    [InlineData(200f, 100f)]
    public void A_touch_that_begins_outside_the_zone_is_ignored_even_when_it_moves_in(float x, float y)
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        Touch(input, new Vector2(x, y), TouchPhase.Began);
        rt.Step(Frame);
        Touch(input, s_start, TouchPhase.Moved);
        rt.Step(Frame);
        Touch(input, s_start + new Vector2(50, 0), TouchPhase.Moved);
        rt.Step(Frame);

        Assert.False(stick.IsDragging);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void A_finger_that_vanishes_without_ending_lets_go()
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        Touch(input, s_start, TouchPhase.Began);
        rt.Step(Frame);
        Touch(input, s_start + new Vector2(40, 0), TouchPhase.Moved);
        rt.Step(Frame);
        // 40 px of the 86.4 px radius is a deflection of about 0.46.
        Assert.True(stick.Horizontal > 0.4f);

        // No touch is added for this frame, so the finger is gone without an Ended phase. The
        // stick must let go by itself or it would stay deflected.
        rt.Step(Frame);
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, stick.Horizontal);
    }

    /// <summary>
    /// Opposite keys cancel out, and two keys for the same direction count once, so W with UpArrow
    /// gives 1 and not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.UpArrow }, 0f, 1f)]
    [InlineData(new[] { KeyCode.S }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.LeftArrow }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.UpArrow }, 0f, 1f)]
    public void Keys_drive_the_axes_and_a_diagonal_is_normalised(KeyCode[] keys, float h, float v)
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }

        rt.Step(Frame);
        Assert.Equal(h, VirtualAxes.GetAxis("Horizontal"), 1e-5f);
        Assert.Equal(v, VirtualAxes.GetAxis("Vertical"), 1e-5f);

        input.ReleaseAllKeys();
        rt.Step(Frame);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Held_keys_win_over_a_drag_and_the_drag_resumes_when_they_are_released()
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        Touch(input, s_start, TouchPhase.Began);
        rt.Step(Frame);
        input.SetKey(KeyCode.S, true);
        Touch(input, s_start + new Vector2(Radius, 0), TouchPhase.Moved);
        rt.Step(Frame);
        // The drag alone would give Horizontal 1, so a zero here shows that the keys replace the
        // drag and are not added to it.
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(-1f, stick.Vertical);

        input.SetKey(KeyCode.S, false);
        // The finger has not begun a new touch, so full deflection after this frame proves that
        // the drag was still being followed while the keys had control.
        Touch(input, s_start + new Vector2(Radius, 0), TouchPhase.Stationary);
        rt.Step(Frame);
        Assert.Equal(1f, stick.Horizontal, 1e-5f);
        Assert.Equal(0f, stick.Vertical, 1e-5f);
    }

    [Fact]
    public void Disabling_the_stick_zeroes_its_axes_and_it_stops_reading_input()
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        input.SetKey(KeyCode.D, true);
        rt.Step(Frame);
        Assert.Equal(1f, VirtualAxes.GetAxis("Horizontal"));

        stick.Enabled = false;
        // Read before any further step: disabling must clear the axis at once, as a disabled stick
        // gets no later chance to do it.
        Assert.Equal(0f, VirtualAxes.GetAxis("Horizontal"));
        rt.Step(Frame);
        Assert.Equal(0f, VirtualAxes.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_zone_follows_the_screen_size()
    {
        using var rt = new Runtime();
        var (input, stick) = Make();
        input.ScreenSize = new Vector2(640, 360);
        // The zone scales to x 0..288 and y 126..360 on this screen. The point is outside that but
        // inside the zone of the default screen, so a zone that was not updated would start a
        // drag.
        Touch(input, new Vector2(400, 300), TouchPhase.Began);
        rt.Step(Frame);
        Assert.False(stick.IsDragging);

        Touch(input, new Vector2(100, 300), TouchPhase.Began);
        rt.Step(Frame);
        // The radius shrinks to 0.12 x 360 = 43.2 px, so this is a full deflection; with the old
        // radius it would give only 0.5.
        Touch(input, new Vector2(100 + (0.12f * 360), 300), TouchPhase.Moved);
        rt.Step(Frame);
        Assert.Equal(1f, stick.Horizontal, 1e-4f);
    }

    [Fact]
    public void Axes_belong_to_their_runtime()
    {
        using var a = new Runtime();
        var (inputA, _) = Make();
        using var b = new Runtime();
        // Made after the second runtime, so this stick belongs to b and the first one to a.
        Make();
        inputA.SetKey(KeyCode.W, true);
        a.Step(Frame);
        b.Step(Frame);

        Assert.Equal(1f, VirtualAxes.GetAxis(a, "Vertical"));
        Assert.Equal(0f, VirtualAxes.GetAxis(b, "Vertical"));
        // An unknown axis name reads as zero and does not throw.
        Assert.Equal(0f, VirtualAxes.GetAxis(b, "NoSuchAxis"));
    }

    private static (InputState Input, VirtualJoystick Stick) Make()
    {
        var stick = new GameObject("stick").AddComponent<VirtualJoystick>();
        return (Input.State, stick);
    }

    /// <summary>
    /// The touch id is always 0, so successive calls describe one finger. The movement delta is
    /// always zero, which means the stick has to work from positions.
    /// </summary>
    private static void Touch(InputState input, Vector2 position, TouchPhase phase)
        => input.AddTouch(new Touch(0, position, Vector2.Zero, phase));
}
