using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// The player character: an upright capsule that walks, sprints, crouches, jumps and falls,
/// colliding with the level through its <see cref="CharacterController"/> (the object's origin
/// is at the feet). It holds the hit points; <see cref="ApplyDamage(float, Transform?, bool)"/>
/// hurts it and the blow that takes it to zero raises <see cref="Died"/> once. A flash-bang
/// whites out its view (<see cref="FlashAmount"/>, drawn by the HUD).
/// Movement runs in fixed steps from the input component; looking is <see cref="MouseLook"/>'s.
/// </summary>
public class FirstPersonPlayer : Behaviour, IDamageable
{
    private static readonly RuntimeLocal<FirstPersonPlayer?> s_active = new();

    public float HitPoints = 100f;
    public float MaxHitPoints = 100f;

    public float WalkSpeed = 4.2f;
    public float SprintSpeed = 7f;
    public float CrouchSpeed = 2f;
    public float JumpSpeed = 5.5f;
    public float Gravity = 18f;

    /// <summary>How fast the ground speed follows the stick, metres per second squared.</summary>
    public float Acceleration = 40f;

    /// <summary>Share of <see cref="Acceleration"/> left in the air.</summary>
    public float AirControl = 0.25f;

    public float StandHeight = 1.8f;
    public float CrouchHeight = 1.1f;
    public float Radius = 0.35f;

    /// <summary>Eyes sit this far below the top of the capsule.</summary>
    public float EyeBelowTop = 0.12f;

    /// <summary>Metres of height change per second when crouching or standing up.</summary>
    public float CrouchRate = 5f;

    public FirstPersonInput? Input;
    public MouseLook? Look;
    public Sights? Sights;
    public WeaponSet? Weapons;
    public CharacterController? Controller;

    /// <summary>The camera (the eyes): its height follows the crouch.</summary>
    public Transform? CameraTransform;

    private Vector3 _velocity;
    private float _height;
    private bool _jumpReleased = true;
    private float _flashPeak;
    private float _flashDuration = 1f;
    private float _flashElapsed;
    private float _deathElapsed;

    /// <summary>The player of the current runtime (the last one enabled), or null.</summary>
    public static FirstPersonPlayer? Active => s_active.Value.IsAlive() && s_active.Value.IsActiveAndEnabled ? s_active.Value : null;

    /// <summary>
    /// False while the mission has not begun (the briefing is still up): enemies neither hunt nor
    /// attack such a player, so reading the briefing never costs health.
    /// </summary>
    public bool InPlay { get; set; } = true;

    /// <summary>Raised once, when the hit points reach zero.</summary>
    public event Action<FirstPersonPlayer>? Died;

    /// <summary>Raised for every blow taken while alive.</summary>
    public event Action<FirstPersonPlayer, DamageInfo>? Damaged;

    public bool IsDead { get; private set; }

    public bool IsGrounded { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool IsSprinting { get; private set; }

    /// <summary>Moving over the ground faster than a shuffle (widens the spread, makes noise).</summary>
    public bool IsMoving { get; private set; }

    public Vector3 Velocity => _velocity;

    /// <summary>Current capsule height (between crouch and stand while changing).</summary>
    public float Height => _height;

    /// <summary>World position of the eyes.</summary>
    public Vector3 EyePosition => Transform.Position + new Vector3(0f, Math.Max(0.2f, _height - EyeBelowTop), 0f);

    /// <summary>Where enemies aim: the middle of the body.</summary>
    public Vector3 AimPoint => Transform.Position + new Vector3(0f, _height * 0.6f, 0f);

    /// <summary>How white the view is from a flash-bang, 0 to 1.</summary>
    public float FlashAmount => _flashPeak <= 0f ? 0f : _flashPeak * Math.Clamp(1f - (_flashElapsed / _flashDuration), 0f, 1f);

    /// <summary>The last blow taken.</summary>
    public DamageInfo LastHit { get; private set; }

    /// <summary>Game time of the last blow (the HUD's red flash).</summary>
    public float LastHitTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Where the last blow came from relative to the view, degrees clockwise from ahead (0 = in front).</summary>
    public float LastHitBearing
    {
        get
        {
            var from = LastHit.AttackerPosition - Transform.Position;
            from.Y = 0f;
            if (from.LengthSquared() < 1e-6f)
            {
                return 0f;
            }

            var forward = Transform.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z);
            var bearing = MathF.Atan2(from.X, from.Z);
            return Angles.Wrap180((bearing - heading) * Angles.Rad2Deg);
        }
    }

    public float Health01 => MaxHitPoints > 0f ? Math.Clamp(HitPoints / MaxHitPoints, 0f, 1f) : 0f;

    /// <summary>Hurts the player: an amount, who dealt it (may be none), and whether it was a bite or blow at arm's length.</summary>
    public void ApplyDamage(float amount, Transform? attacker = null, bool melee = false)
    {
        var from = attacker.IsAlive() ? attacker.Position : Transform.Position;
        ApplyDamage(new DamageInfo(amount, AimPoint, from, attacker, melee ? DamageKind.Melee : DamageKind.Bullet));
    }

    public void ApplyDamage(in DamageInfo info)
    {
        if (IsDead || !float.IsFinite(info.Amount) || info.Amount <= 0f)
        {
            return;
        }

        HitPoints -= info.Amount;
        LastHit = info;
        LastHitTime = (float)GameObject.Runtime.Clock.GameTime;
        Damaged?.Invoke(this, info);
        CombatEvents.RaisePlayerHurt(info);
        if (HitPoints <= 0f && !IsDead)
        {
            Die();
        }
    }

    /// <summary>Whites out the view: <paramref name="amount"/> (0 to 1) fading to nothing over <paramref name="seconds"/>.</summary>
    public void Flash(float amount, float seconds)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (IsDead || amount <= 0f || seconds <= 0f || amount < FlashAmount)
        {
            return;
        }

        _flashPeak = amount;
        _flashDuration = seconds;
        _flashElapsed = 0f;
    }

    /// <summary>
    /// The aim ray from the eyes along the view, at most <paramref name="maxDistance"/>, against
    /// what the gun in hand can hit (the shot layers when no gun is in hand). Automatic fire
    /// asks it every frame.
    /// </summary>
    public bool CastAimRay(float maxDistance, out RaycastHit hit)
    {
        var eyes = CameraTransform.IsAlive() ? CameraTransform : Transform;
        var mask = Weapons.IsAlive() && Weapons.Current != null ? Weapons.Current.HitMask : KitLayers.ShotMask;
        return KitPhysics.Raycast(eyes.Position, eyes.Forward, maxDistance, mask, Transform, out hit);
    }

    /// <summary>Puts the player at a place facing a heading, stopping all motion.</summary>
    public void Teleport(Vector3 position, float yawDegrees)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
        if (Look.IsAlive())
        {
            Look.Yaw = yawDegrees;
        }
        else
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Angles.Deg2Rad);
        }
    }

    protected override void Awake()
    {
        Input ??= GetComponent<FirstPersonInput>();
        Look ??= GetComponent<MouseLook>();
        Controller ??= GetComponent<CharacterController>();
        Weapons ??= GetComponentInChildren<WeaponSet>(includeInactive: true);
        Sights ??= GetComponentInChildren<Sights>(includeInactive: true);
        CameraTransform ??= Sights?.Transform ?? Look?.PitchTarget;
        if (MaxHitPoints < HitPoints)
        {
            MaxHitPoints = HitPoints;
        }

        _height = StandHeight;
        ShapeController();
    }

    protected override void OnEnable() => s_active.Value = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_active.Value, this))
        {
            s_active.Value = null;
        }
    }

    protected override void FixedUpdate()
    {
        if (IsDead)
        {
            Fall(Time.DeltaTime);
            return;
        }

        var dt = Time.DeltaTime;
        var input = Input;
        var move = input.IsAlive() ? input.Move : Vector2.Zero;
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y))
        {
            move = Vector2.Zero;
        }

        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }

        UpdateCrouch(input.IsAlive() && input.Crouch, dt);
        IsSprinting = input.IsAlive() && input.IsSprintRequested && move.Y > 0.1f && !IsCrouching;
        var speed = IsCrouching ? CrouchSpeed : IsSprinting ? SprintSpeed : WalkSpeed;
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var wish = ((right * move.X) + (forward * move.Y)) * speed;
        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        var accel = Acceleration * (IsGrounded ? 1f : AirControl) * dt;
        horizontal = MoveTowards(horizontal, wish, accel);

        var vertical = _velocity.Y;
        var jumpHeld = input.IsAlive() && input.JumpHeld;
        if (!jumpHeld)
        {
            _jumpReleased = true;
        }

        if (IsGrounded && jumpHeld && _jumpReleased && !IsCrouching)
        {
            vertical = JumpSpeed;
            _jumpReleased = false;
        }

        vertical -= Gravity * dt;
        _velocity = new Vector3(horizontal.X, vertical, horizontal.Z);
        MoveBody(dt);
        IsMoving = IsGrounded && new Vector2(_velocity.X, _velocity.Z).LengthSquared() > 0.25f;
    }

    protected override void Update()
    {
        if (_flashPeak > 0f)
        {
            _flashElapsed += Time.DeltaTime;
            if (_flashElapsed >= _flashDuration)
            {
                _flashPeak = 0f;
            }
        }

        if (CameraTransform.IsAlive() && !IsDead)
        {
            var local = CameraTransform.LocalPosition;
            CameraTransform.LocalPosition = new Vector3(local.X, Math.Max(0.2f, _height - EyeBelowTop), local.Z);
        }
    }

    private void MoveBody(float dt)
    {
        if (Controller.IsAlive() && Controller.IsActiveAndEnabled)
        {
            var flags = Controller.Move(_velocity * dt);
            IsGrounded = (flags & CollisionFlags.Below) != 0 || Controller.IsGrounded;
            if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f)
            {
                _velocity.Y = 0f;
            }
        }
        else
        {
            // No controller (a bare test rig): move freely over a flat floor at height 0.
            var p = Transform.Position + (_velocity * dt);
            IsGrounded = p.Y <= 0f;
            if (IsGrounded)
            {
                p.Y = 0f;
            }

            Transform.Position = p;
        }

        if (IsGrounded && _velocity.Y < 0f)
        {
            // Keep pressing into the ground so the next step still finds it.
            _velocity.Y = -1f;
        }
    }

    private void UpdateCrouch(bool wantCrouch, float dt)
    {
        var target = wantCrouch ? CrouchHeight : StandHeight;
        if (!wantCrouch && _height < StandHeight && HeadroomBlocked())
        {
            target = _height;
        }

        var step = CrouchRate * dt;
        _height = MathF.Abs(target - _height) <= step ? target : _height + MathF.Sign(target - _height) * step;
        IsCrouching = _height < StandHeight - 0.05f;
        ShapeController();
    }

    private bool HeadroomBlocked()
    {
        if (!Controller.IsAlive())
        {
            return false;
        }

        var feet = Transform.Position;
        var bottom = feet + new Vector3(0f, _height - Radius + 0.02f, 0f);
        var top = feet + new Vector3(0f, StandHeight - Radius, 0f);
        return KitPhysics.World.CheckCapsule(bottom, top, Radius * 0.9f, Controller.CollisionMask & ~KitLayers.MaskOf(GameObject.Layer));
    }

    private void ShapeController()
    {
        if (Controller.IsAlive())
        {
            Controller.Radius = Radius;
            Controller.Height = _height;
            Controller.Center = new Vector3(0f, _height * 0.5f, 0f);
        }
    }

    private void Die()
    {
        IsDead = true;
        IsSprinting = false;
        IsMoving = false;
        _velocity = new Vector3(0f, Math.Min(_velocity.Y, 0f), 0f);
        _deathElapsed = 0f;
        Input?.ReleaseAll();
        if (Look.IsAlive())
        {
            Look.Enabled = false;
        }

        Died?.Invoke(this);
    }

    private void Fall(float dt)
    {
        // The body keeps falling under gravity; the eyes sink to the ground and tilt over.
        _velocity = new Vector3(0f, _velocity.Y - (Gravity * dt), 0f);
        MoveBody(dt);
        _deathElapsed += dt;
        if (CameraTransform.IsAlive())
        {
            var t = Math.Clamp(_deathElapsed / 0.8f, 0f, 1f);
            var local = CameraTransform.LocalPosition;
            var eye = Math.Max(0.2f, _height - EyeBelowTop);
            CameraTransform.LocalPosition = new Vector3(local.X, eye + ((0.3f - eye) * t), local.Z);
            CameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 70f * Angles.Deg2Rad * t);
        }
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + (delta / length * maxDelta);
    }
}
