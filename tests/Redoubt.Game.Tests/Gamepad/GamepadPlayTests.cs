/*
 * Checks what a gamepad does in first-person play, from raw stick and trigger values to movement,
 * view, weapons and pause. Mission starts campaign level 1 with a FakePad and makes sure that play
 * has taken the controls before a test goes on. The tests set the pad's state, step a few frames
 * so that it is read, and then look at the player's input flags, the MouseLook angles or the
 * weapons. Settings are changed either in stored preferences before the scene starts or live
 * through PlayerSettings and the pause menu. The caller disposes the scene.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Gamepad;

/// <summary>First-person play with only a gamepad, in the real campaign scene.</summary>
public class GamepadPlayTests
{
    /// <summary>
    /// The prepare callback is handed to the fixture so that preferences are stored before the
    /// mission starts. With plugged false the pad object still exists and can be moved, but reports
    /// itself as disconnected.
    /// </summary>
    private static (ClassicFixture Scene, FakePad Pad) Mission(Action? prepare = null, bool plugged = true)
    {
        var scene = new ClassicFixture(1, prepare);
        var pad = new FakePad(scene.Runtime, scene.Step).Plug(plugged);
        scene.StartMission();
        scene.Step(2);
        // A locked cursor is the sign that play has the controls. Failing here keeps a mission
        // that never began from looking like a fault in the pad's handling.
        Assert.True(InputState.Of(scene.Runtime).CursorLocked, "play did not take the controls");
        return (scene, pad);
    }

    private static FirstPersonInput Flags(ClassicFixture scene) => scene.Controller.input!.input!;

    /// <summary>
    /// The left stick through the movement stick's rules: the dead zone swallows drift, the rest is
    /// stretched to full travel and doubled, and only a stick pushed all the way runs.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0f, 0f, false)] // drift
    [InlineData(0f, 0.575f, 0f, 1f, false)] // half the live travel, doubled
    [InlineData(0f, 0.9f, 0f, 1.765f, false)] // far, but not all the way
    [InlineData(0f, 1f, 0f, 2f, true)] // full forward runs
    [InlineData(0.7071f, 0.7071f, 1.414f, 1.414f, false)] // a full diagonal walks
    [InlineData(-1f, 0f, -2f, 0f, false)]
    public void The_left_stick_walks_and_runs_at_full_forward(float x, float y, float moveX, float moveY, bool sprint)
    {
        // The rows fit a dead zone of 0.15: a push of 0.575 gives (0.575 - 0.15) / 0.85 = 0.5,
        // doubled to 1, and 0.9 gives 0.882, doubled to 1.765. The diagonal has a length of 1, so
        // each axis comes to 2 x 0.7071 = 1.414, and its forward part stays short of a run.
        var (scene, pad) = Mission();
        using var _ = scene;
        pad.Left(x, y);
        scene.Step(2);
        var flags = Flags(scene);
        Assert.Equal(moveX, flags.MoveHorizontal, 2);
        Assert.Equal(moveY, flags.MoveVertical, 2);
        Assert.Equal(sprint, flags.IsSprintRequested);

        // Centring the stick must clear both the movement and the run, so neither flag may stick
        // at its last value.
        pad.Left(0f, 0f);
        scene.Step(2);
        Assert.Equal(0f, flags.MoveVertical, 3);
        Assert.False(flags.IsSprintRequested);
    }

    /// <summary>
    /// Degrees turned in 16 frames (a quarter of a second) by the right stick: through the dead
    /// zone and the squared response curve, at the pad's own speed; pad Invert Y apart from the mouse's.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, false, false, 0f, 0f)] // drift
    [InlineData(1f, 0f, false, false, 52.5f, 0f)] // 210 degrees a second at the default speed
    [InlineData(0.575f, 0f, false, false, 13.1f, 0f)] // half the travel, a quarter of the speed
    [InlineData(0f, 0.5f, false, false, 0f, 8.9f)] // up looks up
    [InlineData(0f, 0.5f, true, false, 0f, -8.9f)] // pad Invert Y
    [InlineData(0f, 0.5f, false, true, 0f, 8.9f)] // the mouse's Invert Y leaves the pad alone
    public void The_right_stick_looks_through_its_curve_with_its_own_invert(float x, float y, bool padInvert, bool mouseInvert, float yaw, float pitch)
    {
        var (scene, pad) = Mission(() =>
        {
            PlayerPrefs.SetInt("PadInvertY", padInvert ? 1 : 0);
            PlayerPrefs.SetInt("InvertY", mouseInvert ? 1 : 0);
        });
        using var _ = scene;
        var look = scene.Player.GetComponent<MouseLook>()!;
        var (yaw0, pitch0) = (look.Yaw, look.Pitch);
        pad.Right(x, y);
        scene.Step(16);
        // Wrapping keeps the difference right when the yaw passes the end of its circle. Both
        // angles are compared as whole degrees. For a push of 0.5, (0.5 - 0.15) / 0.85 = 0.412,
        // squared 0.17, and 0.17 x 52.5 gives the expected 8.9.
        Assert.Equal(yaw, Angles.Wrap180(look.Yaw - yaw0), 0);
        Assert.Equal(pitch, look.Pitch - pitch0, 0);
    }

    [Fact]
    public void The_pad_look_speed_follows_its_setting_at_once_and_the_mouse_sensitivity_does_not_touch_it()
    {
        var (scene, pad) = Mission();
        using var _ = scene;
        var look = scene.Player.GetComponent<MouseLook>()!;
        // Measures the yaw gained in 8 frames of full right stick, an eighth of a second. The
        // stick is centred before returning, so each call starts from rest.
        float Turn()
        {
            var before = look.Yaw;
            pad.Right(1f, 0f);
            scene.Step(8);
            pad.Right(0f, 0f);
            scene.Step();
            return Angles.Wrap180(look.Yaw - before);
        }

        var normal = Turn();
        PlayerSettings.Active.Sensitivity.Value = PlayerSettings.SensitivityMax;
        Assert.Equal(normal, Turn(), 1);
        PlayerSettings.Active.PadSensitivity.Value = 1f;
        // The top setting turns 360 degrees a second against the default 210, so about 26 degrees
        // in a call to Turn become 45.
        Assert.Equal(normal * 360f / 210f, Turn(), 0);
        Assert.Equal(1f, PlayerPrefs.GetFloat("PadLookSensitivity"));
    }

    [Fact]
    public void Triggers_aim_and_fire_and_the_buttons_work_the_mission_actions()
    {
        var (scene, pad) = Mission();
        using var _ = scene;
        var flags = Flags(scene);
        var weapons = scene.Controller.playerWeapons!;

        pad.Triggers(0.8f, 0f);
        scene.Step(2);
        Assert.True(flags.ZoomHeld);
        pad.Triggers(0f, 0f);
        scene.Step(2);
        Assert.False(flags.ZoomHeld);

        var rounds = weapons.Current!.RoundsLeft;
        pad.Triggers(0f, 1f);
        scene.Step(2);
        Assert.True(flags.FireHeld);
        pad.Triggers(0f, 0f);
        // The extra frames let the shot play out before the rounds are compared and before X asks
        // for a reload.
        scene.Step(40);
        Assert.False(flags.FireHeld);
        Assert.True(weapons.Current!.RoundsLeft < rounds, "the right trigger fired nothing");

        pad.Tap(PadButton.X);
        scene.Step(2);
        // Either state counts as success: the reload is still running, or it has already ended
        // with a full magazine.
        Assert.True(weapons.Current!.IsReloading || weapons.Current.RoundsLeft == weapons.Current.RoundsPerClip, "X did not reload");

        // Waits out the reload so that it cannot interfere with the weapon switches that follow.
        scene.Seconds(4f);
        var gun = weapons.TargetWeapon;
        pad.Tap(PadButton.RightBumper);
        scene.Seconds(1.5f);
        Assert.NotEqual(gun, weapons.TargetWeapon);
        pad.Tap(PadButton.LeftBumper);
        scene.Seconds(1.5f);
        Assert.Equal(gun, weapons.TargetWeapon);

        // Tap releases the button before returning, so a crouch that is still set shows that B
        // toggles. The second tap must clear it.
        pad.Tap(PadButton.B);
        Assert.True(flags.Crouch);
        pad.Tap(PadButton.B);
        Assert.False(flags.Crouch);

        // Jump, unlike crouch, follows the button: set while A is down and cleared once it is let
        // go.
        pad.Hold(PadButton.A, true);
        scene.Step(2);
        Assert.True(flags.JumpHeld);
        pad.Hold(PadButton.A, false);
        scene.Step(2);
        Assert.False(flags.JumpHeld);

        pad.Tap(PadButton.Start);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_pad_plugged_in_mid_mission_takes_over_and_one_pulled_out_pauses_it()
    {
        var (scene, pad) = Mission(plugged: false);
        using var _ = scene;
        // The stick is pushed while the pad counts as disconnected, so its position must be
        // ignored.
        pad.Left(0f, 1f);
        scene.Step(2);
        Assert.Equal(0f, Flags(scene).MoveVertical, 3);

        pad.Plug();
        pad.Left(0f, 1f);
        scene.Step(2);
        Assert.False(scene.Hud.pauseMenuParent!.ActiveSelf, "plugging in paused the game");
        Assert.Equal(2f, Flags(scene).MoveVertical, 3);

        // The stick is still set fully forward when the pad goes, so movement has to drop to zero
        // without anyone centring it.
        pad.Plug(false);
        scene.Step(2);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(0f, Flags(scene).MoveVertical, 3);
    }

    [Fact]
    public void The_pause_menus_pad_page_sets_the_pad_look_at_once_and_stores_it()
    {
        var (scene, pad) = Mission();
        using var _ = scene;
        var look = scene.Player.GetComponent<MouseLook>()!;
        pad.Tap(PadButton.Start);
        var panel = scene.Hud.pauseMenuParent!.Transform.Find("Pause panel")!;
        var tabs = panel.GameObject.GetComponentInChildren<Redoubt.Game.Menus.PageTabs>()!;
        Assert.True(tabs.tabs.Single(t => t.Name == "PAD tab").Press());
        var page = panel.Find("Pause pad page")!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        var slider = page.Find("PadLookSpeed")!.Find("Control")!.Find("PadLookSpeedSlider")!.GameObject.GetComponent<Slider>()!;
        // The slider runs in percent while the stored setting is a fraction: 100 on the slider is
        // stored as 1.
        Assert.Equal(50f, slider.Value);
        slider.Value = 100f;
        // No frame is stepped between moving the slider and this check, so the new speed has to
        // reach the look component directly, even with the game paused.
        Assert.Equal(MouseLook.PadDegreesPerSecond(1f), look.PadTurnSpeed);
        Assert.Equal(1f, PlayerPrefs.GetFloat("PadLookSensitivity"));

        var invert = page.Find("PadInvertY")!.Find("Control")!.Find("PadInvertYButton")!.GameObject.GetComponent<Button>()!;
        Assert.True(invert.Press());
        Assert.True(look.PadInvertY);
        // The mouse's own invert must stay off, since the two settings are separate.
        Assert.False(look.InvertY);
        Assert.Equal(1, PlayerPrefs.GetInt("PadInvertY"));
    }
}
