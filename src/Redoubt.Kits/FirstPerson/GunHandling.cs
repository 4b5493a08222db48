using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Feedback;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// How the gun in hand moves: a gentle bob with the player's steps, a lag behind the look (the
/// sway), a kick back and up with each shot and its recovery, the reload (the gun tips, the
/// magazine comes out and goes back with the left hand on it, the bolt is pulled and pushed
/// home), the bolt worked between shots of a bolt-action rifle, the gun lowered while switching,
/// sprinting or holding a grenade, and the throwing hand that raises the grenade and swings it
/// away. The bob and the sway follow the player's walk bob comfort share
/// (<see cref="ViewComfort.Bob"/>). It moves the weapon set's object under the eye (every gun
/// hangs from it), turning it about the point where the gun is held, and the gun's own moving
/// parts; each gun keeps its own pose in the set. Shots leave from the eye, so aim is untouched.
/// </summary>
public sealed class GunHandling : Behaviour
{
    private const float SwingSeconds = 0.38f;

    /// <summary>How far the gun moves from where it is held towards the line of sight when fully in the sights.</summary>
    public static readonly Vector3 AimShift = new(-0.13f, 0.075f, 0.05f);

    public WeaponSet? Set;
    public FirstPersonPlayer? Player;

    /// <summary>The throwing arm: sleeve, hand and the grenade or flash-bang it holds.</summary>
    public Transform? ThrowHand;
    public GameObject? HeldGrenade;
    public GameObject? HeldFlashBang;

    private Weapon? _gun;
    private HeldGun? _held;
    private int _shots;
    private float _sinceShot = 10f;
    private float _kick;
    private float _stepPhase;
    private float _stepWeight;
    private Vector2 _sway;
    private Vector2 _lastLook;
    private bool _looked;
    private float _lower;
    private float _sprint;
    private float _raise;
    private float _swing = -1f;
    private bool _wasHolding;

    /// <summary>How far the gun is kicked back by recent shots (0 at rest).</summary>
    public float Kick => _kick;

    /// <summary>How far the gun is lowered out of the way (0 in hand, 1 down).</summary>
    public float Lowered => _lower;

    /// <summary>Whether the throwing hand is up or swinging.</summary>
    public bool ThrowHandShown => ThrowHand != null && ThrowHand.GameObject.ActiveSelf;

    /// <summary>Adds the handling to the weapon set's object and its throwing arm beside it, under the eye.</summary>
    public static GunHandling Attach(WeaponSet set, FirstPersonPlayer player)
    {
        var handling = set.GameObject.AddComponent<GunHandling>();
        handling.Set = set;
        handling.Player = player;
        var arm = new GameObject("Throwing hand");
        arm.Transform.SetParent(set.Transform.Parent ?? set.Transform, worldPositionStays: false);
        HandModel.Build(arm.Transform, "Hand", new HandModel.Grip(HeldAt, ThrowGripTurn(), 0.04f, Left: false, new Vector3(0.25f, -1f, -0.55f), 0.36f));
        handling.HeldGrenade = InHand(arm.Transform, "Grenade in hand", PrimitiveType.Sphere, new Vector3(0.08f, 0.1f, 0.08f), Palette.GrenadeGreen);
        handling.HeldFlashBang = InHand(arm.Transform, "Flash-bang in hand", PrimitiveType.Cylinder, new Vector3(0.07f, 0.13f, 0.07f), Palette.FlashGrey);
        arm.SetActive(false);
        handling.ThrowHand = arm.Transform;
        return handling;
    }

    protected override void LateUpdate()
    {
        var set = Set;
        var dt = Time.DeltaTime;
        if (set == null || dt <= 0f)
        {
            return;
        }

        var gun = set.Current;
        if (!ReferenceEquals(gun, _gun))
        {
            Rest();
            _gun = gun;
            _held = gun?.GetComponent<HeldGun>();
            _shots = gun?.ShotsFired ?? 0;
            _kick = 0f;
            _sinceShot = 10f;
        }

        var comfort = ViewComfort.Of(GameObject.Runtime).Bob;
        var player = Player;
        var zoom = player?.Sights?.ZoomAmount ?? 0f;
        Step(player, dt);
        Look(dt);
        var holding = set.ThrowableReady;
        UpdateThrowHand(set, holding, dt);

        var lowered = set.IsSwitching || holding || _swing >= 0f || (player != null && player.IsDead);
        _lower = MoveTowards(_lower, lowered ? 1f : 0f, dt * 6f);
        _sprint = MoveTowards(_sprint, player != null && player.IsSprinting && !lowered ? 1f : 0f, dt * 5f);
        if (gun == null)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }

        if (gun.ShotsFired != _shots)
        {
            _shots = gun.ShotsFired;
            _kick = Math.Min(1.4f, _kick + 1f);
            _sinceShot = 0f;
        }

        _sinceShot += dt;
        _kick *= MathF.Exp(-dt * 9f);
        if (_kick < 1e-3f)
        {
            _kick = 0f;
        }

        // Bob and sway, quieter in the sights.
        var motion = comfort * (1f - (0.8f * zoom));
        var s = MathF.Sin(_stepPhase);
        var bob = new Vector3(0.011f * s, -0.009f * 0.5f * (1f - MathF.Cos(2f * _stepPhase)), 0f) * (_stepWeight * motion);
        var swayYaw = _sway.X * motion;
        var swayPitch = _sway.Y * motion;

        // In the sights the gun comes in and up towards the line of sight, staying in view at the narrower field of view.
        var aim = Smooth(zoom) * (1f - _lower);
        var recoil = Math.Max(0.5f, gun.Recoil);
        var position = bob
            + (AimShift * aim)
            + new Vector3(swayYaw * 0.0015f, -swayPitch * 0.0015f, -(0.022f + (0.01f * recoil)) * _kick)
            + new Vector3(-0.03f * _sprint, (-0.22f * _lower) - (0.05f * _sprint), 0f);
        var pitch = (-(2.2f + (1.5f * recoil)) * _kick) + swayPitch + (28f * _lower) + (10f * _sprint);
        var yaw = swayYaw - (22f * _sprint);
        var roll = (1.2f * s * _stepWeight * motion) + (14f * _sprint);

        var reload = ReloadPose(gun);
        pitch += reload.Pitch;
        roll += reload.Roll;
        position += reload.Offset;

        // Turned about the hold, not about the eye.
        var turn = Angles.FromEuler(pitch, yaw, roll);
        var pivot = GunModel.HeldPosition;
        Transform.LocalPosition = position + pivot - Vector3.Transform(pivot, turn);
        Transform.LocalRotation = turn;
    }

    /// <summary>Puts the moving parts of the gun that was in hand back at rest (it is being put away).</summary>
    private void Rest()
    {
        if (_held.IsAlive())
        {
            Place(_held.Magazine, _held.MagazineRest);
            Place(_held.Bolt, _held.BoltRest);
            Place(_held.BoltKnob, _held.BoltKnobRest);
            Place(_held.HandL, _held.ForeGrip);
        }
    }

    private (Vector3 Offset, float Pitch, float Roll) ReloadPose(Weapon gun)
    {
        var held = _held;
        if (held == null)
        {
            return (Vector3.Zero, 0f, 0f);
        }

        var offset = Vector3.Zero;
        float pitch = 0f, roll = 0f;
        var handToLoad = 0f;
        var magazineOut = 0f;
        var boltBack = 0f;
        var thumbing = 0f;
        if (gun.IsReloading)
        {
            var p = gun.ReloadProgress;
            var tip = Bump(p, 0f, 0.15f, 0.85f, 1f);
            pitch += 9f * tip;
            roll += 14f * tip;
            offset += new Vector3(-0.035f, -0.035f, 0f) * tip;
            handToLoad = Bump(p, 0.1f, 0.24f, 0.76f, 0.88f);
            if (held.Magazine != null)
            {
                // Out, then a fresh one in.
                magazineOut = Bump(p, 0.2f, 0.36f, 0.54f, 0.7f);
                boltBack = held.WorksBolt ? Bump(p, 0.74f, 0.8f, 0.86f, 0.94f) : 0f;
            }
            else
            {
                // Loaded from above: bolt open, rounds pressed in, bolt home.
                boltBack = Bump(p, 0.06f, 0.18f, 0.8f, 0.92f);
                thumbing = Bump(p, 0.24f, 0.3f, 0.7f, 0.76f);
            }
        }
        else if (held.WorksBolt && gun.FireInterval > 0f)
        {
            // Working the bolt between shots.
            var t = _sinceShot / gun.FireInterval;
            boltBack = Bump(t, 0.22f, 0.4f, 0.5f, 0.72f);
            roll += 6f * boltBack;
        }

        Place(held.Magazine, held.MagazineRest + new Vector3(0f, -0.22f * magazineOut, 0.02f * magazineOut));
        Place(held.Bolt, held.BoltRest + new Vector3(0f, 0f, -0.075f * boltBack));
        Place(held.BoltKnob, held.BoltKnobRest + new Vector3(0f, 0.012f * boltBack, -0.075f * boltBack));
        if (held.HandL != null)
        {
            var loading = held.Magazine != null
                ? held.Magazine.LocalPosition + new Vector3(0f, -0.04f, 0f)
                : held.LoadingPoint + new Vector3(0f, -0.018f * MathF.Abs(MathF.Sin(gun.ReloadProgress * 40f)) * thumbing, 0f);
            held.HandL.LocalPosition = Vector3.Lerp(held.ForeGrip, loading, Smooth(handToLoad));
        }

        return (offset, pitch, roll);
    }

    private void Step(FirstPersonPlayer? player, float dt)
    {
        var speed = 0f;
        var grounded = true;
        if (player != null)
        {
            var v = player.Velocity;
            speed = new Vector2(v.X, v.Z).Length();
            grounded = player.IsGrounded;
        }

        var walk = player?.WalkSpeed ?? 4.2f;
        var weight = grounded ? Math.Clamp(speed / Math.Max(0.1f, walk), 0f, 1.3f) : 0f;
        _stepWeight += (weight - _stepWeight) * Math.Min(1f, dt * 8f);
        _stepPhase = (_stepPhase + (dt * speed * 2.1f)) % (2f * MathF.PI);
    }

    private void Look(float dt)
    {
        var eye = Transform.Parent ?? Transform;
        var f = eye.Forward;
        var look = new Vector2(MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Angles.Rad2Deg);
        var target = Vector2.Zero;
        if (_looked)
        {
            var turn = new Vector2(Angles.DeltaAngle(_lastLook.X, look.X), look.Y - _lastLook.Y) / dt;

            // The gun trails the turn a little, up to a few degrees.
            target = Vector2.Clamp(-turn * 0.012f, new Vector2(-4.5f), new Vector2(4.5f));
            target.Y = -target.Y;
        }

        _lastLook = look;
        _looked = true;
        _sway += (target - _sway) * Math.Min(1f, dt * 9f);
    }

    private void UpdateThrowHand(WeaponSet set, bool holding, float dt)
    {
        var arm = ThrowHand;
        if (arm == null)
        {
            return;
        }

        if (_wasHolding && !holding)
        {
            _swing = 0f;
        }

        _wasHolding = holding;
        _raise = MoveTowards(_raise, holding ? 1f : 0f, dt * 5f);
        if (_swing >= 0f)
        {
            _swing += dt;
            if (_swing >= SwingSeconds)
            {
                _swing = -1f;
                _raise = 0f;
            }
        }

        var shown = holding || _swing >= 0f || _raise > 0f;
        if (arm.GameObject.ActiveSelf != shown)
        {
            arm.GameObject.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var down = new Vector3(0.3f, -0.75f, 0.5f);
        var up = new Vector3(0.34f, -0.2f, 0.55f);
        Vector3 at;
        float pitch;
        if (_swing >= 0f)
        {
            // Over the top and away, then out of sight.
            var t = _swing / SwingSeconds;
            var forward = new Vector3(0.04f, -0.24f, 0.85f);
            at = t < 0.5f ? Vector3.Lerp(up, forward, Smooth(t * 2f)) : Vector3.Lerp(forward, new Vector3(-0.05f, -0.75f, 0.55f), Smooth((t - 0.5f) * 2f));
            pitch = -20f + (95f * t);
        }
        else
        {
            at = Vector3.Lerp(down, up, Smooth(_raise));
            pitch = -20f * _raise;
        }

        arm.LocalPosition = at;
        arm.LocalRotation = Angles.FromEuler(pitch, -8f, 0f);

        var kind = set.ThrowableWeapon?.Throwable ?? ThrowableKind.Grenade;
        var stock = set.ThrowableWeapon is { } w && (!w.ConsumesStock || w.ReserveRounds > 0);
        var inHand = _swing < 0f && stock;
        SetShown(HeldGrenade, inHand && kind == ThrowableKind.Grenade);
        SetShown(HeldFlashBang, inHand && kind == ThrowableKind.FlashBang);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.ActiveSelf != shown)
        {
            go.SetActive(shown);
        }
    }

    /// <summary>Where the grenade sits in the throwing hand.</summary>
    private static readonly Vector3 HeldAt = new(-0.01f, 0.05f, 0.03f);

    /// <summary>The throwing hand's grip: palm behind and under the grenade, fingers round its front, thumb over the top.</summary>
    private static Quaternion ThrowGripTurn()
    {
        var palm = Vector3.Normalize(new Vector3(0.3f, -0.4f, -0.85f));
        var bar = Vector3.Normalize(Vector3.UnitX - (Vector3.Dot(Vector3.UnitX, palm) * palm));
        var side = Vector3.Cross(bar, palm);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            palm.X, palm.Y, palm.Z, 0f,
            side.X, side.Y, side.Z, 0f,
            bar.X, bar.Y, bar.Z, 0f,
            0f, 0f, 0f, 1f));
    }

    private static GameObject InHand(Transform hand, string name, PrimitiveType primitive, Vector3 size, Rgba colour)
    {
        var root = new GameObject(name);
        root.Transform.SetParent(hand, worldPositionStays: false);
        root.Transform.LocalPosition = HeldAt;
        Part(root.Transform, primitive, Vector3.Zero, size, colour, Quaternion.Identity, "Body");
        Part(root.Transform, PrimitiveType.Cube, new Vector3(0.03f, 0.05f, 0f), new Vector3(0.015f, 0.06f, 0.02f), Palette.Steel, Quaternion.Identity, "Lever");
        root.SetActive(false);
        return root;
    }

    private static void Part(Transform parent, PrimitiveType primitive, Vector3 at, Vector3 size, Rgba colour, Quaternion rotation, string name)
    {
        var part = ModelBuilder.AddPart(parent, primitive, at, size, colour, name: name);
        part.Transform.LocalRotation = rotation;
        part.CastShadows = false;
    }

    private static void Place(Transform? part, Vector3 at)
    {
        if (part != null)
        {
            part.LocalPosition = at;
        }
    }

    /// <summary>0 before <paramref name="a"/>, up to 1 by <paramref name="b"/>, 1 until <paramref name="c"/>, back to 0 by <paramref name="d"/>.</summary>
    private static float Bump(float t, float a, float b, float c, float d)
    {
        if (t <= a || t >= d)
        {
            return 0f;
        }

        if (t < b)
        {
            return Smooth((t - a) / (b - a));
        }

        return t <= c ? 1f : Smooth(1f - ((t - c) / (d - c)));
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float MoveTowards(float current, float target, float step)
        => current < target ? Math.Min(target, current + step) : Math.Max(target, current - step);
}
