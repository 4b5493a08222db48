using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// How an enemy hurts the player; this one shoots (a dog's is <see cref="BiteAttack"/>). It
/// fires projectiles from its muzzle towards the player's body, scattered by
/// <see cref="Spread"/>, every <see cref="FireInterval"/> (with some jitter) once it faces them;
/// each projectile carries <see cref="Damage"/>. Projectiles that carry an
/// <see cref="EnemyProjectile"/> are reused once they retire, so a long fight allocates nothing.
/// The agent asks the attack, not its own kind, whether to keep its distance or close in.
/// </summary>
public class EnemyAttack : Behaviour, IKillable
{
    /// <summary>Damage per projectile or bite.</summary>
    public float Damage = 5f;

    public float FireInterval = 1.4f;

    /// <summary>Up to this many seconds are added to or taken from each interval.</summary>
    public float FireIntervalJitter = 0.4f;

    /// <summary>Seconds between first sighting and the first shot.</summary>
    public float ReactionTime = 0.7f;

    /// <summary>Cone half-angle of a shot in degrees.</summary>
    public float Spread = 3.5f;

    /// <summary>Fires only when facing the player within this many degrees.</summary>
    public float AimTolerance = 15f;

    /// <summary>Template of the projectile (an inactive object, ideally with an <see cref="EnemyProjectile"/>); a plain tracer is built when unset.</summary>
    public GameObject? Projectile;

    public Transform? Muzzle;

    public float ProjectileSpeed = 90f;

    public ShotSound Sound = ShotSound.Rifle;

    /// <summary>How far its shots are heard by other enemies.</summary>
    public float NoiseRange = 35f;

    /// <summary>Shots before the soldier changes his clip (0 = he never does).</summary>
    public int RoundsPerClip = 5;

    /// <summary>How long a clip change keeps him from firing, seconds; the player hears it.</summary>
    public float ReloadSeconds = 2.2f;

    private int _shotsThisClip;

    private readonly List<EnemyProjectile> _pool = new();
    private EnemyAgent? _agent;
    protected float _cooldown;
    private GameObject? _builtTemplate;
    private SoldierAnimator? _body;

    public int ShotsFired { get; private set; }

    public EnemyType Type => Agent?.Type ?? EnemyType.Soldier;

    public EnemyAgent? Agent => _agent.IsAlive() ? _agent : _agent = GetComponent<EnemyAgent>();

    /// <summary>Projectiles made so far (live and waiting for reuse).</summary>
    public int PooledProjectiles => _pool.Count;

    /// <summary>The agent caught sight of the player: the first shot waits for the reaction time.</summary>
    public void OnEngage() => _cooldown = Math.Max(_cooldown, ReactionTime);

    /// <summary>Counts the cooldown down; called by the agent every fixed step.</summary>
    public void Tick(float dt)
    {
        _cooldown = Math.Max(0f, _cooldown - dt);
        if (_cooldown <= 0f)
        {
            IsReloading = false;
        }
    }

    /// <summary>Changing his clip: no shot until it is done.</summary>
    public bool IsReloading { get; private set; }

    /// <summary>Runs up to the player to attack (true) instead of holding its ground and shooting.</summary>
    public virtual bool ClosesIn => false;

    /// <summary>How near the agent comes when it runs at the player.</summary>
    public virtual float ReachDistance(float arriveDistance) => arriveDistance;

    /// <summary>Attacks if the cooldown allows; <paramref name="aimError"/> is how far off the agent still faces.</summary>
    public virtual bool TryAttack(FirstPersonPlayer player, float aimError)
    {
        if (!IsActiveAndEnabled || _cooldown > 0f || player.IsDead)
        {
            return false;
        }

        if (aimError > AimTolerance)
        {
            return false;
        }

        _cooldown = Math.Max(0.05f, FireInterval + ((float)((GameObject.Runtime.Random.NextDouble() * 2.0) - 1.0) * FireIntervalJitter));
        FireAt(player.AimPoint);
        if (RoundsPerClip > 0 && ++_shotsThisClip >= RoundsPerClip)
        {
            _shotsThisClip = 0;
            _cooldown = Math.Max(_cooldown, ReloadSeconds);
            IsReloading = true;
            CombatEvents.RaiseCue(Feedback.SoundCue.EnemyReload, Transform.Position + new Vector3(0f, 1.2f, 0f));
        }

        return true;
    }

    /// <summary>Fires one projectile at a point now, whatever the cooldown.</summary>
    public void FireAt(Vector3 target)
    {
        var origin = Muzzle.IsAlive() ? Muzzle.Position : Transform.Position + new Vector3(0f, 1.4f, 0f);
        var dir = Weapon.Scatter(target - origin, Spread);
        ShotsFired++;
        var rotation = Angles.LookRotation(dir, Vector3.UnitY);
        var template = Projectile.IsAlive() ? Projectile : _builtTemplate ??= EnemyProjectile.BuildTemplate();
        var projectile = Acquire(template, origin, rotation, out var go);
        if (projectile != null)
        {
            projectile.Prepare(Damage, Transform, dir * ProjectileSpeed, this);
        }
        else
        {
            // A template without the kit's projectile: it is on its own once it leaves.
            Destroy(go, 3f);
        }

        if (!go.ActiveSelf)
        {
            go.SetActive(true);
        }

        projectile?.Launched();
        (_body ??= GetComponentInChildren<SoldierAnimator>())?.Kick();
        CombatEvents.RaiseShot(new ShotEvent(origin, origin + (dir * 40f), false, false, Sound));
        Hearing.Emit(origin, NoiseRange);
    }

    void IKillable.OnKilled(DamageReceiver receiver, in DamageInfo killingBlow) => Enabled = false;

    protected override void OnDestroy()
    {
        if (_builtTemplate.IsAlive())
        {
            Destroy(_builtTemplate);
        }
    }

    private EnemyProjectile? Acquire(GameObject template, Vector3 position, Quaternion rotation, out GameObject go)
    {
        for (var i = _pool.Count - 1; i >= 0; i--)
        {
            var p = _pool[i];
            if (!p.IsAlive())
            {
                _pool.RemoveAt(i);
                continue;
            }

            if (p.IsAvailable)
            {
                go = p.GameObject;
                go.Transform.SetPositionAndRotation(position, rotation);
                return p;
            }
        }

        if (template.ActiveSelf)
        {
            // Copies must wake only once their damage and flight are set.
            template.SetActive(false);
        }

        go = Instantiate(template, position, rotation);
        var made = go.GetComponent<EnemyProjectile>();
        if (made != null)
        {
            _pool.Add(made);
        }

        return made;
    }
}
