using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// A rifleman, lorry or tank of the gunner scene. Riflemen walk on the position and stop by turns
/// to fire once in range, until they overrun it; lorries drive to their drop distance and let
/// their riflemen down; tanks halt at their attack range and shell the position. In plane levels
/// they stand on the ground and fire up at the plane when it passes in range. Each death is one
/// kill report; a lorry wrecked before its drop still lets its riflemen out of the wreck. Rounds,
/// missiles and blasts reach it through the kits' damage interface, by its hit box on the body
/// parts' layer.
/// </summary>
public sealed class GunnerEnemy : Behaviour, IDifficultyReceiver, IDamageable
{
    private const float InfantryFireSeconds = 2.5f;
    private const float InfantryAdvanceSeconds = 2.2f;
    private const float DeathSeconds = 0.6f;
    private const float PlaneRangeFactor = 2f;

    /// <summary>A rifleman stands 1.8 m tall: a round in the top 0.3 m is a head shot.</summary>
    public const float HeadHeight = 1.5f;

    public LevelsGunnerUnitKind kind;
    public float hitPoints = 100f;
    public float speed = 1.8f;
    public float attackRange = 30f;
    public float damage = 5f;
    public float fireInterval = 2.5f;
    public float hitChance = 0.3f;

    /// <summary>Stands still and fires up at the plane (plane levels).</summary>
    public bool stationary;

    /// <summary>Lorries stop this far from the position to let their riflemen down.</summary>
    public float dropDistance = 70f;

    /// <summary>Riflemen riding in a lorry: inactive until they jump down.</summary>
    public List<GunnerEnemy> riders = new();

    public Transform? turret;
    public GameObject? smoke;

    private readonly List<MeshRenderer> _renderers = new();
    private BoxCollider? _hitBox;
    private float _fireTimer;
    private float _phaseTimer;
    private bool _firingPhase;
    private bool _released;
    private float _deadFor;
    private SoldierAnimator? _body;
    private Quaternion _aliveRotation;

    /// <summary>True from the killing hit on.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Sets the kind's hit box and defaults; called by the builder before the enemy is switched on.</summary>
    public void Configure(LevelsGunnerUnitKind unitKind, float unitSpeed)
    {
        kind = unitKind;
        GameObject.Layer = KitLayers.BodyParts;
        _hitBox ??= GameObject.AddComponent<BoxCollider>();
        var unit = GunnerUnit.Of(unitKind);
        _hitBox.Center = unit.HitCentre;
        _hitBox.Size = unit.HitHalfSize * 2f;
        speed = unitSpeed > 0 ? unitSpeed : unit.Speed;
        hitPoints = unit.HitPoints;
        attackRange = unit.AttackRange;
        damage = unit.Damage;
        fireInterval = unit.FireInterval;
        hitChance = unit.HitChance;
    }

    public void ApplyDifficulty(difficulty preset)
    {
        var (health, range, hurt) = GunnerUnit.Difficulty(kind, preset);
        hitPoints = health;
        attackRange = range ?? attackRange;
        damage = hurt ?? damage;
    }

    /// <summary>A round, a missile or a blast.</summary>
    public void ApplyDamage(in DamageInfo info)
    {
        var amount = info.Amount;
        if (IsDead || amount <= 0f)
        {
            return;
        }

        hitPoints -= amount;
        if (info.ByPlayer)
        {
            var head = IsHeadShot(info);
            if (head)
            {
                NewGameManager.instance?.AddHeadShot();
            }

            CombatEvents.RaiseHostileHit(head ? info.AsHeadShot() : info);
        }

        if (hitPoints <= 0f)
        {
            Die();
        }
    }

    /// <summary>The player's round in a rifleman's head (lorries and tanks have none; blasts and missiles hit no head).</summary>
    private bool IsHeadShot(in DamageInfo info)
        => kind == LevelsGunnerUnitKind.Infantry && info.Kind == DamageKind.Bullet
           && Transform.InverseTransformPoint(info.HitPoint).Y >= HeadHeight;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        _body = GetComponentInChildren<SoldierAnimator>(includeInactive: true);
        _phaseTimer = InfantryAdvanceSeconds;
        _fireTimer = fireInterval * 0.5f;
    }

    protected override void OnEnable()
    {
        if (!IsDead)
        {
            GunnerBattle.Instance?.Register(this);
        }
    }

    protected override void OnDisable() => GunnerBattle.Instance?.Unregister(this);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (IsDead)
        {
            AnimateDeath(dt);
            return;
        }

        var position = GunnerBattle.Instance?.Position;
        if (position == null || position.fallen)
        {
            return;
        }

        var here = Transform.Position;
        var target = position.Transform.Position;
        if (stationary)
        {
            AimTurret(target);
            if (Vector3.Distance(here, target) <= attackRange * PlaneRangeFactor)
            {
                FireAt(position, dt);
            }

            return;
        }

        var to = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
        var distance = to.Length();
        switch (kind)
        {
            case LevelsGunnerUnitKind.Infantry:
                UpdateRifleman(position, to, distance, dt);
                break;
            case LevelsGunnerUnitKind.Truck:
                if (!_released && distance > dropDistance)
                {
                    Move(to, distance, dt);
                }
                else if (!_released)
                {
                    ReleaseRiders();
                }

                break;
            case LevelsGunnerUnitKind.Tank:
                AimTurret(target);
                if (distance > attackRange)
                {
                    Move(to, distance, dt);
                }
                else
                {
                    FireAt(position, dt);
                }

                break;
        }
    }

    private void UpdateRifleman(GunPosition position, Vector3 to, float distance, float dt)
    {
        if (distance <= position.overrunDistance)
        {
            position.Overrun();
            return;
        }

        if (distance > attackRange)
        {
            _firingPhase = false;
            Move(to, distance, dt);
            return;
        }

        // In range: kneel and fire, then rush forward, by turns, until the sandbags are reached.
        _phaseTimer -= dt;
        if (_phaseTimer <= 0f)
        {
            _firingPhase = !_firingPhase;
            _phaseTimer = _firingPhase ? InfantryFireSeconds : InfantryAdvanceSeconds;
            if (_firingPhase)
            {
                _fireTimer = InfantryFireSeconds * 0.8f;
            }
        }

        if (_body != null)
        {
            _body.Aiming = _firingPhase;
        }

        if (_firingPhase)
        {
            Face(to);
            FireAt(position, dt);
        }
        else
        {
            Move(to, distance, dt);
        }
    }

    private void Move(Vector3 to, float distance, float dt)
    {
        if (distance < 1e-4f)
        {
            return;
        }

        var step = MathF.Min(speed * dt, distance);
        Transform.Position = Transform.Position + (to / distance * step);
        Face(to);
    }

    private void Face(Vector3 to)
    {
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        }
    }

    private void AimTurret(Vector3 target)
    {
        if (turret == null)
        {
            return;
        }

        var to = target - turret.Position;
        var local = Vector3.Transform(to, Quaternion.Inverse(Transform.Rotation));
        turret.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(local.X, local.Z));
    }

    private void FireAt(GunPosition position, float dt)
    {
        if (damage <= 0f)
        {
            return;
        }

        _fireTimer -= dt;
        if (_fireTimer > 0f)
        {
            return;
        }

        _fireTimer += fireInterval;
        _body?.Kick();
        if (GameObject.Runtime.Random.NextSingle() < hitChance)
        {
            position.TakeDamage(damage);
        }
    }

    private void ReleaseRiders()
    {
        _released = true;
        var here = Transform.Position;
        var back = Transform.TransformDirection(-Vector3.UnitZ);
        var side = Transform.TransformDirection(Vector3.UnitX);
        for (var i = 0; i < riders.Count; i++)
        {
            var rider = riders[i];
            var offset = (back * (3.6f + (0.4f * (i / 2)))) + (side * ((i % 2 == 0 ? -1f : 1f) * (0.8f + (0.5f * (i / 2)))));
            rider.Transform.Position = new Vector3(here.X + offset.X, 0f, here.Z + offset.Z);
            rider.Transform.Rotation = Transform.Rotation;
            rider.GameObject.SetActive(true);
        }
    }

    private void Die()
    {
        IsDead = true;
        _body?.Freeze();
        if (_hitBox != null)
        {
            // The fallen no longer stop rounds or missiles meant for those behind them.
            _hitBox.Enabled = false;
        }

        _aliveRotation = Transform.LocalRotation;
        GunnerBattle.Instance?.Unregister(this);
        if (kind != LevelsGunnerUnitKind.Infantry)
        {
            var smokeRoot = smoke?.Transform;
            foreach (var r in _renderers)
            {
                if (smokeRoot == null || !r.Transform.IsChildOf(smokeRoot))
                {
                    r.Color = r.Color.Scaled(0.38f);
                }
            }

            smoke?.SetActive(true);
        }

        if (kind == LevelsGunnerUnitKind.Truck && !_released)
        {
            ReleaseRiders();
        }

        LevelController.instance?.EnemyKilled(Transform);
    }

    private void AnimateDeath(float dt)
    {
        if (_deadFor >= DeathSeconds)
        {
            return;
        }

        _deadFor = MathF.Min(DeathSeconds, _deadFor + dt);
        var t = _deadFor / DeathSeconds;
        var eased = 1f - ((1f - t) * (1f - t));
        var (axis, angle) = kind == LevelsGunnerUnitKind.Infantry ? (-Vector3.UnitX, 88f) : (Vector3.UnitZ, 9f);
        Transform.LocalRotation = _aliveRotation * Quaternion.CreateFromAxisAngle(axis, angle * eased * Angles.Deg2Rad);
    }
}
