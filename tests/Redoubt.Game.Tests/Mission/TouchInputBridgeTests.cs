/*
 * Checks how TouchInputBridge turns the virtual stick and the run button into the movement and
 * sprint values of FirstPersonInput. Bridge puts the three components on one object and links
 * them, and the tests then press, step frames and read the input. Input has to be followed by a
 * step, because the values are read only after the frame has run.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Mission;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Tests.Mission;

public class TouchInputBridgeTests
{
    private const float Frame = 1f / 64f;

    [Fact]
    public void The_stick_pushed_fully_forward_moves_at_double_and_sprints()
    {
        using var rt = new Runtime();
        var (bridge, input) = Bridge();
        InputState.Of(rt).SetKey(KeyCode.W, true);
        // Two frames give the key time to pass through the stick and the bridge to the input.
        rt.Step(Frame);
        rt.Step(Frame);
        Assert.Equal(2f, input.MoveVertical, 3);
        Assert.True(input.SprintHeld);
        InputState.Of(rt).SetKey(KeyCode.W, false);
        rt.Step(Frame);
        rt.Step(Frame);
        Assert.Equal(0f, input.MoveVertical, 3);
        Assert.False(input.SprintHeld);
        _ = bridge;
    }

    [Fact]
    public void Letting_go_of_run_eases_the_forward_move_to_a_stop_in_a_fifth_of_a_second()
    {
        using var rt = new Runtime();
        var (bridge, input) = Bridge();
        rt.Step(Frame);
        bridge.runBtnPressed();
        rt.Step(Frame);
        Assert.Equal(1f, input.MoveVertical);
        Assert.True(input.SprintHeld);
        bridge.runBtnUnPressed();
        rt.Advance(0.1f, Frame);
        // Half of the 0.2 s has passed, so about half of the forward move is left.
        Assert.InRange(input.MoveVertical, 0.4f, 0.6f);
        // One frame beyond the 0.2 s makes sure the ease has finished, so the move can be compared
        // with exactly zero.
        rt.Advance(0.1f + Frame, Frame);
        Assert.Equal(0f, input.MoveVertical);
        Assert.False(input.SprintHeld);
    }

    private static (TouchInputBridge Bridge, FirstPersonInput Input) Bridge()
    {
        var go = new GameObject("Player");
        var input = go.AddComponent<FirstPersonInput>();
        var stick = go.AddComponent<VirtualJoystick>();
        var bridge = go.AddComponent<TouchInputBridge>();
        bridge.input = input;
        bridge.walker = stick;
        return (bridge, input);
    }
}
