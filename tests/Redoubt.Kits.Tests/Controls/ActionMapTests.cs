/*
 * Checks how ActionMap turns raw keys, mouse buttons, wheel and mouse motion into game actions. A
 * test sets the state on InputState, calls Step to make it the current frame, then asks the map
 * for Pressed, Held, Released or LookDelta. Both objects are fetched from the same runtime, so the
 * map sees what the test sets. Binding changes, in contrast, are expected to count at once,
 * without a step.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Controls;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Controls;

public class ActionMapTests
{
    /// <summary>
    /// Asking for the map creates it if needed, and one frame then runs before any key is set, so
    /// the first key a test presses is a change from an idle frame.
    /// </summary>
    private static (ActionMap Map, InputState Keys) Map(Runtime rt)
    {
        var map = ActionMap.Of(rt);
        rt.Step(Frame);
        return (map, InputState.Of(rt));
    }

    [Fact]
    public void A_rebound_action_answers_its_new_key_through_press_hold_and_release_and_no_longer_its_old_one()
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        map.SetBinding(GameAction.Reload, KeyCode.T);

        // (key held this frame, expected pressed, held, released)
        var steps = new[]
        {
            (KeyCode.R, true, false, false, false),
            (KeyCode.R, false, false, false, false),
            (KeyCode.T, true, true, true, false),
            (KeyCode.T, true, false, true, false),
            (KeyCode.T, false, false, false, true),
        };
        // Each row is one frame: Pressed is true only in the frame T goes down, Held also in the
        // next one, and Released only in the frame T comes up. R, the former key, must stay silent
        // throughout.
        foreach (var (key, held, pressed, isHeld, released) in steps)
        {
            keys.SetKey(key, held);
            rt.Step(Frame);
            Assert.Equal((pressed, isHeld, released), (map.Pressed(GameAction.Reload), map.Held(GameAction.Reload), map.Released(GameAction.Reload)));
        }
    }

    [Fact]
    public void Fixed_extra_keys_work_beside_the_binding_until_the_player_binds_them_to_another_action()
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        keys.SetKey(KeyCode.UpArrow, true);
        rt.Step(Frame);
        Assert.True(map.Held(GameAction.MoveForward));

        // No step follows the change, so the arrow key, still held, must move from one action to
        // the other within the same frame.
        map.SetBinding(GameAction.Jump, KeyCode.UpArrow);
        Assert.False(map.Held(GameAction.MoveForward));
        Assert.True(map.Held(GameAction.Jump));

        // Freeing the arrow gives it back to MoveForward, so a fixed extra key is only overridden,
        // never removed.
        map.SetBinding(GameAction.Jump, KeyCode.Space);
        Assert.True(map.Held(GameAction.MoveForward));
    }

    [Fact]
    public void Released_waits_for_the_last_key_of_the_action()
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        keys.SetKey(KeyCode.W, true);
        keys.SetKey(KeyCode.UpArrow, true);
        rt.Step(Frame);
        // W comes up while the arrow still holds the same action, so the action is neither
        // released nor pressed again until the arrow goes too.
        keys.SetKey(KeyCode.W, false);
        rt.Step(Frame);
        Assert.False(map.Released(GameAction.MoveForward));
        Assert.True(map.Held(GameAction.MoveForward));
        keys.SetKey(KeyCode.UpArrow, false);
        rt.Step(Frame);
        Assert.True(map.Released(GameAction.MoveForward));
    }

    [Fact]
    public void A_press_an_overlay_took_is_gone_for_the_action_too()
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        keys.SetKey(KeyCode.Escape, true);
        rt.Step(Frame);
        // UseKeyDown consumes the press in the current frame. Pressed is asked afterwards without
        // a step, so a result the map had stored during the step would fail here.
        Assert.True(keys.UseKeyDown(KeyCode.Escape));
        Assert.False(map.Pressed(GameAction.Pause));
    }

    [Fact]
    public void A_key_code_this_build_does_not_know_is_kept_shown_by_its_number_and_never_pressed()
    {
        using var rt = NewRuntime();
        var (map, _) = Map(rt);
        // A C# cast accepts numbers that the enum does not define. The map must keep the value and
        // answer false for it instead of throwing.
        map.SetBinding(GameAction.Fire, (KeyCode)300);
        rt.Step(Frame);
        Assert.Equal((KeyCode)300, map.Binding(GameAction.Fire));
        Assert.Equal("Key 300", map.Label(GameAction.Fire));
        Assert.False(map.Held(GameAction.Fire) || map.Pressed(GameAction.Fire) || map.Released(GameAction.Fire));
    }

    [Theory]
    [InlineData(KeyCode.T, "T")]
    [InlineData(KeyCode.Alpha1, "1")]
    [InlineData(KeyCode.Mouse0, "LMB")]
    [InlineData(KeyCode.Mouse1, "RMB")]
    [InlineData(KeyCode.LeftShift, "Shift")]
    [InlineData(KeyCode.Escape, "Esc")]
    [InlineData(KeyCode.WheelUp, "Wheel up")]
    [InlineData(KeyCode.Keypad5, "Num 5")]
    [InlineData(KeyCode.F5, "F5")]
    public void Keys_have_short_names_for_the_hints(KeyCode key, string label) => Assert.Equal(label, ActionMap.KeyLabel(key));

    [Fact]
    public void The_wheel_is_a_key_for_one_frame_per_turn()
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        keys.MouseWheel = -1f;
        rt.Step(Frame);
        Assert.True(map.Pressed(GameAction.PreviousGun));
        Assert.False(map.Pressed(GameAction.NextGun));
        // The wheel is not set again, so this second frame must already see it at rest; a notch
        // has no key-up of its own.
        rt.Step(Frame);
        Assert.False(map.Held(GameAction.PreviousGun));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Smoothing_eases_the_look_but_loses_no_motion(float smoothing)
    {
        using var rt = NewRuntime();
        var (map, keys) = Map(rt);
        map.MouseSmoothing = smoothing;
        keys.CursorLocked = true;
        // Set once and used by one frame only. With smoothing 0, motion that stayed set would add
        // 120 again in each later frame and break the totals below.
        keys.MouseDelta = new Vector2(120f, -60f);
        rt.Step(Frame);
        var first = map.LookDelta;
        var total = first;
        for (var i = 0; i < 120; i++)
        {
            rt.Step(Frame);
            total += map.LookDelta;
        }

        if (smoothing == 0f)
        {
            Assert.Equal(new Vector2(120f, -60f), first);
        }
        else
        {
            // With smoothing on, the first frame must pass on some of the 120 units but not all of
            // them.
            Assert.InRange(first.X, 1f, 119f);
        }

        Assert.Equal(120f, total.X, 2);
        Assert.Equal(-60f, total.Y, 2);
        // The comparison is exact, so the easing must come to a full stop within the 120 extra
        // frames and not trail off in ever smaller values.
        Assert.Equal(Vector2.Zero, map.LookDelta);
    }
}
