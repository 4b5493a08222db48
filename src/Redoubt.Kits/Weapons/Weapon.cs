using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// One gun of the player's weapon set (or a throwable, when <see cref="IsGrenade"/>): a hitscan
/// weapon with a clip, a reserve, a fire rate, a reload, recoil and spread. It knows nothing of
/// input: the weapon set calls <see cref="TryFire"/> and <see cref="StartReload"/>. A shot
/// raises <see cref="Fired"/> and <see cref="CombatEvents.ShotFired"/> and lights the muzzle
/// flash object for a moment; renderers and the sound output pick those up.
/// Subclasses add set-up of their own in <see cref="OnStarted"/>, which runs at the end of Start.
/// </summary>
public class Weapon : Behaviour
{
    /// <summary>Name of the catalogue weapon this gun stands for; empty for guns outside the catalogue.</summary>
    public string CatalogueName = string.Empty;

    /// <summary>The gun's tuning; the live state (rounds, timers) is kept beside it.</summary>
    public WeaponStats Stats { get; set; } = new();

    public int DamagePerHit
    {
        get => Stats.DamagePerHit;
        set => Stats = Stats with { DamagePerHit = value };
    }

    public int RoundsPerClip
    {
        get => Stats.RoundsPerClip;
        set => Stats = Stats with { RoundsPerClip = value };
    }

    /// <summary>Rounds in the clip now.</summary>
    public int RoundsLeft = 5;

    /// <summary>Rounds one reload puts in at most (shown on the HUD as the clip's total).</summary>
    public int RoundsToReload = 5;

    /// <summary>Rounds carried outside the clip now.</summary>
    public int ReserveRounds = 40;

    public bool UnlimitedReserve
    {
        get => Stats.UnlimitedReserve;
        set => Stats = Stats with { UnlimitedReserve = value };
    }

    /// <summary>Reach of a shot in metres.</summary>
    public float Range
    {
        get => Stats.RangeMetres;
        set => Stats = Stats with { RangeMetres = value };
    }

    /// <summary>Shots per second the gun keeps up while the trigger is held (or pulled again).</summary>
    public float ShotsPerSecond
    {
        get => Stats.ShotsPerSecond;
        set => Stats = Stats with { SecondsBetweenShots = value > 0f ? 1f / value : float.PositiveInfinity };
    }

    public float ReloadTime
    {
        get => Stats.ReloadSeconds;
        set => Stats = Stats with { ReloadSeconds = value };
    }

    /// <summary>Degrees the view kicks up per shot.</summary>
    public float Recoil
    {
        get => Stats.RecoilDegrees;
        set => Stats = Stats with { RecoilDegrees = value };
    }

    /// <summary>Cone half-angle in degrees when standing still and aiming from the hip.</summary>
    public float Spread
    {
        get => Stats.SpreadDegrees;
        set => Stats = Stats with { SpreadDegrees = value };
    }

    /// <summary>Extra degrees of cone while moving.</summary>
    public float MovingSpread
    {
        get => Stats.MovingSpreadDegrees;
        set => Stats = Stats with { MovingSpreadDegrees = value };
    }

    /// <summary>Share of the cone left while in the sights.</summary>
    public float ZoomSpreadFactor => Stats.ZoomSpreadFactor;

    /// <summary>Field of view in the sights; 0 leaves it to the sights.</summary>
    public float ZoomFieldOfView => Stats.ZoomFieldOfViewDegrees;

    public FireMode FireMode => Stats.FireMode;

    /// <summary>The player has this gun in the mission; guns not carried cannot be selected.</summary>
    public bool Carried = true;

    /// <summary>Position of the gun in the weapon set's order.</summary>
    public int Position;

    /// <summary>A throwable: never fires, counts its stock in <see cref="ReserveRounds"/>.</summary>
    public bool IsGrenade;

    public ThrowableKind Throwable;

    /// <summary>A throw takes one from <see cref="ReserveRounds"/> and needs one there (off when the game keeps its own count).</summary>
    public bool ConsumesStock;

    /// <summary>What a throw creates (an inactive template with a <see cref="ThrownGrenade"/>); the kit builds one when unset.</summary>
    public GameObject? ProjectileTemplate;

    public ShotSound Sound
    {
        get => Stats.Sound;
        set => Stats = Stats with { Sound = value };
    }

    /// <summary>This gun's own report, from its recipe; when there is none the standard report of <see cref="Sound"/> plays.</summary>
    public Redoubt.Engine.Audio.AudioClip? Report => Stats.Report?.Clip;

    /// <summary>What a shot can hit.</summary>
    public int HitMask = KitLayers.ShotMask;

    /// <summary>Shown for <see cref="MuzzleFlashDuration"/> after each shot.</summary>
    public GameObject? MuzzleFlash;

    public float MuzzleFlashDuration = 0.05f;

    /// <summary>Where tracers and the flash start; the gun's own position when unset.</summary>
    public Transform? Muzzle;

    /// <summary>Pulling the trigger on an empty clip starts a reload.</summary>
    public bool AutoReload = true;

    /// <summary>How far a shot is heard by enemies.</summary>
    public float NoiseRange => Stats.NoiseRangeMetres;

    /// <summary>The catalogue's display name, or the object's name for guns outside it.</summary>
    public string DisplayName => CatalogueName.Length > 0 ? CatalogueName : Name;

    private static readonly RuntimeLocal<Action<Weapon>?> s_started = new();

    private double _nextFireTime;
    private double _reloadEndTime;
    private double _flashEndTime;

    /// <summary>Raised for every weapon at the end of its Start, after <see cref="OnStarted"/> (set-up rules of the game).</summary>
    public static event Action<Weapon> Started
    {
        add => s_started.Value += value;
        remove => s_started.Value -= value;
    }

    public event Action<Weapon>? Fired;

    public event Action<Weapon>? ReloadStarted;

    public event Action<Weapon>? Reloaded;

    /// <summary>The trigger was pulled on an empty gun with nothing to reload.</summary>
    public event Action<Weapon>? DryFired;

    public bool IsReloading { get; private set; }

    /// <summary>0 at the start of a reload, 1 when it is done.</summary>
    public float ReloadProgress => IsReloading && ReloadTime > 0f
        ? Math.Clamp(1f - (float)((_reloadEndTime - Now) / ReloadTime), 0f, 1f)
        : 0f;

    public int ShotsFired { get; private set; }

    public bool MuzzleFlashVisible => MuzzleFlash.IsAlive() && MuzzleFlash.ActiveSelf;

    /// <summary>Where the last shot ended (hit point or the end of its reach).</summary>
    public Vector3 LastShotEnd { get; private set; }

    /// <summary>What the last shot hit, if anything.</summary>
    public Collider? LastHitCollider { get; private set; }

    public bool CanReload => !IsGrenade && !IsReloading && RoundsLeft < RoundsPerClip && (UnlimitedReserve || ReserveRounds > 0) && RoundsToReload > 0;

    /// <summary>Seconds between shots.</summary>
    public float FireInterval => Stats.SecondsBetweenShots;

    public bool IsReadyToFire => !IsGrenade && !IsReloading && RoundsLeft > 0 && Now + 1e-4 >= _nextFireTime;

    private double Now => GameObject.Runtime.Clock.GameTime;

    /// <summary>
    /// Hands the gun new tuning and a full clip, the reserve the tuning carries, no reload under way.
    /// </summary>
    public void Equip(WeaponStats stats)
    {
        Stats = stats;
        RoundsLeft = RoundsToReload = stats.RoundsPerClip;
        ReserveRounds = stats.ReserveRounds;
        IsReloading = false;
    }

    /// <summary>
    /// Fires one shot from <paramref name="origin"/> along <paramref name="direction"/> if the gun
    /// is ready, widened by <paramref name="extraSpread"/> degrees. Returns whether a shot left.
    /// </summary>
    public bool TryFire(Vector3 origin, Vector3 direction, Transform? shooter, bool byPlayer, float extraSpread = 0f)
    {
        if (IsGrenade || IsReloading || !IsActiveAndEnabled)
        {
            return false;
        }

        var now = Now;
        if (now + 1e-4 < _nextFireTime)
        {
            return false;
        }

        if (RoundsLeft <= 0)
        {
            if (!(AutoReload && StartReload()))
            {
                DryFired?.Invoke(this);
            }

            // One click per trigger cycle, not per frame.
            _nextFireTime = now + FireInterval;
            return false;
        }

        // Held trigger: keep the exact rate; after a pause, at most one frame of credit.
        _nextFireTime = Math.Max(_nextFireTime, now - GameObject.Runtime.Clock.FrameDeltaTime) + FireInterval;
        RoundsLeft--;
        ShotsFired++;
        var dir = Scatter(direction, Math.Max(0f, Spread + extraSpread));
        var muzzle = Muzzle.IsAlive() ? Muzzle.Position : Transform.Position;
        var hitSomething = KitPhysics.Raycast(origin, dir, Range, HitMask, shooter, out var hit);
        LastHitCollider = hitSomething ? hit.Collider : null;
        LastShotEnd = hitSomething ? hit.Point : origin + (dir * Range);
        if (hitSomething)
        {
            var target = KitPhysics.DamageableOf(hit.Collider);
            target?.ApplyDamage(new DamageInfo(DamagePerHit, hit.Point, origin, shooter, DamageKind.Bullet, byPlayer));
        }

        ShowFlash(now);
        Hearing.Emit(origin, NoiseRange);
        CombatEvents.RaiseShot(new ShotEvent(muzzle, LastShotEnd, hitSomething, byPlayer, Sound, Report));
        Fired?.Invoke(this);
        return true;
    }

    /// <summary>Starts a reload if one is possible; it completes after <see cref="ReloadTime"/>.</summary>
    public bool StartReload()
    {
        if (!CanReload)
        {
            return false;
        }

        IsReloading = true;
        _reloadEndTime = Now + Math.Max(0f, ReloadTime);
        ReloadStarted?.Invoke(this);
        if (ReloadTime <= 0f)
        {
            FinishReload();
        }

        return true;
    }

    /// <summary>Drops a reload in progress (the gun is put away); nothing is moved into the clip.</summary>
    public void CancelReload() => IsReloading = false;

    /// <summary>Fills the clip from the reserve at once (bonuses, set-up).</summary>
    public void Refill()
    {
        var take = Math.Max(0, RoundsPerClip - RoundsLeft);
        if (!UnlimitedReserve)
        {
            take = Math.Min(take, ReserveRounds);
            ReserveRounds -= take;
        }

        RoundsLeft += take;
    }

    protected sealed override void Start()
    {
        if (MuzzleFlash.IsAlive())
        {
            MuzzleFlash.SetActive(false);
        }

        OnStarted();
        s_started.Value?.Invoke(this);
    }

    /// <summary>Runs at the end of Start: the place for set-up added by the game.</summary>
    protected virtual void OnStarted()
    {
    }

    protected override void Update()
    {
        var now = Now;
        if (IsReloading && now + 1e-4 >= _reloadEndTime)
        {
            FinishReload();
        }

        if (MuzzleFlash.IsAlive() && MuzzleFlash.ActiveSelf && now >= _flashEndTime)
        {
            MuzzleFlash.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        IsReloading = false;
        if (MuzzleFlash.IsAlive())
        {
            MuzzleFlash.SetActive(false);
        }
    }

    private void FinishReload()
    {
        IsReloading = false;
        var need = Math.Max(0, RoundsPerClip - RoundsLeft);
        var take = Math.Min(need, RoundsToReload);
        if (!UnlimitedReserve)
        {
            take = Math.Min(take, ReserveRounds);
            ReserveRounds -= take;
        }

        RoundsLeft += take;
        Reloaded?.Invoke(this);
    }

    private void ShowFlash(double now)
    {
        _flashEndTime = now + MuzzleFlashDuration;
        if (MuzzleFlash.IsAlive())
        {
            MuzzleFlash.SetActive(true);
        }
    }

    /// <summary>A direction inside a cone of <paramref name="degrees"/> around <paramref name="direction"/>, uniform over its disc.</summary>
    public static Vector3 Scatter(Vector3 direction, float degrees)
    {
        var forward = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        if (degrees <= 0f)
        {
            return forward;
        }

        var random = Runtime.Current.Random;
        var radius = MathF.Tan(degrees * Angles.Deg2Rad) * MathF.Sqrt((float)random.NextDouble());
        var angle = (float)random.NextDouble() * MathF.Tau;
        var side = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(side, forward));
        var up = Vector3.Cross(forward, right);
        return Vector3.Normalize(forward + (right * (MathF.Cos(angle) * radius)) + (up * (MathF.Sin(angle) * radius)));
    }
}
