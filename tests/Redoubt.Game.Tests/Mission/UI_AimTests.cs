/*
 * Plays simulated finger drags over a full-screen look area and checks how UI_Aim turns them into
 * pointer input for the player's MouseLook. Rig builds the player, canvas and look area in a fresh
 * Runtime and steps it once; Finger then feeds one touch and runs one frame. Each test therefore
 * reads as a sequence of frames, with the state of both components checked after the last one. The
 * caller of Rig owns the runtime it returns and has to dispose it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Mission;

public class UI_AimTests
{
    private const float Frame = 1f / 60f;

    private static (Runtime Runtime, InputState Keys, MouseLook Look, UI_Aim Aim) Rig()
    {
        var rt = new Runtime();
        var keys = InputState.Of(rt);
        var look = new GameObject("Player").AddComponent<MouseLook>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = new GameObject("LookArea");
        area.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = area.AddComponent<UIRect>();
        // Anchors from zero to one with no extra size stretch the area over its parent, so the
        // touch points used in the tests land on it.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>();
        var aim = area.AddComponent<UI_Aim>();
        // The assertions on a fresh rig need this first frame: no test assigns PlayerAim, so
        // UI_Aim has to find the look by itself.
        rt.Step(Frame);
        return (rt, keys, look, aim);
    }

    private static void Finger(Runtime rt, InputState keys, TouchPhase phase, Vector2 at)
    {
        // Finger id 0 is reused in each call, which makes successive calls one continuous drag,
        // and the motion has to come from the change in position.
        keys.AddTouch(new Touch(0, at, Vector2.Zero, phase));
        rt.Step(Frame);
    }

    [Fact]
    public void Finds_the_look_and_starts_with_no_drag()
    {
        var (rt, _, look, aim) = Rig();
        using var _rt = rt;

        Assert.Same(look, aim.PlayerAim);
        Assert.False(aim.canMouseLook);
        Assert.Null(aim.myData);
        Assert.Equal(Vector2.Zero, aim.deltaOfPointer);
        Assert.False(look.AimingAllowed);
    }

    [Fact]
    public void A_drag_of_30_pixels_right_gives_a_horizontal_pointer_input_of_3_and_turns_the_view()
    {
        var (rt, keys, look, aim) = Rig();
        using var _rt = rt;
        var yaw = look.Yaw;

        Finger(rt, keys, TouchPhase.Began, new Vector2(640f, 360f));
        Finger(rt, keys, TouchPhase.Moved, new Vector2(670f, 360f));

        Assert.True(aim.canMouseLook);
        Assert.True(look.AimingAllowed);
        Assert.Equal(new Vector2(30f, 0f), aim.deltaOfPointer);
        // 30 pixels become 3 units, a tenth of the pointer delta.
        Assert.Equal(3f, look.PointerHorizontal);
        Assert.Equal(0f, look.PointerVertical);

        // The look turns by the pointer input once: 3 units x 2 degrees x sensitivity 0.5.
        Finger(rt, keys, TouchPhase.Stationary, new Vector2(670f, 360f));
        // A second still frame would expose input that is applied again: the yaw may grow by 3
        // degrees in total, not per frame.
        Finger(rt, keys, TouchPhase.Stationary, new Vector2(670f, 360f));
        Assert.Equal(yaw + 3f, look.Yaw, 3);
    }

    [Fact]
    public void After_the_drag_ends_aiming_is_off_and_the_view_stays_put()
    {
        var (rt, keys, look, aim) = Rig();
        using var _rt = rt;
        Finger(rt, keys, TouchPhase.Began, new Vector2(640f, 360f));
        Finger(rt, keys, TouchPhase.Moved, new Vector2(700f, 380f));
        Finger(rt, keys, TouchPhase.Ended, new Vector2(700f, 380f));
        // One frame without a touch lets the last movement settle before the reference angles are
        // taken.
        rt.Step(Frame);
        var yaw = look.Yaw;
        var pitch = look.Pitch;

        for (var i = 0; i < 30; i++)
        {
            rt.Step(Frame);
        }

        Assert.False(aim.canMouseLook);
        Assert.False(look.AimingAllowed);
        // The pointer data outlives the drag, so a non-null myData does not mean that a drag is
        // running; canMouseLook tells that.
        Assert.NotNull(aim.myData);
        Assert.Equal(yaw, look.Yaw);
        Assert.Equal(pitch, look.Pitch);
    }

    [Fact]
    public void A_finger_held_still_mid_drag_reads_no_motion()
    {
        var (rt, keys, look, aim) = Rig();
        using var _rt = rt;
        Finger(rt, keys, TouchPhase.Began, new Vector2(640f, 360f));
        Finger(rt, keys, TouchPhase.Moved, new Vector2(680f, 360f));
        Finger(rt, keys, TouchPhase.Stationary, new Vector2(680f, 360f));
        Finger(rt, keys, TouchPhase.Stationary, new Vector2(680f, 360f));
        // The reference yaw is read after two still frames, when the 40 pixel move has been used
        // up, so the next still frame must add nothing while aiming stays allowed.
        var yaw = look.Yaw;
        Finger(rt, keys, TouchPhase.Stationary, new Vector2(680f, 360f));

        Assert.True(look.AimingAllowed);
        Assert.Equal(0f, look.PointerHorizontal);
        Assert.Equal(yaw, look.Yaw);
    }
}
