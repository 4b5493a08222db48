using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Damage;

/// <summary>
/// The hit points of an enemy, a dog or a friendly soldier. Body parts forward their blows here.
/// The first blow that takes the hit points to zero kills: the kill is reported once (to
/// <see cref="CombatEvents.EnemyKilled"/> for hostiles), the components that act for the body
/// stop (<see cref="IKillable"/>), and the body topples over and stays where it fell.
/// </summary>
public class DamageReceiver : Behaviour, IDamageable
{
    private readonly List<IKillable> _killables = new();
    private float _hitPoints = 100f;

    /// <summary>Hit points at full health; raised with <see cref="HitPoints"/> when that is set higher.</summary>
    public float MaxHitPoints = 100f;

    /// <summary>Fights on the player's side: never reported as a kill, skipped by automatic fire.</summary>
    public bool Friendly;

    /// <summary>Whether this death counts towards the level's kill total.</summary>
    public bool ReportsKill = true;

    /// <summary>The part of the model that falls over on death (the object itself when unset).</summary>
    public Transform? Body;

    /// <summary>Dogs roll onto their side; people fall backwards, away from the killing blow.</summary>
    public bool FallsSideways;

    /// <summary>Seconds the fall takes.</summary>
    public float FallTime = 0.6f;

    public float HitPoints
    {
        get => _hitPoints;
        set
        {
            _hitPoints = value;
            if (value > MaxHitPoints)
            {
                MaxHitPoints = value;
            }
        }
    }

    public bool IsDead { get; private set; }

    /// <summary>The last blow taken (the killing blow once dead).</summary>
    public DamageInfo LastHit { get; private set; }

    /// <summary>Game time of the last blow, for hit reactions.</summary>
    public float LastHitTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Raised for every blow that lands while alive, before a death it causes.</summary>
    public event Action<DamageReceiver, DamageInfo>? Damaged;

    /// <summary>Raised once, when the receiver dies.</summary>
    public event Action<DamageReceiver>? Died;

    public float Health01 => MaxHitPoints > 0f ? Math.Clamp(_hitPoints / MaxHitPoints, 0f, 1f) : 0f;

    public void ApplyDamage(in DamageInfo info)
    {
        if (IsDead || !float.IsFinite(info.Amount) || info.Amount <= 0f || IsDestroyed)
        {
            return;
        }

        _hitPoints -= info.Amount;
        LastHit = info;
        LastHitTime = (float)GameObject.Runtime.Clock.GameTime;
        Damaged?.Invoke(this, info);
        if (info.ByPlayer && !Friendly)
        {
            CombatEvents.RaiseHostileHit(info);
        }

        if (_hitPoints <= 0f && !IsDead)
        {
            Die(info);
        }
    }

    public void ApplyDamage(float amount, Vector3 hitPoint, Vector3 attackerPosition, Transform? attacker = null, DamageKind kind = DamageKind.Bullet, bool byPlayer = false)
        => ApplyDamage(new DamageInfo(amount, hitPoint, attackerPosition, attacker, kind, byPlayer));

    /// <summary>Kills outright (scripted deaths); does nothing to the dead.</summary>
    public void Kill(Vector3 attackerPosition, Transform? attacker = null)
    {
        if (!IsDead)
        {
            ApplyDamage(new DamageInfo(Math.Max(_hitPoints, 0f) + 1f, Transform.Position, attackerPosition, attacker));
        }
    }

    private void Die(in DamageInfo info)
    {
        IsDead = true;
        _hitPoints = Math.Min(_hitPoints, 0f);
        if (!Friendly && ReportsKill)
        {
            CombatEvents.RaiseEnemyKilled(this);
        }

        Died?.Invoke(this);
        _killables.Clear();
        GameObject.GetComponents(_killables);
        foreach (var k in _killables)
        {
            k.OnKilled(this, info);
        }

        _killables.Clear();
        LayDown(info);
    }

    private void LayDown(in DamageInfo info)
    {
        var body = Body.IsAlive() ? Body : Transform;
        var toppler = GameObject.AddComponent<BodyToppler>();
        toppler.Begin(body, info.Direction, FallsSideways, FallTime);
    }
}
