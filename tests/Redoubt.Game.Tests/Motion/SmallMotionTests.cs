/*
 * Covers the small movement components: Rotator, WheelRotate, CameraMovement, MovementWithTilt and
 * EdgeClimbTriggerActivate. Each test builds only the objects its component needs in a fresh
 * Runtime, steps it with chosen frame times and compares the resulting pose or collider state.
 * Frame times matter throughout, because some components scale with time, one turns by a fixed
 * amount per frame, and others close a share of a gap that is capped at the whole. WeaponHolder
 * supplies a weapon to the camera tests that don't use a full player rig.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Game.Motion;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Motion;

public class SmallMotionTests
{
    /// <summary>
    /// The steps add up to one second, so the yaw equals speed times axis: 45 x 0.5 = 22.5 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 45f)]
    [InlineData(-1f, -45f)]
    [InlineData(0.5f, 22.5f)]
    public void Rotator_turns_about_its_up_axis_by_the_horizontal_axis(float axis, float expectedYaw)
    {
        using var rt = new Runtime();
        var rotator = new GameObject("turret").AddComponent<Rotator>();
        rotator.Speed = 45f;
        VirtualAxes.SetAxis("Horizontal", axis);
        rt.Step(0f);
        Steps(rt, 50, 0.02f);
        // Wrapping to the range around zero lets a left turn compare as -45 even if the Euler
        // angle reads 315.
        Assert.Equal(expectedYaw, Angles.Wrap180(rotator.Transform.EulerAngles.Y), 0.01f);
        Assert.Equal(0f, Angles.Wrap180(rotator.Transform.EulerAngles.X), 0.01f);
    }

    /// <summary>
    /// The key has to travel through the joystick to the horizontal axis that Rotator reads. Held
    /// for 25 steps of 0.02 s, it gives 90 x 0.5 = 45 degrees to the left.
    /// </summary>
    [Fact]
    public void Rotator_follows_the_joystick_keys()
    {
        using var rt = new Runtime();
        new GameObject("stick").AddComponent<VirtualJoystick>();
        var rotator = new GameObject("turret").AddComponent<Rotator>();
        rotator.Speed = 90f;
        rt.Step(0f);
        // Pressed after the starting frame, so the key is down for the whole measured half second.
        InputState.Of(rt).SetKey(KeyCode.LeftArrow, true);
        Steps(rt, 25, 0.02f);
        Assert.Equal(-45f, Angles.Wrap180(rotator.Transform.EulerAngles.Y), 0.01f);
    }

    [Theory]
    [InlineData(60, 60f)]
    [InlineData(30, 30f)]
    public void WheelRotate_turns_per_frame_so_half_the_frame_rate_is_half_the_spin(int fps, float expectedDegrees)
    {
        using var rt = new Runtime();
        var wheel = new GameObject("wheel").AddComponent<WheelRotate>();
        wheel.speed = 1f;
        // Both cases last one second, yet the wheel turns one degree per step: 60 steps give 60
        // degrees and 30 steps give 30. Scaling the speed by frame time would make them equal and
        // fail here.
        Steps(rt, fps, 1f / fps);

        Assert.Equal(expectedDegrees, Angles.Angle(Quaternion.Identity, wheel.Transform.Rotation), 0.01f);
        // The right vector staying level rules out a roll about the forward axis, which the angle
        // alone would not reveal.
        Assert.Equal(0f, wheel.Transform.Right.Y, 1e-4f);
    }

    /// <summary>
    /// The share covered is 1.5 times the frame time, capped at 1. A frame of 0.1 s covers 13.5 of
    /// the 90 degrees, while a frame of 1 s would reach 1.5 and overshoot without the cap.
    /// </summary>
    [Theory]
    // frame time, expected fraction of the way to the weapon's 90 degree turn
    [InlineData(1f / 1.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.15f)]
    public void CameraMovement_trails_the_weapon_and_catches_it_in_one_long_frame(float frame, float fraction)
    {
        using var rt = new Runtime();
        // Raises the clock's limit on frame time so that the long frames arrive in full.
        rt.Clock.MaxDeltaTime = 1f;
        var weapon = new GameObject("weapon");
        weapon.Transform.LocalRotation = Angles.FromEuler(0, 90, 0);
        // The camera is given no reference to the holder; it has to find the weapon source in the
        // scene.
        new GameObject("weapons").AddComponent<WeaponHolder>().Current = weapon.Transform;
        var camera = new GameObject("camera").AddComponent<CameraMovement>();
        rt.Step(frame);
        Assert.Equal(90f * fraction, Angles.Angle(Quaternion.Identity, camera.Transform.LocalRotation), 0.01f);
    }

    /// <summary>
    /// A source exists but its weapon is null, so the camera must keep its rotation instead of
    /// following or failing.
    /// </summary>
    [Fact]
    public void CameraMovement_without_a_weapon_in_hand_keeps_still()
    {
        using var rt = new Runtime();
        var holder = new GameObject("weapons").AddComponent<WeaponHolder>();
        var camera = new GameObject("camera").AddComponent<CameraMovement>();
        rt.Step(0.1f);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);
        Assert.Null(holder.Current);
    }

    /// <summary>
    /// The share covered is 20 times the frame time: 1/60 s closes a third of the gap, so 5 becomes
    /// 3.33. At 0.1 s the factor would be 2 and is capped at 1, which lands the ball exactly on the
    /// target.
    /// </summary>
    [Theory]
    // acceleration, start, frame time, expected position
    [InlineData(0f, 0f, -1f, 5f, 5f, 1f / 60f, 5f * (2f / 3f), 5f * (2f / 3f))]
    [InlineData(0.5f, -0.5f, 0f, 0f, 0f, 1f / 60f, 0.5f / 3f, -0.5f / 3f)]
    [InlineData(0f, 0f, -1f, 5f, 5f, 0.1f, 0f, 0f)]
    public void MovementWithTilt_closes_in_on_the_tilt_point_without_overshooting(float ax, float ay, float az, float x, float y, float frame, float expectedX, float expectedY)
    {
        using var rt = new Runtime();
        InputState.Of(rt).Acceleration = new Vector3(ax, ay, az);
        var ball = new GameObject("ball").AddComponent<MovementWithTilt>();
        ball.Transform.Position = new Vector3(x, y, 3f);
        rt.Step(frame);
        var p = ball.Transform.Position;
        Assert.Equal(expectedX, p.X, 1e-4f);
        Assert.Equal(expectedY, p.Y, 1e-4f);
        // Depth heads for 0 and ignores the acceleration's z: from 3 a third of the way gives 2,
        // where a target of -1 would give 1.67.
        Assert.Equal(3f * (1f - Math.Min(1f, frame * 20f)), p.Z, 1e-4f);
    }

    [Fact]
    public void EdgeClimbTriggerActivate_arms_the_target_once_and_entering_again_keeps_it_armed()
    {
        using var rt = new Runtime();
        var target = new GameObject("top").AddComponent<BoxCollider>();
        target.IsTrigger = true;
        target.Enabled = false;
        var foot = new GameObject("foot").AddComponent<EdgeClimbTriggerActivate>();
        foot.triggerToActivate = target;
        var player = new GameObject("player");

        // The handler is called directly, without physics. The second call would switch the
        // collider off again if entering toggled it.
        foot.OnColliderEntered(player);
        Assert.True(target.Enabled);
        foot.OnColliderEntered(player);
        Assert.True(target.Enabled);
    }

    /// <summary>
    /// Takes the real route through the physics step: a body overlapping the foot trigger must lead
    /// to the handler. The top collider sits 3 units up, away from the climber, so only the foot
    /// can arm it.
    /// </summary>
    [Fact]
    public void EdgeClimbTriggerActivate_arms_the_top_when_a_body_walks_into_the_foot_trigger()
    {
        using var rt = new Runtime();
        var top = new GameObject("top");
        top.Transform.Position = new Vector3(0f, 3f, 0f);
        var topTrigger = top.AddComponent<BoxCollider>();
        topTrigger.IsTrigger = true;
        topTrigger.Enabled = false;

        var foot = new GameObject("foot");
        var footTrigger = foot.AddComponent<BoxCollider>();
        footTrigger.Size = new Vector3(2f, 2f, 2f);
        footTrigger.IsTrigger = true;
        foot.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = topTrigger;

        var climber = new GameObject("climber");
        climber.Transform.Position = new Vector3(6f, 0f, 0f);
        climber.AddComponent<SphereCollider>().Radius = 0.4f;
        climber.AddComponent<Rigidbody>().IsKinematic = true;
        // At x = 6 the climber is far outside the box, which reaches to 1, so this frame proves
        // that the top is not armed merely by starting.
        rt.Step(0.02f);
        Assert.False(topTrigger.Enabled);

        climber.Transform.Position = Vector3.Zero;
        rt.Step(0.02f);
        Assert.True(topTrigger.Enabled);

        // Leaving and coming back changes nothing: it stays armed.
        climber.Transform.Position = new Vector3(6f, 0f, 0f);
        rt.Step(0.02f);
        Assert.True(topTrigger.Enabled);
    }

    [Fact]
    public void CameraMovement_follows_the_gun_in_hand_of_the_players_weapon_set_and_the_next_one_after_a_switch()
    {
        using var rt = new Runtime();
        rt.Clock.MaxDeltaTime = 1f;
        var player = FirstPersonRig.Create(Vector3.Zero);
        var rifle = FirstPersonRig.AddGun(player, GunModel.Kind.Rifle);
        var pistol = FirstPersonRig.AddGun(player, GunModel.Kind.Pistol);
        // Index 0 is the rifle, the first gun added, and index 1 is the pistol. The choice is made
        // before the first step, when the weapon set starts.
        player.Weapons!.FirstWeapon = 0;
        rifle.Transform.LocalRotation = Angles.FromEuler(0, 30, 0);
        pistol.Transform.LocalRotation = Angles.FromEuler(0, -50, 0);
        var camera = new GameObject("camera").AddComponent<CameraMovement>();

        // A one second frame exceeds the 1/1.5 s the camera needs to close its whole gap, so one
        // step is enough to match the rifle.
        rt.Step(1f);
        Assert.Same(rifle.Transform, player.Weapons.CurrentWeaponTransform);
        Assert.Equal(0f, Angles.Angle(rifle.Transform.LocalRotation, camera.Transform.LocalRotation), 0.01f);

        // The switch lowers the rifle and raises the pistol over the next frames.
        player.Weapons.SelectWeapon(1);
        for (var i = 0; i < 4; i++)
        {
            rt.Step(1f);
        }

        Assert.Same(pistol.Transform, player.Weapons.CurrentWeaponTransform);
        Assert.Equal(0f, Angles.Angle(pistol.Transform.LocalRotation, camera.Transform.LocalRotation), 0.01f);
    }

    // A behaviour gets physics steps only once it has started, so tests start it with an empty frame first.
    private static void Steps(Runtime rt, int count, float frame)
    {
        for (var i = 0; i < count; i++)
        {
            rt.Step(frame);
        }
    }

    /// <summary>Stands in for the weapon set: the weapon in hand, if any.</summary>
    private sealed class WeaponHolder : Behaviour, ICurrentWeaponSource
    {
        /// <summary>
        /// Written directly by the tests; null stands for an empty hand.
        /// </summary>
        public Transform? Current;

        public Transform? CurrentWeaponTransform => Current;
    }
}
