/*
 * Checks how MouseLookingMachine turns touches, stun and angle limits into the rotation of a gun,
 * its root and its camera. A test creates a gun, sets its public fields, queues touches for a
 * frame and steps the runtime, which lets the component start and update. Results are read both
 * from the component's own angles and from the transforms, because stun and the base rotation show
 * only in the latter. Expected drag angles rest on a 1280x720 screen, where 72 pixels make 10
 * degrees.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Game.Motion;

namespace Redoubt.Game.Tests.Motion;

public class MouseLookingMachineTests
{
    private const float Frame = 1f / 60f;

    // 1280x720: one pixel turns 100/720 degrees in total.
    private const float DegreesPerPixel = 100f / 720f;

    /// <summary>
    /// One turn at most is added or removed before bounding: -370 becomes -10, but -800 becomes
    /// -440, which is still below the minimum and ends at -360.
    /// </summary>
    [Theory]
    [InlineData(10f, -60f, 60f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-800f, -360f, 360f, -360f)]
    [InlineData(80f, -60f, 60f, 60f)]
    [InlineData(-80f, -60f, 60f, -60f)]
    public void ClampAngle_wraps_once_and_bounds(float angle, float min, float max, float expected)
        => Assert.Equal(expected, MouseLookingMachine.ClampAngle(angle, min, max), 1e-4f);

    /// <summary>
    /// Each frame keeps 95 percent of the stun, and the reduced value is added to the pitch: 20
    /// falls to 19 and gives 10 + 19 = 29, then 18.05 gives 28.05. The stored rotationY stays at
    /// 10, so the recoil leaves no lasting change in the aim.
    /// </summary>
    [Fact]
    public void Without_touches_the_angles_hold_and_the_decaying_stun_shows_in_the_pitch()
    {
        using var rt = new Runtime();
        var gun = Gun();
        gun.rotationX = 30f;
        gun.rotationY = 10f;
        gun.Stun(20f);
        rt.Step(Frame);
        Assert.Equal(19f, gun.stunY, 1e-4f);
        Assert.Equal(30f, Yaw(gun.Transform), 0.01f);
        Assert.Equal(29f, Pitch(gun.Transform), 0.01f);

        rt.Step(Frame);
        Assert.Equal(18.05f, gun.stunY, 1e-4f);
        Assert.Equal(28.05f, Pitch(gun.Transform), 0.01f);
        Assert.Equal(10f, gun.rotationY);
        Assert.Equal(-1, gun.index);
    }

    /// <summary>
    /// rotationY is bounded first, from 75 to 60, and the decayed stun of 19 is added afterwards,
    /// which gives 79.
    /// </summary>
    [Fact]
    public void A_stun_tilts_beyond_the_pitch_bound_which_holds_only_for_rotation_y()
    {
        using var rt = new Runtime();
        var gun = Gun();
        gun.rotationY = 75f;
        gun.Stun(20f);
        rt.Step(Frame);
        Assert.Equal(60f, gun.rotationY);
        Assert.Equal(79f, Pitch(gun.Transform), 0.05f);
    }

    /// <summary>
    /// The reset comes before the clamp and matters for -400: wrapping alone would give -40, but a
    /// yaw at or beyond a full turn goes to 0. 359.5 is short of a full turn and stays, while 100
    /// is only cut to its bound of 90.
    /// </summary>
    [Theory]
    [InlineData(360f, -360f, 360f, 0f)]
    [InlineData(-360f, -360f, 360f, 0f)]
    [InlineData(-400f, -360f, 360f, 0f)]
    [InlineData(359.5f, -360f, 360f, 359.5f)]
    [InlineData(100f, -90f, 90f, 90f)]
    public void A_full_turn_of_yaw_resets_to_zero_before_clamping(float yaw, float min, float max, float expected)
    {
        using var rt = new Runtime();
        var gun = Gun();
        gun.minimumX = min;
        gun.maximumX = max;
        gun.rotationX = yaw;
        rt.Step(Frame);
        Assert.Equal(expected, gun.rotationX, 1e-4f);
        Assert.Equal(expected, gun.rotationXtemp, 1e-4f);
    }

    /// <summary>
    /// 72 pixels at 100/720 degrees each give 10 degrees, and 36 pixels give 5. A negative vertical
    /// move raises the pitch when dir is 1 and lowers it when dir is -1; the horizontal sign is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1, 72f, 0f, 10f, 0f)]
    [InlineData(1f / 120f, 1, 72f, 0f, 10f, 0f)]
    [InlineData(Frame, 1, 0f, -36f, 0f, 5f)]
    [InlineData(Frame, -1, 0f, -36f, 0f, -5f)]
    [InlineData(Frame, 1, -36f, 36f, -5f, -5f)]
    public void A_drag_turns_by_the_same_total_at_any_frame_rate(float frame, int dir, float dx, float dy, float expectedYaw, float expectedPitch)
    {
        using var rt = new Runtime();
        var gun = Gun();
        gun.dir = dir;
        var start = new Vector2(500, 360);
        Touches(rt, (0, start, TouchPhase.Began));
        rt.Step(frame);
        Touches(rt, (0, start + new Vector2(dx, dy), TouchPhase.Moved));
        rt.Step(frame);
        // The turn is spread over several frames by smoothing, so the finger is held still until
        // the rest has been worked off. Only the total is compared, since the share per frame may
        // differ.
        for (var i = 0; i < 240; i++)
        {
            Touches(rt, (0, start + new Vector2(dx, dy), TouchPhase.Stationary));
            rt.Step(frame);
        }

        Assert.Equal(expectedYaw, gun.rotationX, 0.01f);
        Assert.Equal(expectedPitch, gun.rotationY, 0.01f);
        Assert.Equal(expectedYaw, Yaw(gun.Transform), 0.05f);
        Assert.Equal(expectedPitch, Pitch(gun.Transform), 0.05f);
    }

    /// <summary>
    /// The touch is taken as index 0 and anchored where it began, without turning the gun. Once it
    /// moves in, travel counts from that anchor: -200 pixels, of which the first frame applies 0.4,
    /// give about -11.1 degrees.
    /// </summary>
    [Fact]
    public void A_lone_touch_that_begins_outside_the_zone_is_anchored_and_looks_once_it_moves_in()
    {
        using var rt = new Runtime();
        var gun = Gun();
        Touches(rt, (0, new Vector2(1200, 360), TouchPhase.Began));
        rt.Step(Frame);
        Assert.Equal(0, gun.index);
        Assert.Equal(new Vector2(1200, 360), gun.controllerPositionTemp);
        Assert.Equal(0f, gun.rotationX);

        Touches(rt, (0, new Vector2(1000, 360), TouchPhase.Moved));
        rt.Step(Frame);
        Assert.Equal(-200f * 0.4f * DegreesPerPixel, gun.rotationX, 1e-3f);
    }

    /// <summary>
    /// Finger 0 moves only sideways while finger 1 also moves vertically, so any pitch would betray
    /// that the second finger was being read.
    /// </summary>
    [Fact]
    public void A_second_finger_is_ignored_and_the_look_hands_over_to_it_without_a_jump()
    {
        using var rt = new Runtime();
        var gun = Gun();
        Touches(rt, (0, new Vector2(300, 300), TouchPhase.Began));
        rt.Step(Frame);
        Touches(rt, (0, new Vector2(310, 300), TouchPhase.Moved), (1, new Vector2(600, 400), TouchPhase.Began));
        rt.Step(Frame);
        Touches(rt, (0, new Vector2(310, 300), TouchPhase.Stationary), (1, new Vector2(700, 500), TouchPhase.Moved));
        rt.Step(Frame);
        Assert.Equal(0, gun.index);
        Assert.Equal(0f, gun.rotationY);

        Touches(rt, (0, new Vector2(310, 300), TouchPhase.Ended), (1, new Vector2(700, 500), TouchPhase.Stationary));
        rt.Step(Frame);
        // The anchor is the place where finger 1 is now, not (600, 400) where it began; otherwise
        // its earlier 100 pixel move would turn the gun at once.
        Assert.Equal(new Vector2(700, 500), gun.controllerPositionTemp);
        var yawAtHandOver = gun.rotationX;

        Touches(rt, (1, new Vector2(700, 500), TouchPhase.Stationary));
        rt.Step(Frame);
        // What was left of the first finger's smoothed turn must not carry on after the change
        // either.
        Assert.Equal(yawAtHandOver, gun.rotationX, 1e-4f);
        Assert.Equal(0f, gun.rotationY, 1e-4f);

        Touches(rt, (1, new Vector2(710, 500), TouchPhase.Moved));
        rt.Step(Frame);
        Assert.Equal(yawAtHandOver + (10f * 0.4f * DegreesPerPixel), gun.rotationX, 1e-3f);
    }

    /// <summary>
    /// With a width of 1280 the zone starts near 427, so a drag from 300 to 372 stays outside and
    /// does nothing. From 900 the first frame applies half of 72 pixels, which is 5 degrees.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(900f, 72f * 0.5f * DegreesPerPixel)]
    public void The_right_hand_zone_takes_the_right_two_thirds_with_half_smoothing(float x, float expectedYaw)
    {
        using var rt = new Runtime();
        var gun = Gun();
        gun.leftTouch = false;
        Touches(rt, (0, new Vector2(x, 360), TouchPhase.Began));
        rt.Step(Frame);
        Touches(rt, (0, new Vector2(x + 72, 360), TouchPhase.Moved));
        rt.Step(Frame);
        Assert.Equal(expectedYaw, gun.rotationX, 1e-3f);
    }

    /// <summary>
    /// Both guns have zero look angles, so the yaw that shows is the base alone: 90 from the
    /// anchor, or the 30 the gun was posed with.
    /// </summary>
    [Fact]
    public void The_base_is_the_world_rotation_of_the_rotation_object_else_the_guns_own_pose()
    {
        using var rt = new Runtime();
        var anchor = new GameObject("base");
        anchor.Transform.Rotation = Angles.FromEuler(0, 90, 0);
        var withBase = Gun();
        withBase.Rotation = anchor;
        var withoutBase = Gun();
        withoutBase.Transform.LocalRotation = Angles.FromEuler(0, 30, 0);
        rt.Step(Frame);

        Assert.Equal(90f, Yaw(withBase.Transform), 0.01f);
        Assert.Equal(30f, Yaw(withoutBase.Transform), 0.01f);
        // Catches a base quaternion that was never filled in, which could spoil the pose with NaN.
        Assert.False(float.IsNaN(withoutBase.Transform.Rotation.W));
    }

    [Fact]
    public void Split_mode_gives_the_pitch_to_the_gun_and_the_yaw_to_the_root()
    {
        using var rt = new Runtime();
        var root = new GameObject("root");
        var gun = Gun();
        gun.bothAxis = false;
        gun.forRoot = root.Transform;
        gun.rotationX = 40f;
        gun.rotationY = 20f;
        // A second gun without forRoot covers the null case: its pitch still applies, and its yaw
        // is dropped rather than put on the gun.
        var lone = Gun();
        lone.bothAxis = false;
        lone.rotationX = 40f;
        lone.rotationY = 20f;
        rt.Step(Frame);

        Assert.Equal(0f, Yaw(gun.Transform), 0.01f);
        Assert.Equal(20f, Pitch(gun.Transform), 0.01f);
        Assert.Equal(40f, Yaw(root.Transform), 0.01f);
        Assert.Equal(0f, Pitch(root.Transform), 0.01f);
        Assert.Equal(0f, Yaw(lone.Transform), 0.01f);
        Assert.Equal(20f, Pitch(lone.Transform), 0.01f);
    }

    /// <summary>
    /// The gun turns 90 degrees at once while the camera covers 4.5 times the frame time of that
    /// gap: 0.075 at 1/60 s leaves 83.25 degrees, and 0.45 at 0.1 s leaves 49.5.
    /// </summary>
    [Theory]
    [InlineData(Frame, 90f * (1f - (4.5f / 60f)))]
    [InlineData(0.1f, 90f * (1f - 0.45f))]
    public void The_camera_follows_the_gun_by_frame_time_times_four_and_a_half(float frame, float expectedGap)
    {
        using var rt = new Runtime();
        var cam = new GameObject("cam");
        var gun = Gun();
        gun.Cam = cam;
        gun.rotationX = 90f;
        rt.Step(frame);
        Assert.Equal(expectedGap, Angles.Angle(cam.Transform.Rotation, gun.Transform.Rotation), 0.05f);
    }

    [Fact]
    public void Drags_do_not_aim_while_the_game_is_paused()
    {
        using var rt = new Runtime();
        var gun = Gun();
        // Time is stopped before the first touch, so neither the anchoring nor the later move may
        // change the angles.
        Time.TimeScale = 0f;
        Touches(rt, (0, new Vector2(500, 360), TouchPhase.Began));
        rt.Step(Frame);
        Touches(rt, (0, new Vector2(600, 300), TouchPhase.Moved));
        rt.Step(Frame);
        Assert.Equal(0f, gun.rotationX);
        Assert.Equal(0f, gun.rotationY);
    }

    [Fact]
    public void A_rigid_body_on_the_gun_gets_its_rotation_frozen_at_start_so_nothing_but_the_aim_turns_it()
    {
        using var rt = new Runtime();
        var go = new GameObject("gun");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var gun = go.AddComponent<MouseLookingMachine>();
        gun.rotationX = 20f;
        // Still false here, because the freeze is applied when the component starts in the first
        // step and not when it is added.
        Assert.False(body.FreezeRotation);

        rt.Step(Frame);
        Assert.True(body.FreezeRotation);
        // A velocity change would set the body spinning at once, so a zero angular velocity right
        // after it shows that the freeze holds.
        body.AddTorque(new Vector3(0f, 30f, 0f), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        for (var i = 0; i < 10; i++)
        {
            rt.Step(Frame);
        }

        Assert.Equal(20f, Yaw(gun.Transform), 0.01f);
    }

    /// <summary>
    /// The gun has not started when it is returned, so fields set before the first step are in
    /// place when it does.
    /// </summary>
    private static MouseLookingMachine Gun() => new GameObject("gun").AddComponent<MouseLookingMachine>();

    /// <summary>
    /// Queues touches for the next step only and does not step itself, so several fingers can share
    /// a frame. A finger that stays down is sent again as Stationary before the following step.
    /// </summary>
    private static void Touches(Runtime rt, params (int Id, Vector2 Position, TouchPhase Phase)[] touches)
    {
        var input = InputState.Of(rt);
        foreach (var t in touches)
        {
            input.AddTouch(new Touch(t.Id, t.Position, Vector2.Zero, t.Phase));
        }
    }

    /// <summary>
    /// Measured from the forward vector, so +Z is 0 and +X is 90 degrees, whatever the pitch short
    /// of straight up or down.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
    }

    /// <summary>
    /// Positive means looking up. The clamp is needed because rounding can push the component just
    /// past 1, where Asin returns NaN.
    /// </summary>
    private static float Pitch(Transform t) => MathF.Asin(Math.Clamp(t.Forward.Y, -1f, 1f)) * Angles.Rad2Deg;
}
