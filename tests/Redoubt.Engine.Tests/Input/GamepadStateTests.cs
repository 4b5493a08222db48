using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.Tests.Input;

public class GamepadStateTests
{
    /// <summary>Raw stick to shaped stick: the dead zone swallows drift, the rest is stretched to the full travel, the curve bends it.</summary>
    [Theory]
    [InlineData(0.10f, 0f, 1f, 0f)] // drift inside the dead zone
    [InlineData(0.15f, 0f, 1f, 0f)] // exactly on its edge
    [InlineData(0.575f, 0f, 1f, 0.5f)] // half way through the live travel
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.575f, 0f, 2f, 0.25f)] // the curve: fine near the middle
    [InlineData(1f, 0f, 2f, 1f)] // and full at the rim
    [InlineData(1f, 1f, 1f, 1f)] // a square pad's corner never exceeds full
    public void A_stick_is_shaped_by_its_dead_zone_and_curve(float x, float y, float exponent, float length)
    {
        var shaped = StickShape.Apply(new Vector2(x, y), StickShape.DefaultDeadZone, exponent);
        Assert.Equal(length, shaped.Length(), 3);
        if (length > 0f)
        {
            // The direction is kept.
            Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, Vector2.Normalize(shaped).X, 3);
        }
    }

    [Fact]
    public void A_stick_that_reports_no_number_is_at_rest()
    {
        Assert.Equal(Vector2.Zero, StickShape.Apply(new Vector2(float.NaN, 1f)));
        Assert.Equal(Vector2.Zero, StickShape.Apply(new Vector2(float.PositiveInfinity, 0f)));
    }

    [Fact]
    public void Pad_buttons_have_edges_and_a_pad_pulled_out_lets_go_of_everything()
    {
        using var rt = new Runtime();
        var input = InputState.Of(rt);
        var pad = input.Pad;
        pad.Connected = true;
        pad.SetButton(PadButton.A, true);
        pad.RightTrigger = 0.8f;
        pad.LeftStick = new Vector2(0f, 0.9f);
        rt.Step(1f / 60f);
        Assert.True(pad.Arrived);
        Assert.True(pad.GetButtonDown(PadButton.A));
        Assert.True(pad.GetButtonDown(PadButton.RightTrigger));
        // The menus' keys follow the pad: A, and the stick leaning forward as up.
        Assert.True(input.GetKeyDown(KeyCode.GamepadA));
        Assert.True(input.GetKey(KeyCode.GamepadUp));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        rt.Step(1f / 60f);
        Assert.False(pad.GetButtonDown(PadButton.A));
        Assert.True(pad.GetButton(PadButton.A));
        Assert.False(pad.Arrived);

        pad.Connected = false;
        rt.Step(1f / 60f);
        Assert.True(pad.Removed);
        Assert.True(pad.GetButtonUp(PadButton.A));
        Assert.False(pad.GetButton(PadButton.RightTrigger));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
        Assert.False(input.GetKey(KeyCode.GamepadA));
        Assert.False(input.GetKey(KeyCode.GamepadUp));

        rt.Step(1f / 60f);
        Assert.False(pad.Removed);
    }

    [Fact]
    public void The_last_device_follows_the_player_between_pad_and_keyboard()
    {
        using var rt = new Runtime();
        var input = InputState.Of(rt);
        input.Pad.Connected = true;
        rt.Step(1f / 60f);
        // A connected pad at rest is not the device in use.
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);

        input.Pad.RightStick = new Vector2(0.9f, 0f);
        rt.Step(1f / 60f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);

        // A tiny mouse tremble does not take it back; a real move does.
        input.Pad.RightStick = Vector2.Zero;
        input.MouseDelta = new Vector2(1f, 0f);
        rt.Step(1f / 60f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.MouseDelta = new Vector2(12f, 0f);
        rt.Step(1f / 60f);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);

        input.Pad.SetButton(PadButton.Start, true);
        rt.Step(1f / 60f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        input.SetKey(KeyCode.W, true);
        rt.Step(1f / 60f);
        Assert.Equal(InputDevice.KeyboardMouse, input.LastDevice);
    }
}
