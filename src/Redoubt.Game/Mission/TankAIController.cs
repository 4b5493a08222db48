using System.Collections;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;
using Redoubt.Game.Menus;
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

    private Coroutine? _firing;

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
        if (!player.IsAlive())
        {
            return;
        }

        var d = Vector3.Distance(player.Position, Transform.Position);
        if (d <= attackRange)
        {
            if (agent != null && agent.Enabled && !isAlerted)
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

    private void Patrol()
    {
        // An agent an alert has switched off cannot move the tank; it stays where it engaged.
        if (agent == null || !agent.Enabled || !targetPosition.IsAlive() || !wayPoints.IsAlive())
        {
            return;
        }

        agent.SetDestination(targetPosition.Position);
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
        Invoke(ReassignWaypoint, 0.5f);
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
            _firing = StartCoroutine(FireAfter(1f));
        }
    }

    private IEnumerator FireAfter(float seconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            FireShell();
            seconds = GameRandom.Range(3, 5);
        }
    }

    private void FireShell()
    {
        ShotsFired++;
        var to = player.IsAlive() ? player.Position - Transform.Position : Transform.Forward;
        var aim = to.LengthSquared() > 0f ? Vector3.Normalize(to) : Transform.Forward;
        var shellBody = projectile.IsAlive() ? projectile.GetComponent<Rigidbody>() : null;
        if (shellBody != null && MuzzlePoint.IsAlive())
        {
            var copy = Instantiate(shellBody);
            copy.Transform.SetPositionAndRotation(MuzzlePoint.Position, MuzzlePoint.Rotation);
            copy.GameObject.SetActive(true);
            copy.AddForce(MuzzlePoint.Forward * bulletVelocity, ForceMode.VelocityChange);
            copy.Transform.Rotation = LookRotation(aim);
            Destroy(copy, 3f);
        }

        shootTemp = Time.GameTime;
    }

    private Transform? Waypoint(int index)
        => wayPoints.IsAlive() && index >= 0 && index < wayPoints.Count ? wayPoints[index] : null;

    private static Quaternion LookRotation(Vector3 forward) => Angles.LookRotation(forward, Vector3.UnitY);
}
