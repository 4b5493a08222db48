using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Missiles;

/// <summary>
/// The plane's missile launcher. While <see cref="FireHeld"/> it launches a missile along its
/// aim every <see cref="FireInterval"/> seconds, alternating between its two rails; each
/// missile carries <see cref="Damage"/> and <see cref="BlastRadius"/>. With a
/// <see cref="PodSize"/> it empties its pod and reloads it for <see cref="ReloadSeconds"/>
/// before the next launch. Disabling the component (the mission's win does) stops it at once:
/// no further missile leaves, while those already in the air fly on.
/// </summary>
public sealed class MissileLauncher : Behaviour
{
    public float Damage = 200f;
    public float BlastRadius = 8f;
    public float MissileSpeed = 80f;
    public float FireInterval = 0.8f;

    /// <summary>Metres a missile flies before it bursts on its own.</summary>
    public float MissileRange = 600f;

    /// <summary>Seconds a spent pod takes to refill.</summary>
    public float ReloadSeconds = 4f;

    /// <summary>Launches while set (the fire button or automatic fire).</summary>
    public bool FireHeld;

    /// <summary>Where missiles aim (the camera); the launcher's own forward when unset.</summary>
    public Transform? Aim;

    /// <summary>Launch points, used in turn; the launcher's position when empty.</summary>
    public List<Transform> Rails = new();

    /// <summary>Template with a <see cref="Missile"/>; a built missile when unset.</summary>
    public GameObject? MissileTemplate;

    private double _nextLaunch;
    private int _rail;
    private int _podSize;
    private float _reloadLeft;

    public int MissilesLaunched { get; private set; }

    /// <summary>Missiles in a full pod (which it starts with); 0, the default, never runs dry.</summary>
    public int PodSize
    {
        get => _podSize;
        set
        {
            _podSize = Math.Max(0, value);
            MissilesLeft = _podSize;
            _reloadLeft = 0f;
        }
    }

    /// <summary>Missiles left in the pod (0 without pods).</summary>
    public int MissilesLeft { get; private set; }

    public bool Reloading => _reloadLeft > 0f;

    public event Action<Missile>? Launched;

    /// <summary>Raised when the missiles left change: a launch, or a refilled pod.</summary>
    public event Action<MissileLauncher>? PodChanged;

    public bool CanFire => IsActiveAndEnabled && !Reloading && (_podSize == 0 || MissilesLeft > 0) && GameObject.Runtime.Clock.GameTime + 1e-4 >= _nextLaunch;

    /// <summary>Launches one missile now if the launcher is enabled and ready; returns it, or null.</summary>
    public Missile? Fire()
    {
        if (!CanFire)
        {
            return null;
        }

        var now = GameObject.Runtime.Clock.GameTime;
        _nextLaunch = now + FireInterval;
        var aim = Aim.IsAlive() ? Aim : Transform;
        var rail = Rails.Count > 0 ? Rails[_rail++ % Rails.Count] : null;
        var origin = rail.IsAlive() ? rail.Position : Transform.Position;
        var direction = aim.Forward;

        // Rails sit beside the aim line: aim them at the point the crosshair looks at.
        if (KitPhysics.Raycast(aim.Position, aim.Forward, 1000f, KitLayers.ShotMask, Transform.Root, out var hit))
        {
            var to = hit.Point - origin;
            if (to.LengthSquared() > 1f)
            {
                direction = Vector3.Normalize(to);
            }
        }

        var go = MissileTemplate.IsAlive() ? Instantiate(MissileTemplate, origin, Quaternion.Identity) : Missile.BuildModel();
        go.Transform.Position = origin;
        var missile = go.GetComponent<Missile>() ?? go.AddComponent<Missile>();
        missile.Damage = Damage;
        missile.BlastRadius = BlastRadius;
        missile.Speed = MissileSpeed;
        missile.MaxDistance = MissileRange;
        missile.Launch(direction, Transform.Root);
        if (!go.ActiveSelf)
        {
            go.SetActive(true);
        }

        MissilesLaunched++;
        if (_podSize > 0)
        {
            MissilesLeft--;
            if (MissilesLeft == 0)
            {
                _reloadLeft = ReloadSeconds;
            }

            PodChanged?.Invoke(this);
        }

        CombatEvents.RaiseShot(new ShotEvent(origin, origin + (direction * 5f), false, true, ShotSound.Missile));
        Launched?.Invoke(missile);
        return missile;
    }

    protected override void Update()
    {
        if (_reloadLeft > 0f)
        {
            _reloadLeft -= Time.DeltaTime;
            if (_reloadLeft <= 0f)
            {
                _reloadLeft = 0f;
                MissilesLeft = _podSize;
                PodChanged?.Invoke(this);
            }
        }

        if (FireHeld)
        {
            Fire();
        }
    }
}
