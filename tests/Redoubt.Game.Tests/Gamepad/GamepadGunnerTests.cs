/*
 * Plays the gunner scene with a FakePad as the input, covering the mounted gun on level 1 and the
 * plane's missiles on level 9. Mission builds the scene with the chosen preferences, plugs the pad
 * in, starts the mission and hands back the scene, the pad and the look component. The tests then
 * set the pad's state, step frames and compare the gun, view or launcher with values read
 * beforehand. The caller owns the returned scene and disposes it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Game.Motion;
using Redoubt.Game.Tests.Mission;
using Redoubt.Kits.Missiles;

namespace Redoubt.Game.Tests.Gamepad;

/// <summary>The mounted gun and the plane with only a gamepad.</summary>
public class GamepadGunnerTests
{
    /// <summary>
    /// The preferences go in through the scene's setup callback and the pad is plugged before
    /// StartMission, so the mission begins with both in place.
    /// </summary>
    private static (GunnerScene Scene, FakePad Pad, MouseLookingMachine Look) Mission(int level, bool padInvert = false)
    {
        var scene = new GunnerScene(level, () =>
        {
            PlayerPrefs.SetInt("sensCheck", 0);
            PlayerPrefs.SetInt("PadInvertY", padInvert ? 1 : 0);
        });
        var pad = new FakePad(scene.Runtime, scene.Step).Plug();
        scene.StartMission();
        return (scene, pad, scene.Manager.Player!.GetComponentInChildren<MouseLookingMachine>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_stick_turns_the_gun_and_pad_invert_y_turns_its_pitch_over(bool inverted)
    {
        var (scene, pad, look) = Mission(1, inverted);
        using var _ = scene;
        var (yaw, pitch) = (look.rotationX, look.rotationY);
        pad.Right(1f, 0f);
        scene.Step(30);
        pad.Right(0f, 0f);
        // The stick is centred for 30 frames before the pitch is read again, so leftover turning
        // does not count towards the next measurement.
        scene.Step(30);
        Assert.True(look.rotationX > yaw + 5f, $"yaw {yaw} -> {look.rotationX}");

        pitch = look.rotationY;
        pad.Left(0f, 0.8f);
        scene.Step(20);
        pad.Left(0f, 0f);
        scene.Step(30);
        var raised = look.rotationY - pitch;
        Assert.True(MathF.Abs(raised) > 1f, $"pitch moved {raised}");
        // Only the direction is compared: stick up must raise rotationY normally and lower it when
        // inverted.
        Assert.Equal(inverted ? -1 : 1, MathF.Sign(raised));

        // A drifting stick leaves the gun where it is.
        var still = (look.rotationX, look.rotationY);
        // 0.1 on both axes is a push of about 0.14, which must count as no push at all.
        pad.Right(0.1f, -0.1f);
        scene.Step(30);
        Assert.Equal(still.rotationX, look.rotationX, 0.01f);
        Assert.Equal(still.rotationY, look.rotationY, 0.01f);
    }

    [Fact]
    public void The_right_trigger_fires_the_gun_x_reloads_and_a_pad_pulled_out_pauses()
    {
        var (scene, pad, _) = Mission(1);
        using var __ = scene;
        var gun = EngineObject.FindObjectOfType<MountedGun>()!;
        var fired = gun.shotsFired;
        pad.Triggers(0f, 1f);
        scene.Step(30);
        pad.Triggers(0f, 0f);
        scene.Step();
        Assert.True(gun.shotsFired > fired, "the trigger fired nothing");

        pad.Tap(PadButton.X);
        scene.Step();
        Assert.True(gun.reloading);

        pad.Plug(false);
        scene.Step(2);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
    }

    [Fact]
    public void In_a_plane_level_the_right_trigger_launches_a_missile()
    {
        var (scene, pad, _) = Mission(9);
        using var __ = scene;
        var launcher = (scene.Manager.missileLauncher as MissileLauncher)!;
        var left = launcher.MissilesLeft;
        pad.Triggers(0f, 1f);
        // Two frames with the trigger down must cost exactly one missile, not one per frame.
        scene.Step(2);
        pad.Triggers(0f, 0f);
        scene.Step(2);
        Assert.Equal(left - 1, launcher.MissilesLeft);
    }
}
