using System.Collections;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// The player's guns in a fixed order (a gun's position is its index; an empty entry is empty
/// hands) and the throwables. It fires, reloads and switches from the input component, keeps
/// the sights in step with the gun in hand, and throws the current throwable when the grenade
/// hold is let go.
/// Start: the kit's own set-up (positions, every gun put away), then <see cref="OnSetUp"/> and
/// <see cref="SettingUp"/> for additions by the game, then, unless a switch was asked for meanwhile, the gun at
/// <see cref="FirstWeapon"/> goes into the hand at once, and the first throwable is picked.
/// </summary>
public class WeaponSet : Behaviour, ICurrentWeaponSource
{
    private static readonly RuntimeLocal<WeaponSet?> s_instance = new();
    private static readonly RuntimeLocal<Action<WeaponSet>?> s_settingUp = new();

    /// <summary>Guns by position.</summary>
    public List<Weapon?> WeaponOrder = new();

    /// <summary>Throwables by index (grenade, flash-bang).</summary>
    public List<Weapon> Throwables = new();

    /// <summary>Position of the gun in hand when the set starts.</summary>
    public int FirstWeapon = 1;

    public float SwitchOutTime = 0.2f;
    public float SwitchInTime = 0.3f;

    /// <summary>Speed of a throw along the view, and the extra lift, in metres per second.</summary>
    public float ThrowSpeed = 15f;
    public float ThrowLift = 4f;

    public FirstPersonInput? Input;
    public FirstPersonPlayer? Player;
    public Sights? Sights;

    /// <summary>Where shots start and what they follow (the camera).</summary>
    public Transform? Aim;

    private int _currentWeapon = -1;
    private int _targetWeapon = -1;
    private int _currentThrowable;
    private bool _lastGrenadeHeld;
    private bool _lastSelectNext;
    private bool _switchRequested;
    private bool _shotThisPull;
    private Coroutine? _switch;

    /// <summary>The weapon set of the current runtime (the last live one to wake).</summary>
    public static WeaponSet? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    /// <summary>Raised in Start right after <see cref="OnSetUp"/>, before the first gun is picked (set-up rules of the game).</summary>
    public static event Action<WeaponSet> SettingUp
    {
        add => s_settingUp.Value += value;
        remove => s_settingUp.Value -= value;
    }

    /// <summary>The gun in hand changed (after a switch completes its swap).</summary>
    public event Action<WeaponSet>? WeaponChanged;

    /// <summary>A throwable left the hand.</summary>
    public event Action<ThrownGrenade>? Thrown;

    /// <summary>Position of the gun in hand, -1 for none yet.</summary>
    public int CurrentWeapon => _currentWeapon;

    public Weapon? Current => _currentWeapon >= 0 && _currentWeapon < WeaponOrder.Count && WeaponOrder[_currentWeapon].IsAlive() ? WeaponOrder[_currentWeapon] : null;

    /// <summary>The gun in hand's transform (null for empty hands): what a camera trailing the aim follows.</summary>
    public Transform? CurrentWeaponTransform => Current?.Transform;

    /// <summary>Position a switch under way is heading for (the gun in hand when none is).</summary>
    public int TargetWeapon => IsSwitching ? _targetWeapon : _currentWeapon;

    /// <summary>A switch is under way: the gun is being lowered or raised and cannot fire.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>A throwable is in hand, waiting for the hold to be let go.</summary>
    public bool ThrowableReady { get; private set; }

    /// <summary>Index into <see cref="Throwables"/> of the current throwable.</summary>
    public int CurrentThrowable
    {
        get => _currentThrowable;
        set
        {
            _currentThrowable = value;
            ThrowableWeapon = value >= 0 && value < Throwables.Count ? Throwables[value] : null;
        }
    }

    /// <summary>The throwable that the next throw uses.</summary>
    public Weapon? ThrowableWeapon { get; set; }

    public Weapon? GetWeapon(int position) => position >= 0 && position < WeaponOrder.Count && WeaponOrder[position].IsAlive() ? WeaponOrder[position] : null;

    /// <summary>
    /// Switches to the gun at <paramref name="position"/> through the timed routine (lower, swap,
    /// raise). Refused for positions outside the order and guns not carried; the latest request
    /// wins over one still under way.
    /// </summary>
    public bool SelectWeapon(int position)
    {
        if (position < 0 || position >= WeaponOrder.Count)
        {
            return false;
        }

        var weapon = WeaponOrder[position];
        if (weapon != null && (!weapon.IsAlive() || !weapon.Carried))
        {
            return false;
        }

        _switchRequested = true;
        if (position == _currentWeapon && !IsSwitching)
        {
            return true;
        }

        if (_switch != null)
        {
            StopCoroutine(_switch);
            _switch = null;
        }

        _targetWeapon = position;
        if (!IsActiveAndEnabled)
        {
            Swap(position);
            IsSwitching = false;
            return true;
        }

        _switch = StartCoroutine(SwitchRoutine(position));
        return true;
    }

    /// <summary>The <paramref name="slot"/>-th carried gun (0 = first) by position, skipping empty hands and throwables.</summary>
    public bool SelectCarriedGun(int slot)
    {
        var seen = 0;
        for (var i = 0; i < WeaponOrder.Count; i++)
        {
            var w = WeaponOrder[i];
            if (w.IsAlive() && w.Carried && !w.IsGrenade && seen++ == slot)
            {
                return SelectWeapon(i);
            }
        }

        return false;
    }

    /// <summary>Which carried gun (0 = first) sits at <paramref name="position"/>; -1 when none does.</summary>
    public int CarriedSlotOf(int position)
    {
        var seen = 0;
        for (var i = 0; i < WeaponOrder.Count; i++)
        {
            var w = WeaponOrder[i];
            if (w.IsAlive() && w.Carried && !w.IsGrenade)
            {
                if (i == position)
                {
                    return seen;
                }

                seen++;
            }
        }

        return -1;
    }

    /// <summary>Throws the current throwable now (the hold was let go).</summary>
    public ThrownGrenade? Throw()
    {
        ThrowableReady = false;
        var throwable = ThrowableWeapon;
        if (!throwable.IsAlive() || (Player.IsAlive() && Player.IsDead))
        {
            return null;
        }

        if (throwable.ConsumesStock)
        {
            if (throwable.ReserveRounds <= 0)
            {
                return null;
            }

            throwable.ReserveRounds--;
        }

        var aim = Aim.IsAlive() ? Aim : Transform;
        var forward = aim.Forward;
        var start = aim.Position + (forward * 0.6f) - (Vector3.UnitY * 0.15f);
        var velocity = (forward * ThrowSpeed) + (Vector3.UnitY * ThrowLift);
        if (Player.IsAlive())
        {
            velocity += Player.Velocity;
        }

        var grenade = ThrownGrenade.Launch(throwable, start, velocity, Player.IsAlive() ? Player.Transform : Transform);
        Thrown?.Invoke(grenade);
        return grenade;
    }

    protected override void Awake()
    {
        s_instance.Value = this;
        Player ??= GetComponentInParent<FirstPersonPlayer>();
        Input ??= GetComponentInParent<FirstPersonInput>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    protected sealed override void Start()
    {
        Sights ??= Player.IsAlive() ? Player.Sights : null;
        Aim ??= Player.IsAlive() ? Player.CameraTransform : null;
        for (var i = 0; i < WeaponOrder.Count; i++)
        {
            var w = WeaponOrder[i];
            if (w.IsAlive())
            {
                w.Position = i;
                w.GameObject.SetActive(false);
            }
        }

        _switchRequested = false;
        OnSetUp();
        s_settingUp.Value?.Invoke(this);
        if (!_switchRequested)
        {
            var first = GetWeapon(FirstWeapon);
            if (first == null || !first.Carried)
            {
                // The authored first gun is not carried: take the first carried one.
                SelectCarriedGunAtOnce();
            }
            else
            {
                Swap(FirstWeapon);
            }
        }

        CurrentThrowable = 0;
    }

    /// <summary>Runs in Start after the kit's own set-up and before the first gun is picked.</summary>
    protected virtual void OnSetUp()
    {
    }

    protected override void Update()
    {
        var input = Input;
        var dead = Player.IsAlive() && Player.IsDead;
        var current = Current;
        if (Sights.IsAlive())
        {
            Sights.Reloading = current != null && current.IsReloading;
            Sights.WeaponZoomFieldOfView = current?.ZoomFieldOfView ?? 0f;
            Sights.Blocked = dead || IsSwitching || ThrowableReady || (Player.IsAlive() && Player.IsSprinting);
        }

        if (!input.IsAlive() || dead)
        {
            return;
        }

        if (input.SelectNextThrowablePressed && !_lastSelectNext && Throwables.Count > 0)
        {
            CurrentThrowable = (_currentThrowable + 1) % Throwables.Count;
        }

        _lastSelectNext = input.SelectNextThrowablePressed;
        if (input.GrenadeHeld && !_lastGrenadeHeld)
        {
            ThrowableReady = ThrowableWeapon.IsAlive();
        }
        else if (!input.GrenadeHeld && _lastGrenadeHeld && ThrowableReady)
        {
            Throw();
        }

        _lastGrenadeHeld = input.GrenadeHeld;

        // A trigger let go during a gun switch counts: the next pull after it fires the new gun.
        if (!input.FireHeld)
        {
            _shotThisPull = false;
        }

        if (current == null || IsSwitching || ThrowableReady)
        {
            return;
        }

        if (input.ReloadPressed)
        {
            current.StartReload();
        }

        if (input.FireHeld && (!_shotThisPull || current.FireMode == FireMode.Automatic || input.HoldRefires))
        {
            // Bolt and semi guns fire once per pull: the next shot waits for the trigger to be let go.
            _shotThisPull = Fire(current);
        }
    }

    /// <summary>
    /// Cone half-angle in degrees the next shot of the gun in hand scatters within (wider while
    /// moving, narrower in the sights); the HUD opens its crosshair by it, plus the recoil.
    /// </summary>
    public float CurrentSpread
    {
        get
        {
            var gun = Current;
            if (gun == null)
            {
                return 0f;
            }

            var extra = Player.IsAlive() && Player.IsMoving ? gun.MovingSpread : 0f;
            var spreadScale = Sights.IsAlive() ? 1f - ((1f - gun.ZoomSpreadFactor) * Sights.ZoomAmount) : 1f;
            return (gun.Spread + extra) * spreadScale;
        }
    }

    private bool Fire(Weapon gun)
    {
        var aim = Aim.IsAlive() ? Aim : gun.Transform;
        var total = CurrentSpread;
        var shooter = Player.IsAlive() ? Player.Transform : Transform;
        if (!gun.TryFire(aim.Position, aim.Forward, shooter, byPlayer: true, extraSpread: total - gun.Spread))
        {
            return false;
        }

        if (Player.IsAlive() && Player.Look.IsAlive())
        {
            Player.Look.AddRecoil(gun.Recoil);
        }

        return true;
    }

    private IEnumerator SwitchRoutine(int position)
    {
        IsSwitching = true;
        var current = Current;
        if (current != null && _currentWeapon != position)
        {
            current.CancelReload();
            yield return new WaitForSeconds(SwitchOutTime);
        }

        Swap(position);
        yield return new WaitForSeconds(SwitchInTime);
        IsSwitching = false;
        _switch = null;
    }

    private void Swap(int position)
    {
        var old = Current;
        if (_currentWeapon == position && old != null && old.GameObject.ActiveSelf)
        {
            return;
        }

        if (old != null)
        {
            old.GameObject.SetActive(false);
        }

        _currentWeapon = position;
        _targetWeapon = position;
        var next = Current;
        if (next != null)
        {
            next.GameObject.SetActive(true);
        }

        WeaponChanged?.Invoke(this);
    }

    private void SelectCarriedGunAtOnce()
    {
        for (var i = 0; i < WeaponOrder.Count; i++)
        {
            var w = WeaponOrder[i];
            if (w.IsAlive() && w.Carried && !w.IsGrenade)
            {
                Swap(i);
                return;
            }
        }
    }
}
