using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The brain of an enemy soldier or dog. Its routine is set by four flags (hunt the player,
/// patrol the waypoints once, walk them round and round, or stand watch; checked in that order).
/// It hears shots and a moving player within <see cref="ListenRange"/> and goes to look; it
/// engages the player within <see cref="AttackRange"/> when a ray from its eyes reaches them
/// (inside its view cone, which widens once alerted): soldiers stop, turn and shoot, dogs run in and bite
/// (<see cref="EnemyAttack"/>). Losing sight it runs to where the player was, searches, and goes
/// back to its routine. A flash-bang blinds it for a while; death stops it for good.
/// Everything runs in fixed steps; sight is checked a few times a second, staggered between
/// agents, so fifty of them stay cheap.
/// </summary>
public partial class EnemyAgent : Behaviour, IKillable
{
    private static readonly RuntimeLocal<List<EnemyAgent>> s_active = new(static () => new List<EnemyAgent>(64));
    private static readonly RuntimeLocal<int> s_stagger = new();

    public EnemyType Type;

    /// <summary>The route a patrolling agent walks.</summary>
    public WaypointGroup? WaypointGroup;

    public bool WalkOnPatrol;
    public bool PatrolOnce;
    public bool StandWatch = true;
    public bool HuntPlayer;

    /// <summary>Distance within which it engages a player it can see.</summary>
    public float AttackRange = 30f;

    /// <summary>Distance within which it hears shots and a moving player.</summary>
    public float ListenRange = 20f;

    public float WalkSpeed = 1.6f;
    public float RunSpeed = 4f;

    /// <summary>Degrees per second it turns.</summary>
    public float TurnSpeed = 240f;

    /// <summary>Width of its view cone, in degrees, while unalerted.</summary>
    public float ViewAngle = 140f;

    /// <summary>Width of its view cone once alerted (it looks about itself, but not behind).</summary>
    public float AlertedViewAngle = 240f;

    public float EyeHeight = 1.65f;

    /// <summary>Ground distance at which a waypoint (or a place it runs to) counts as reached.</summary>
    public float ArriveDistance = 0.6f;

    /// <summary>Seconds it stands at each waypoint.</summary>
    public float WaypointPause = 1f;

    /// <summary>Seconds between sight checks.</summary>
    public float SightInterval = 0.2f;

    /// <summary>Seconds it looks around where the player vanished.</summary>
    public float SearchTime = 4f;

    /// <summary>A soldier under fire at longer range than this closes in while it shoots.</summary>
    public float PreferredDistance = 18f;

    public EnemyAttack? Attack;
    public DamageReceiver? Receiver;

    /// <summary>Walks the walkable grid when there is one (found on the object); otherwise the agent steps straight over flat ground.</summary>
    public NavMeshAgent? Navigation;

    private EnemyState _state = EnemyState.Watch;
    private EnemyState _stateBeforeBlind = EnemyState.Watch;
    private Vector3 _post;
    private float _postYaw;
    private int _waypoint = -1;
    private bool _patrolDone;
    private float _pause;
    private float _sightTimer;
    private float _searchTimer;
    private float _blindTimer;
    private bool _canSee;
    private float _targetDistance = float.PositiveInfinity;
    private Vector3 _lastKnown;
    private Vector3 _noise;
    private bool _started;
    private float _speed;
    private bool _moved;
    private bool _navHasTarget;
    private Vector3 _navTarget;

    /// <summary>Living agents of the current runtime (enabled ones).</summary>
    public static IReadOnlyList<EnemyAgent> ActiveAgents => s_active.Value;

    public event Action<EnemyAgent, EnemyState>? StateChanged;

    /// <summary>Least time between two barks of one dog, seconds.</summary>
    public const double BarkInterval = 1.5;

    private double _lastBark = double.NegativeInfinity;

    public EnemyState State => _state;

    public bool IsDead => _state == EnemyState.Dead;

    /// <summary>It knows the player is about: it heard or saw them (its view cone is then wider).</summary>
    public bool IsAlerted { get; private set; }

    /// <summary>The player was in sight at the last check.</summary>
    public bool CanSeePlayer => _canSee;

    public bool IsBlinded => _blindTimer > 0f;

    public Vector3 LastKnownPlayerPosition => _lastKnown;

    /// <summary>Index of the waypoint it is heading for, -1 when not patrolling.</summary>
    public int CurrentWaypoint => _waypoint;

    /// <summary>Ground speed of its last step, for walk animations and footsteps.</summary>
    public float CurrentSpeed => _speed;

    public Vector3 EyePosition => Transform.Position + new Vector3(0f, EyeHeight, 0f);

    /// <summary>Distance to the player at the last sight check.</summary>
    public float PlayerDistance => _targetDistance;

    /// <summary>The routine its flags give it when nothing disturbs it.</summary>
    public EnemyState Routine
    {
        get
        {
            if (HuntPlayer)
            {
                return EnemyState.Chase;
            }

            if ((PatrolOnce || WalkOnPatrol) && !_patrolDone && WaypointGroup.IsAlive() && WaypointGroup.Count > 0)
            {
                return EnemyState.Patrol;
            }

            return EnemyState.Watch;
        }
    }

    /// <summary>Stops seeing and fighting for <paramref name="seconds"/>.</summary>
    public void Blind(float seconds)
    {
        if (IsDead || !(seconds > 0f))
        {
            return;
        }

        if (_state != EnemyState.Blinded)
        {
            _stateBeforeBlind = _state == EnemyState.Engage ? EnemyState.Chase : _state;
        }

        _blindTimer = Math.Max(_blindTimer, seconds);
        _canSee = false;
        IsAlerted = true;
        SetState(EnemyState.Blinded);
    }

    /// <summary>From now on it hunts the player, wherever it was posted (it goes at once unless it is already fighting or blinded).</summary>
    public void Summon()
    {
        if (IsDead)
        {
            return;
        }

        HuntPlayer = true;
        IsAlerted = true;
        if (_state == EnemyState.Blinded)
        {
            _stateBeforeBlind = EnemyState.Chase;
        }
        else if (_state != EnemyState.Engage)
        {
            SetState(EnemyState.Chase);
        }
    }

    /// <summary>A noise at a place: it goes to look unless it is already fighting.</summary>
    public void Hear(Vector3 position)
    {
        if (IsDead || _state == EnemyState.Blinded)
        {
            return;
        }

        IsAlerted = true;
        if (_state is EnemyState.Engage or EnemyState.Chase)
        {
            return;
        }

        _noise = position;
        SetState(EnemyState.Investigate);
    }

    void IKillable.OnKilled(DamageReceiver receiver, in DamageInfo killingBlow)
    {
        _canSee = false;
        _speed = 0f;
        SetState(EnemyState.Dead);
        if (Navigation.IsAlive())
        {
            Navigation.Enabled = false;
        }

        Enabled = false;
    }

    protected override void Awake()
    {
        Attack ??= GetComponent<EnemyAttack>();
        Receiver ??= GetComponent<DamageReceiver>();
        Navigation ??= GetComponent<NavMeshAgent>();
    }

    protected override void OnEnable()
    {
        if (!IsDead)
        {
            s_active.Value.Add(this);
        }

        // Spread the sight checks of agents over the interval.
        var n = s_stagger.Value++;
        _sightTimer = SightInterval * ((n * 0.37f) % 1f);
    }

    protected override void OnDisable() => s_active.Value.Remove(this);

    protected override void FixedUpdate()
    {
        if (IsDead)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!_started)
        {
            Begin();
        }

        if (Receiver.IsAlive() && Receiver.IsDead)
        {
            return;
        }

        var player = FirstPersonPlayer.Active;
        if (player != null && (player.IsDead || !player.InPlay))
        {
            player = null;
        }

        _sightTimer -= dt;
        if (_sightTimer <= 0f)
        {
            _sightTimer += SightInterval;
            Sense(player);
        }

        Attack?.Tick(dt);
        _moved = false;
        Think(player, dt);
        if (!_moved && UsesNavigation)
        {
            Navigation!.IsStopped = true;
        }
    }

    private bool UsesNavigation => Navigation.IsAlive() && Navigation.IsActiveAndEnabled && NavigationWorld.Of(GameObject.Runtime).HasGrid;

    private void Begin()
    {
        _started = true;
        _post = Transform.Position;
        _postYaw = YawOf(Transform.Forward);
        if (Routine == EnemyState.Patrol)
        {
            _waypoint = WaypointGroup!.NearestIndex(Transform.Position);
            if (PatrolOnce)
            {
                // A single pass starts at the beginning of the route.
                _waypoint = 0;
            }
        }

        SetState(Routine);
    }
}
