/*
 * Checks the bridge that turns a touch stick, on-screen buttons and a stored sensitivity into the
 * values a first-person input and its look read. Most tests build a Rig, act on the bridge or on
 * raw touches, step the runtime and then read the input's fields. The keyboard test uses a whole
 * mission scene instead, because whether the player really sprints is decided beyond the bridge.
 * Timed behaviour is checked on both sides of its limit, with frames of a sixtieth of a second.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Mission;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Tests.Mission;

public class MobleInputControllerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A bridge between a stick whose radius is 160 px (so 0.9 of it is exact) and a kit input with its look.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A null sensitivity leaves the key unwritten, which is how the default is tested. The
        /// preference is stored before the bridge is created, and the closing step gives the new
        /// components a frame to start and read it.
        /// </summary>
        public Rig(float? storedSensitivity = null)
        {
            Runtime = new Runtime();
            Keys = InputState.Of(Runtime);
            Keys.ScreenSize = new Vector2(1280f, 1280f);
            if (storedSensitivity.HasValue)
            {
                PlayerPrefs.SetFloat("Sensitivity", storedSensitivity.Value);
            }

            var player = new GameObject("Player");
            Input = player.AddComponent<FirstPersonInput>();
            Look = player.AddComponent<MouseLook>();
            Stick = new GameObject("Stick").AddComponent<VirtualJoystick>();
            // The radius is a share of the screen height: 0.125 of 1280 is 160 px. A push of 144
            // px is then 0.9 of the radius, right on the sprint threshold.
            Stick.RadiusOfScreenHeight = 0.125f;
            Bridge = new GameObject("Bridge").AddComponent<MobleInputController>();
            Bridge.input = Input;
            Bridge.walker = Stick;
            Runtime.Step(Frame);
        }

        public Runtime Runtime { get; }

        public InputState Keys { get; }

        public FirstPersonInput Input { get; }

        public MouseLook Look { get; }

        public VirtualJoystick Stick { get; }

        public MobleInputController Bridge { get; }

        /// <summary>Puts a finger on the stick and pushes it up by <paramref name="pixels"/>.</summary>
        public void PushStickUp(float pixels)
        {
            // Screen y grows downwards, so pushing up subtracts from it. The touch begins in one
            // frame and moves in the next, because the stick measures the push from where the
            // finger came down.
            var origin = new Vector2(200f, 1000f);
            Keys.AddTouch(new Touch(3, origin, Vector2.Zero, TouchPhase.Began));
            Runtime.Step(Frame);
            Keys.AddTouch(new Touch(3, origin - new Vector2(0f, pixels), new Vector2(0f, -pixels), TouchPhase.Moved));
            Runtime.Step(Frame);
        }

        public void Run(float seconds) => Runtime.Advance(seconds, Frame);

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// The limits are 0.2 and 1: 0.1 is raised to 0.2, 3 is cut to 1, 0.7 passes unchanged, and no
    /// stored value gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(3.0f, 1.0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(null, 0.5f)]
    public void Sensitivity_is_the_stored_value_clamped_and_the_look_takes_it(float? stored, float expected)
    {
        using var rig = new Rig(stored);

        Assert.Equal(expected, rig.Bridge.sensitivity);
        Assert.Equal(expected, rig.Look.Sensitivity);
    }

    /// <summary>
    /// The push is divided by the radius, held within the rim and doubled: 144 / 160 = 0.9 gives
    /// 1.8, while 400 px is held at 1 and gives 2. Sprint needs more than 0.9 in either direction,
    /// so the exact value stays a walk.
    /// </summary>
    [Theory]
    [InlineData(160f, 2.0f, true)]  // pushed fully forward
    [InlineData(400f, 2.0f, true)]  // beyond the rim: still full
    [InlineData(144f, 1.8f, false)] // exactly 0.9: no sprint
    [InlineData(-160f, -2.0f, true)] // fully back sprints too
    [InlineData(0f, 0f, false)]
    public void The_stick_is_doubled_and_a_push_past_nine_tenths_sprints(float pixelsUp, float vertical, bool sprint)
    {
        using var rig = new Rig();

        rig.PushStickUp(pixelsUp);

        Assert.Equal(vertical, rig.Input.MoveVertical, 5);
        Assert.Equal(sprint, rig.Input.SprintHeld);
        Assert.Equal(0f, rig.Input.MoveHorizontal);
    }

    /// <summary>From the keyboard the stick is always at the rim: W walks, and only Shift runs.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void W_alone_walks_and_only_shift_sprints_on_the_keyboard(bool shift, bool sprinting)
    {
        using var scene = new Redoubt.Game.Tests.Scenes.ClassicFixture(1);
        scene.StartMission();
        var keys = InputState.Of(scene.Runtime);
        keys.SetKey(KeyCode.W, true);
        keys.SetKey(KeyCode.LeftShift, shift);
        scene.Seconds(0.5f);
        var input = scene.Player.Input!;
        Assert.Equal(2f, input.MoveVertical, 3);
        // A finger pushing this far would set SprintHeld, so the keyboard's full push has to be
        // told apart from a touch; Shift reaches the player's sprint by another way than this
        // flag.
        Assert.False(input.SprintHeld, "the keys' full push is no run of its own");
        Assert.Equal(sprinting, scene.Player.IsSprinting);

        // The sights are free while walking with W.
        keys.SetKey(KeyCode.Mouse1, true);
        scene.Seconds(0.5f);
        // Half a second is enough for the sights to come more than halfway up when walking; while
        // sprinting they stay down although the button is held.
        Assert.Equal(!sprinting, scene.Player.Sights!.ZoomAmount > 0.5f);
    }

    [Fact]
    public void The_next_throwable_press_lasts_a_tenth_of_a_second()
    {
        using var rig = new Rig();

        rig.Bridge.selectNextGrenade();
        Assert.True(rig.Input.SelectNextThrowablePressed);
        // The press is still on after 0.08 s and gone after 0.12 s in total, which puts its end
        // around the tenth of a second.
        rig.Run(0.08f);
        Assert.True(rig.Input.SelectNextThrowablePressed);
        rig.Run(0.04f);
        Assert.False(rig.Input.SelectNextThrowablePressed);
    }

    [Fact]
    public void Walk_and_run_buttons_move_while_held_and_a_released_run_eases_out_in_a_fifth_of_a_second()
    {
        using var rig = new Rig();

        rig.Bridge.walkBtnPreseed();
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Input.MoveVertical);
        Assert.False(rig.Input.SprintHeld);
        rig.Bridge.walkBtnUnPressed();
        // A released walk stops by the next frame, unlike a released run, which eases out below.
        rig.Runtime.Step(Frame);
        Assert.Equal(0f, rig.Input.MoveVertical);

        rig.Bridge.runBtnPressed();
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Input.MoveVertical);
        Assert.True(rig.Input.SprintHeld);

        rig.Bridge.runBtnUnPressed();
        // Sprint is dropped early in the release while the forward motion fades from 1 to 0 over
        // 0.2 s. Halfway, at 0.1 s, about 0.5 is left, and the range allows for whole frames.
        rig.Run(0.1f);
        Assert.False(rig.Input.SprintHeld);
        Assert.InRange(rig.Input.MoveVertical, 0.4f, 0.6f);
        rig.Run(0.12f);
        Assert.Equal(0f, rig.Input.MoveVertical);
        // Once the ease-out has ended, the buttons no longer claim the movement.
        Assert.False(rig.Bridge.ButtonsDriving);
    }

    [Fact]
    public void Zoom_toggles_grenade_holds_and_switching_off_clears_the_look()
    {
        using var rig = new Rig();

        rig.Bridge.zoomBtnOnClick();
        Assert.True(rig.Input.ZoomHeld);
        rig.Bridge.zoomBtnOnClick();
        Assert.False(rig.Input.ZoomHeld);

        rig.Bridge.selectGrenade();
        Assert.True(rig.Input.GrenadeHeld);
        rig.Bridge.deselectGrenade();
        Assert.False(rig.Input.GrenadeHeld);

        // The look values are set by hand and no frame is run before the check, so it is the
        // disabling itself that must zero them; otherwise the last turn would stay in the input.
        rig.Input.LookHorizontal = 3f;
        rig.Input.LookVertical = -2f;
        rig.Bridge.Enabled = false;
        Assert.Equal(0f, rig.Input.LookHorizontal);
        Assert.Equal(0f, rig.Input.LookVertical);
    }

    /// <summary>
    /// The factor is the scaled frame time over the touch's own time. At half speed it is (1/60 ×
    /// 0.5) / (1/60) = 0.5, so 30 px become 15; a touch time of 1/30 also halves it. A touch time
    /// of zero would divide by zero, so the delta passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 15f)]   // half speed: half the motion
    [InlineData(1f, 1f / 30f, 15f)]     // a touch sampled over two frames
    [InlineData(1f, 0f, 30f)]           // no time delta: the factor is 1
    public void A_touch_delta_is_scaled_by_frame_time_over_the_touch_time(float timeScale, float touchDeltaTime, float expected)
    {
        using var rig = new Rig();
        Engine.Timing.Time.TimeScale = timeScale;
        // The new time scale has to go through a frame before the frame time used by the bridge
        // reflects it.
        rig.Runtime.Step(Frame);

        var delta = rig.Bridge.fixedTouchDelta(new Touch(1, Vector2.Zero, new Vector2(30f, 0f), TouchPhase.Moved), touchDeltaTime);

        Assert.Equal(expected, delta.X, 3);
    }
}
