using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// A projectile an enemy fired. It carries the shooter's damage, flies along its velocity (by
/// itself, or by its rigid body when it has one), checks the stretch it covered each step with
/// a ray, and hurts the first hurtable thing it meets; the level stops it. It retires after
/// <see cref="Lifetime"/> seconds: back to its attack's pool, or destroyed when it has none.
/// The game extends it: <see cref="OnLaunched"/> runs at every launch (a fresh or a reused
/// copy), and <see cref="OnImpact"/> decides what a hit does.
/// </summary>
public class EnemyProjectile : Behaviour
{
    public float Damage;

    public Vector3 Velocity;

    public float Lifetime = 1.5f;

    /// <summary>What stops it: the level, the player, bodies.</summary>
    public int HitMask = KitLayers.EnemySightMask;

    /// <summary>Whether the kit's own impact hurts what it hits (off when a subclass does its own damage).</summary>
    public bool DamageOnImpact = true;

    private readonly List<MeshRenderer> _renderers = new();
    private EnemyAttack? _owner;
    private Rigidbody? _body;
    private bool _parkable;
    private bool _parked;
    private bool _inspected;
    private Vector3 _lastPosition;
    private float _age;

    /// <summary>The enemy that fired it.</summary>
    public Transform? Shooter { get; private set; }

    /// <summary>The last thing it hit (until it is launched again).</summary>
    public Collider? LastHit { get; private set; }

    public bool IsFlying { get; private set; }

    /// <summary>Waiting in its attack's pool for the next shot.</summary>
    public bool IsAvailable => !IsFlying && (_parked || !GameObject.ActiveSelf);

    /// <summary>A plain tracer: a thin bright box, inactive, ready to be copied.</summary>
    public static GameObject BuildTemplate()
    {
        var go = ModelBuilder.CreateRoot("EnemyProjectile");
        go.SetActive(false);
        go.Layer = KitLayers.Projectiles;
        ModelBuilder.AddPart(go, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.6f), Palette.MuzzleFlash, name: "Tracer").Unlit = true;
        go.AddComponent<EnemyProjectile>();
        return go;
    }

    internal void Prepare(float damage, Transform shooter, Vector3 velocity, EnemyAttack owner)
    {
        Damage = damage;
        Shooter = shooter;
        Velocity = velocity;
        _owner = owner;
        _age = 0f;
        LastHit = null;
        IsFlying = true;
        if (!_inspected)
        {
            _inspected = true;
            _body = GetComponent<Rigidbody>();

            // A projectile with no physics of its own is parked between shots rather than
            // switched off, which spares the wake-up and shut-down of every reuse.
            _parkable = !_body.IsAlive() && GetComponentInChildren<Collider>(includeInactive: true) == null;
            GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        if (_body.IsAlive())
        {
            _body.Velocity = velocity;
        }
    }

    internal void Launched()
    {
        _lastPosition = Transform.Position;
        if (_parked)
        {
            _parked = false;
            ShowRenderers(true);
        }

        OnLaunched();
    }

    /// <summary>Runs each time it leaves a muzzle, with damage, shooter and velocity set.</summary>
    protected virtual void OnLaunched()
    {
    }

    /// <summary>What a hit does; the default hurts what it met. Returns whether the flight ends.</summary>
    protected virtual bool OnImpact(in RaycastHit hit)
    {
        if (DamageOnImpact)
        {
            var origin = Shooter.IsAlive() ? Shooter.Position : _lastPosition;
            KitPhysics.DamageableOf(hit.Collider)?.ApplyDamage(new DamageInfo(Damage, hit.Point, origin, Shooter, DamageKind.Bullet));
        }

        return true;
    }

    /// <summary>Ends the flight: back to the pool, or gone.</summary>
    public void Retire()
    {
        IsFlying = false;
        if (_owner.IsAlive() && _parkable)
        {
            _parked = true;
            ShowRenderers(false);
        }
        else if (_owner.IsAlive())
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void OnCloned(Component original)
    {
        _inspected = false;
        _parked = false;
        _renderers.Clear();
    }

    private void ShowRenderers(bool visible)
    {
        foreach (var r in _renderers)
        {
            if (r.IsAlive())
            {
                r.Visible = visible;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsFlying)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _age += dt;
        var moved = _body.IsAlive() && !_body.IsKinematic;
        var position = moved ? Transform.Position : Transform.Position + (Velocity * dt);
        var step = position - _lastPosition;
        var length = step.Length();
        if (length > 1e-5f && KitPhysics.Raycast(_lastPosition, step / length, length, HitMask, Shooter, out var hit))
        {
            LastHit = hit.Collider;
            Transform.Position = hit.Point;
            if (OnImpact(hit))
            {
                Retire();
                return;
            }
        }

        if (!moved)
        {
            Transform.Position = position;
        }

        _lastPosition = position;
        if (_age >= Lifetime)
        {
            Retire();
        }
    }
}
