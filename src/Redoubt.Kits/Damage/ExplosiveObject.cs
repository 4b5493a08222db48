using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Kits.Damage;

/// <summary>
/// Something that blows up when shot enough: a fuel barrel, a truck's tank. The blow that takes
/// its hit points to zero arms it; it goes off on its next frame (after
/// <see cref="ChainDelay"/> when another blast set it off, so barrels go up one after another).
/// Going off: it reports itself once (<see cref="CombatEvents.ExplosiveDetonated"/>, the convoy
/// zone), swaps its intact model for the wreck, and deals its blast around it.
/// </summary>
public class ExplosiveObject : Behaviour, IDamageable
{
    public float HitPoints = 100f;
    public float BlastRadius = 6f;
    public float BlastDamage = 300f;

    /// <summary>Its going off counts towards the level's kill total.</summary>
    public bool ReportsKill = true;

    /// <summary>Seconds between being caught by another blast and going off.</summary>
    public float ChainDelay = 0.15f;

    /// <summary>Blast centre relative to the object.</summary>
    public Vector3 BlastOffset = new(0f, 0.5f, 0f);

    /// <summary>Shown until it goes off.</summary>
    public GameObject? Intact;

    /// <summary>Shown once it went off.</summary>
    public GameObject? Wreck;

    private bool _armed;
    private float _fuse;
    private bool _byPlayer;
    private Transform? _attacker;

    public bool IsDetonated { get; private set; }

    public bool IsDead => IsDetonated || _armed;

    /// <summary>Whether the player set it off (its blast then counts as the player's).</summary>
    public bool SetOffByPlayer => _byPlayer;

    public event Action<ExplosiveObject>? Detonated;

    public Vector3 BlastCenter => Transform.Position + BlastOffset;

    public void ApplyDamage(in DamageInfo info)
    {
        if (IsDead || !float.IsFinite(info.Amount) || info.Amount <= 0f)
        {
            return;
        }

        HitPoints -= info.Amount;
        if (HitPoints <= 0f)
        {
            _armed = true;
            _byPlayer = info.ByPlayer;
            _attacker = info.Attacker;
            _fuse = info.Kind == DamageKind.Explosion ? ChainDelay : 0f;
        }
    }

    /// <summary>Goes off now, whatever its hit points.</summary>
    public void Detonate()
    {
        if (IsDetonated)
        {
            return;
        }

        IsDetonated = true;
        _armed = false;
        HitPoints = Math.Min(HitPoints, 0f);
        if (Intact.IsAlive())
        {
            Intact.SetActive(false);
        }

        if (Wreck.IsAlive())
        {
            Wreck.SetActive(true);
        }

        CombatEvents.RaiseExplosiveDetonated(this);
        ConvoyZones.NotifyDetonation();
        Detonated?.Invoke(this);
        Explosion.Blast(BlastCenter, BlastRadius, BlastDamage, _attacker, _byPlayer, BlastKind.Barrel);
    }

    protected override void Start()
    {
        if (Wreck.IsAlive() && !IsDetonated)
        {
            Wreck.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_armed)
        {
            return;
        }

        _fuse -= Time.DeltaTime;
        if (_fuse <= 0f)
        {
            Detonate();
        }
    }
}
