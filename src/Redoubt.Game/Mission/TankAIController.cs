using System.Collections;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Game.Menus;
using Redoubt.Engine.Audio;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Game.Mission;

/// <summary>
/// An enemy tank: it stands or patrols its route, and while the player is inside its attack range
/// it turns its gun on the player and fires a shell 1 s after engaging, then every 3 or 4 s. The
/// first engagement stops it for good: it holds that ground for the rest of the mission.
/// </summary>
public sealed class TankAIController : Behaviour, IDifficultyReceiver
{
    private static readonly RuntimeLocal<int> s_bulletDamage = new();

    public enum AIBehaviour
    {
        standWatch = 0,
        patrolOnce = 1,
        patrolling = 2,
        huntPlayer = 3,
    }

    public AIBehaviour myBehaviour;

    public WaypointGroup? wayPoints;

    public float attackRange = 30f;

    public Transform? gunNosel;

    public float aimingSpeed;

    public GameObject? projectile;

    public Transform? MuzzlePoint;

    public float shootForce;

    public float shootDelay;

    public float shootSpread;

    public float shootRate;

    public int bulletVelocity = 250;

    public Transform? player;

    public NavMeshAgent? agent;

    public Transform? targetPosition;

    public float shootTemp;

    public int currentWPIndex;

    public bool isAssigned = true;

    public bool isAlerted;

    public bool isFired;

    public bool shooting;

    public Quaternion lookRotaion = Quaternion.Identity;

    public Vector3 direction;

    private static readonly WaitForSeconds s_firstWait = new(1f);
    private static readonly WaitForSeconds s_wait3 = new(3f);
    private static readonly WaitForSeconds s_wait4 = new(4f);

    /// <summary>How long a shell flies before it is put away.</summary>
    /// <summary>A shell's physics body is taken away this long after the shot; the shell itself stays.</summary>
    public const float ShellLifetime = 3f;

    /// <summary>Shells a tank keeps in the world at most; the oldest is fired again after that.</summary>
    public const int MaxShells = 4;

    private readonly List<Rigidbody> _shells = new();
    private readonly List<float> _shellFired = new();
    private Coroutine? _firing;
    private Action? _reassign;
    private Vector3 _destination = new(float.NaN);

    /// <summary>Damage of every tank's shells, set by the difficulty presets for the shell to read.</summary>
    public static int bulletDamage
    {
        get => s_bulletDamage.Value;
        set => s_bulletDamage.Value = value;
    }

    /// <summary>Shells fired so far (the firing rhythm is checked against it).</summary>
    public int ShotsFired { get; private set; }

    public AIBehaviour GetMyBehaviour() => myBehaviour;

    /// <summary>The preset's tank numbers: the shells' shared damage, then this tank's range.</summary>
    public void ApplyDifficulty(difficulty preset)
    {
        bulletDamage = preset.enemyTankDamage;
        attackRange = preset.enemyTankAttackRange;
    }

    public void SetMyBehaviour(AIBehaviour behaviour) => myBehaviour = behaviour;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        player = GameObject.FindWithTag("PlayerHitPoint")?.Transform;
        if (myBehaviour is AIBehaviour.patrolOnce or AIBehaviour.patrolling)
        {
            targetPosition = Waypoint(currentWPIndex);
        }
        else if (myBehaviour == AIBehaviour.standWatch && agent != null)
        {
            agent.Enabled = false;
        }
    }

    protected override void Update()
    {
        RetireOldShells();
        if (!player.IsAlive())
        {
            return;
        }

        // The engine runs while the tank does: one cue per length of its sound.
        _engineLeft -= Time.DeltaTime;
        if (_engineLeft <= 0f)
        {
            _engineLeft = SynthClips.TankEngine.Length;
            CombatEvents.RaiseCue(SoundCue.TankEngine, Transform.Position + new Vector3(0f, 1f, 0f));
        }

        var d = Vector3.Distance(player.Position, Transform.Position);
        if (_summoned)
        {
            DriveToPlayer(d);
        }

        if (d <= attackRange)
        {
            if (agent != null && agent.Enabled && !isAlerted && !_summoned)
            {
                agent.IsStopped = true;
                agent.Enabled = false;
            }

            isAlerted = true;
            Aim();
        }
        else
        {
            if (isAlerted)
            {
                StopAllCoroutines();
                _firing = null;
                isFired = false;
                shooting = false;
            }

            isAlerted = false;
        }

        if (myBehaviour == AIBehaviour.patrolling || (myBehaviour == AIBehaviour.patrolOnce && !isAlerted))
        {
            Patrol();
        }
    }

    private float _engineLeft;
    private bool _summoned;

    /// <summary>How near a tank called to the player drives before it halts.</summary>
    public const float SummonedHaltDistance = 15f;

    /// <summary>
    /// Called to the player from wherever it stood (the level's out-of-reach rule): from now on it
    /// drives towards the player, firing as usual when in range, and halts within
    /// <see cref="SummonedHaltDistance"/>; it drives on when the player gets away.
    /// </summary>
    public void Summon()
    {
        _summoned = true;
        myBehaviour = AIBehaviour.huntPlayer;
        _destination = new Vector3(float.NaN);
        if (agent != null)
        {
            agent.Enabled = true;
            agent.IsStopped = false;
        }
    }

    private void DriveToPlayer(float distance)
    {
        if (agent == null || !agent.Enabled)
        {
            return;
        }

        agent.IsStopped = distance <= SummonedHaltDistance;
        var goal = player!.Position;
        if (!agent.IsStopped && (!agent.HasPath || !float.IsFinite(_destination.X) || Vector3.DistanceSquared(goal, _destination) > 4f))
        {
            agent.SetDestination(goal);
            _destination = goal;
        }
    }

    private void Patrol()
    {
        // An agent an alert has switched off cannot move the tank; it stays where it engaged.
        if (agent == null || !agent.Enabled || !targetPosition.IsAlive() || !wayPoints.IsAlive())
        {
            return;
        }

        // Asked again only when the waypoint moved or changed: re-planning the same route every
        // frame would cost a path search each time for the same answer.
        var goal = targetPosition.Position;
        if (!agent.HasPath || goal != _destination)
        {
            agent.SetDestination(goal);
            _destination = goal;
        }

        if (agent.RemainingDistance > agent.StoppingDistance)
        {
            return;
        }

        var count = wayPoints.Count;
        if (isAssigned && currentWPIndex < count)
        {
            currentWPIndex += 1;
            if (currentWPIndex == count)
            {
                currentWPIndex = 0;
                if (myBehaviour == AIBehaviour.patrolOnce)
                {
                    agent.Enabled = false;
                    myBehaviour = AIBehaviour.standWatch;
                }
            }
        }

        targetPosition = Waypoint(currentWPIndex);
        isAssigned = false;
        Invoke(_reassign ??= ReassignWaypoint, 0.5f);
    }

    private void ReassignWaypoint() => isAssigned = true;

    private void Aim()
    {
        var to = player!.Position - Transform.Position;
        direction = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Transform.Forward;
        lookRotaion = LookRotation(direction);
        if (gunNosel.IsAlive())
        {
            gunNosel.Rotation = Quaternion.Slerp(gunNosel.Rotation, lookRotaion, Math.Clamp(Time.DeltaTime * 10f, 0f, 1f));
        }

        if (!isFired)
        {
            isFired = true;
            _firing = StartCoroutine(FireAfter(s_firstWait));
        }
    }

    /// <summary>The firing routine: the first wait, one shell, then 3 or 4 s (a whole number drawn from 3 to 4) between shells.</summary>
    private IEnumerator FireAfter(WaitForSeconds first)
    {
        var wait = first;
        while (true)
        {
            yield return wait;
            FireShell();
            wait = GameRandom.Range(3, 5) == 3 ? s_wait3 : s_wait4;
        }
    }

    /// <summary>
    /// One shell from the muzzle straight at the player's hit point: a shell pushed along the
    /// muzzle's own forward from a gun above the ground would pass over a standing player.
    /// </summary>
    private void FireShell()
    {
        ShotsFired++;
        var from = MuzzlePoint.IsAlive() ? MuzzlePoint.Position : Transform.Position;
        var to = player.IsAlive() ? player.Position - from : Transform.Forward;
        var aim = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Transform.Forward;
        var shellBody = projectile.IsAlive() ? projectile.GetComponent<Rigidbody>() : null;
        if (shellBody != null && MuzzlePoint.IsAlive())
        {
            var copy = AcquireShell(shellBody);
            copy.Transform.SetPositionAndRotation(from, LookRotation(aim));
            copy.Enabled = true;
            copy.Velocity = Vector3.Zero;
            copy.GameObject.SetActive(false);
            copy.GameObject.SetActive(true);
            copy.AddForce(aim * bulletVelocity, ForceMode.VelocityChange);
        }

        // The gun's boom (captioned like every cue), its flash and its smoke.
        CombatEvents.RaiseCue(SoundCue.TankGun, from);
        CombatEvents.RaiseShot(new ShotEvent(from, from + (aim * 40f), false, false, ShotSound.Cannon));

        shootTemp = Time.GameTime;
    }

    /// <summary>
    /// A copy of the shell: a new one while the tank has fewer than <see cref="MaxShells"/>, else
    /// the one fired longest ago, so the shells lying about stay few and a long fight allocates
    /// nothing.
    /// </summary>
    private Rigidbody AcquireShell(Rigidbody template)
    {
        var oldest = -1;
        for (var i = 0; i < _shells.Count; i++)
        {
            if (!_shells[i].IsAlive())
            {
                continue;
            }

            if (!_shells[i].GameObject.ActiveSelf)
            {
                oldest = i;
                break;
            }

            if (oldest < 0 || _shellFired[i] < _shellFired[oldest])
            {
                oldest = i;
            }
        }

        if (_shells.Count < MaxShells || oldest < 0)
        {
            var copy = Instantiate(template);
            _shells.Add(copy);
            _shellFired.Add(Time.GameTime);
            return copy;
        }

        _shellFired[oldest] = Time.GameTime;
        return _shells[oldest];
    }

    /// <summary>Three seconds after its shot a shell loses its physics body (it stops where it is) and stays.</summary>
    private void RetireOldShells()
    {
        var now = Time.GameTime;
        for (var i = 0; i < _shells.Count; i++)
        {
            var shell = _shells[i];
            if (shell.IsAlive() && shell.Enabled && shell.GameObject.ActiveSelf && now - _shellFired[i] >= ShellLifetime)
            {
                shell.Velocity = Vector3.Zero;
                shell.Enabled = false;
            }
        }
    }

    private Transform? Waypoint(int index)
        => wayPoints.IsAlive() && index >= 0 && index < wayPoints.Count ? wayPoints[index] : null;

    private static Quaternion LookRotation(Vector3 forward) => Angles.LookRotation(forward, Vector3.UnitY);
}
