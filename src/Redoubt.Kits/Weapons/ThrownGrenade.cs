using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// A grenade or flash-bang in flight: it follows a ballistic arc, bounces off the level losing
/// speed, comes to rest, and goes off when its fuse burns down. A grenade deals a blast that
/// falls off with distance; a flash-bang blinds whoever sees it (<see cref="FlashBang"/>).
/// It moves itself with ray casts along each step, so even a fast throw never passes through a
/// wall.
/// </summary>
public sealed class ThrownGrenade : Behaviour
{
    public ThrowableKind Kind;

    /// <summary>Seconds from the throw to going off.</summary>
    public float Fuse = 3f;

    public float BlastRadius = 7f;
    public float BlastDamage = 150f;

    public float FlashRadius = 14f;
    public float FlashSeconds = 4f;

    public float Radius = 0.07f;

    /// <summary>Share of the speed into a surface kept on a bounce.</summary>
    public float Bounciness = 0.35f;

    /// <summary>Share of the speed along a surface kept on a bounce.</summary>
    public float SurfaceGrip = 0.7f;

    public float Gravity = 9.81f;

    /// <summary>What it bounces off.</summary>
    public int CollisionMask = KitLayers.LevelMask;

    public Vector3 Velocity;

    /// <summary>Who threw it (the blast is theirs).</summary>
    public Transform? Thrower;

    /// <summary>Thrown by the player: its blast counts as the player's.</summary>
    public bool ByPlayer = true;

    private float _elapsed;
    private bool _landed;

    public bool IsDetonated { get; private set; }

    public bool IsResting { get; private set; }

    public float TimeLeft => Math.Max(0f, Fuse - _elapsed);

    /// <summary>
    /// Creates a thrown copy of <paramref name="throwable"/>'s projectile (or a built one) at
    /// <paramref name="position"/> moving at <paramref name="velocity"/>.
    /// </summary>
    public static ThrownGrenade Launch(Weapon throwable, Vector3 position, Vector3 velocity, Transform? thrower)
    {
        GameObject go;
        if (throwable.ProjectileTemplate.IsAlive())
        {
            go = EngineObject.Instantiate(throwable.ProjectileTemplate, position, Quaternion.Identity);
        }
        else
        {
            go = GrenadeModel.Build(throwable.Throwable);
            go.Transform.Position = position;
        }

        var grenade = go.GetComponent<ThrownGrenade>() ?? go.AddComponent<ThrownGrenade>();
        grenade.Kind = throwable.Throwable;
        if (throwable.DamagePerHit > 0 && grenade.Kind == ThrowableKind.Grenade)
        {
            grenade.BlastDamage = throwable.DamagePerHit;
        }

        grenade.Velocity = velocity;
        grenade.Thrower = thrower;
        if (!go.ActiveSelf)
        {
            go.SetActive(true);
        }

        return grenade;
    }

    /// <summary>Goes off now.</summary>
    public void Detonate()
    {
        if (IsDetonated)
        {
            return;
        }

        IsDetonated = true;
        var center = Transform.Position;
        if (Kind == ThrowableKind.FlashBang)
        {
            FlashBang.Detonate(center, FlashRadius, FlashSeconds);
        }
        else
        {
            Explosion.Blast(center, BlastRadius, BlastDamage, Thrower, ByPlayer, BlastKind.Grenade);
        }

        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (IsDetonated)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _elapsed += dt;
        if (_elapsed >= Fuse)
        {
            Detonate();
            return;
        }

        if (IsResting)
        {
            return;
        }

        Velocity.Y -= Gravity * dt;
        var position = Transform.Position;
        var remaining = dt;
        for (var bounce = 0; bounce < 3 && remaining > 0f; bounce++)
        {
            var move = Velocity * remaining;
            var length = move.Length();
            if (length < 1e-6f)
            {
                break;
            }

            var dir = move / length;
            if (!KitPhysics.Raycast(position, dir, length + Radius, CollisionMask, Thrower, out var hit))
            {
                position += move;
                break;
            }

            var travelled = Math.Max(0f, hit.Distance - Radius);
            position += dir * travelled;
            if (!_landed)
            {
                // Its first strike on the ground is heard (and captioned near the player).
                _landed = true;
                CombatEvents.RaiseCue(Feedback.SoundCue.GrenadeNearby, position);
            }

            remaining *= 1f - (travelled / length);
            var n = hit.Normal;
            var into = Vector3.Dot(Velocity, n);
            var along = Velocity - (n * into);
            Velocity = (along * SurfaceGrip) - (n * into * Bounciness);
            if (n.Y > 0.7f && Velocity.LengthSquared() < 0.25f)
            {
                Velocity = Vector3.Zero;
                IsResting = true;
                break;
            }
        }

        Transform.Position = position;
    }
}
