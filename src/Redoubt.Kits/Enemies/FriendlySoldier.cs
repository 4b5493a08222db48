/*
 * Drives an allied soldier from the fixed step: it counts down its timers, looks for an enemy at
 * intervals, then either turns and shoots or walks after the player, never both in one step.
 * FindTarget chooses from EnemyAgent.ActiveAgents and the choice is held between looks, while the
 * rest of the step reads it through Target, which filters out the dead. Shoot casts its own
 * scattered ray, so the bullet can strike something other than the chosen agent. The kill callback
 * drops the target and disables the behaviour.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// A soldier on the player's side. It keeps near the player, picks the nearest living enemy it
/// can see within <see cref="AttackRange"/>, turns to it and fires aimed shots (hitscan, with
/// some scatter). Its damage receiver is marked friendly, so its death is never a kill.
/// </summary>
public sealed class FriendlySoldier : Behaviour, IKillable
{
    public float AttackRange = 35f;
    public float Damage = 25f;
    public float FireInterval = 1.3f;
    public float Spread = 2f;

    /// <summary>It walks up when the player is farther than this.</summary>
    public float FollowDistance = 4f;

    public float RunSpeed = 4f;
    public float TurnSpeed = 240f;
    public float EyeHeight = 1.65f;
    public float SightInterval = 0.3f;

    public Transform? Muzzle;

    /// <summary>The mark over the head that tells a friend from a foe; it goes when the soldier falls.</summary>
    public GameObject? Marker;

    public ShotSound Sound = ShotSound.Rifle;

    private EnemyAgent? _target;
    private float _sightTimer;
    private float _cooldown;
    private SoldierAnimator? _body;

    /// <summary>
    /// Checked again at each read, so a target that dies between two looks is dropped at once; one
    /// that steps behind cover is kept until the next look.
    /// </summary>
    public EnemyAgent? Target => _target.IsAlive() && !_target.IsDead ? _target : null;

    public int ShotsFired { get; private set; }

    public bool IsDead { get; private set; }

    public Vector3 EyePosition => Transform.Position + new Vector3(0f, EyeHeight, 0f);

    void IKillable.OnKilled(DamageReceiver receiver, in DamageInfo killingBlow)
    {
        IsDead = true;
        _target = null;
        Enabled = false;
        Marker?.SetActive(false);
    }

    protected override void Awake()
    {
        var receiver = GetComponent<DamageReceiver>();
        if (receiver != null)
        {
            // The receiver has to be on the object before this runs, or it is not marked here.
            receiver.Friendly = true;
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        // Held at zero, so time spent without a target does not save up extra shots.
        _cooldown = Math.Max(0f, _cooldown - dt);
        _sightTimer -= dt;
        if (_sightTimer <= 0f)
        {
            // Adding the interval keeps the overshoot: a timer at -0.01 becomes 0.29, not 0.3, so
            // looks do not drift later.
            _sightTimer += SightInterval;
            _target = FindTarget();
        }

        var target = Target;
        _body ??= GetComponentInChildren<SoldierAnimator>();
        if (_body != null)
        {
            _body.Aiming = target != null;
        }

        if (target != null)
        {
            var error = TurnTowards(target.Transform.Position, dt);
            // The error is what remains after this step's turn. At 240 degrees a second and a 0.02
            // s step it turns 4.8, so a target 14 degrees off leaves 9.2 and can be shot at
            // already.
            if (error < 10f && _cooldown <= 0f)
            {
                _cooldown = FireInterval;
                Shoot(target);
            }

            return;
        }

        var player = FirstPersonPlayer.Active;
        if (player != null)
        {
            Follow(player.Transform.Position, dt);
        }
    }

    private EnemyAgent? FindTarget()
    {
        var agents = EnemyAgent.ActiveAgents;
        EnemyAgent? best = null;
        // Serves as both the range limit and the nearest distance so far; on a tie the earlier
        // agent stays.
        var bestDistance = AttackRange;
        var eye = EyePosition;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (agent.IsDead || (agent.Receiver.IsAlive() && agent.Receiver.Friendly))
            {
                continue;
            }

            var aim = agent.Transform.Position + new Vector3(0f, agent.EyeHeight * 0.7f, 0f);
            var to = aim - eye;
            var distance = to.Length();
            // The lower bound also keeps the division by distance below from blowing up.
            if (distance >= bestDistance || distance < 1e-3f)
            {
                continue;
            }

            // The agent counts as seen only if what the ray hits belongs to its own hierarchy, so
            // a wall in between hides it.
            if (KitPhysics.Raycast(eye, to / distance, distance + 0.3f, KitLayers.ShotMask, Transform, out var hit)
                && hit.Transform != null && hit.Transform.IsChildOf(agent.Transform))
            {
                best = agent;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Shoot(EnemyAgent target)
    {
        var eye = EyePosition;
        var aim = target.Transform.Position + new Vector3(0f, target.EyeHeight * 0.7f, 0f);
        var dir = Weapon.Scatter(aim - eye, Spread);
        ShotsFired++;
        // The ray outreaches the targeting range, 52.5 m against 35 m by default, so a stray shot
        // can still hit beyond it.
        var hitSomething = KitPhysics.Raycast(eye, dir, AttackRange * 1.5f, KitLayers.ShotMask, Transform, out var hit);
        if (hitSomething)
        {
            var damageable = KitPhysics.DamageableOf(hit.Collider);
            // A friendly body stops the bullet but takes no damage; a null damageable passes this
            // test and is skipped by the null-conditional call.
            if (damageable is not BodyPart { Friendly: true } && damageable is not DamageReceiver { Friendly: true })
            {
                damageable?.ApplyDamage(new DamageInfo(Damage, hit.Point, eye, Transform, DamageKind.Bullet));
            }
        }

        var muzzle = Muzzle.IsAlive() ? Muzzle.Position : eye;
        var end = hitSomething ? hit.Point : eye + (dir * AttackRange);
        CombatEvents.RaiseShot(new ShotEvent(muzzle, end, hitSomething, false, Sound));
        _body?.Kick();
        Hearing.Emit(eye, 35f);
    }

    private void Follow(Vector3 goal, float dt)
    {
        var p = Transform.Position;
        var flat = new Vector3(goal.X - p.X, 0f, goal.Z - p.Z);
        var distance = flat.Length();
        if (distance <= FollowDistance)
        {
            return;
        }

        var dir = flat / distance;
        // The step is capped to stop at FollowDistance: from 4.05 m away it moves 0.05 m, not the
        // full 0.08 m of a 0.02 s step.
        Transform.Position = p + (dir * Math.Min(RunSpeed * dt, distance - FollowDistance));
        TurnTowards(goal, dt);
    }

    /// <summary>
    /// Turns about the vertical axis only, at most TurnSpeed * dt, and returns the degrees still
    /// left; a target straight above or below gives 0, which counts as facing it.
    /// </summary>
    private float TurnTowards(Vector3 target, float dt)
    {
        var p = Transform.Position;
        var flat = new Vector3(target.X - p.X, 0f, target.Z - p.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
        var wanted = MathF.Atan2(flat.X, flat.Z) * Angles.Rad2Deg;
        var delta = Angles.DeltaAngle(current, wanted);
        var step = Math.Clamp(delta, -TurnSpeed * dt, TurnSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + step) * Angles.Deg2Rad);
        return MathF.Abs(delta - step);
    }
}
