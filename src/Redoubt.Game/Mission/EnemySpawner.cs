/*
 * Prepares a patrol route and then sends out a single enemy carrying this spawner's orders, hit
 * points and damage. Everything happens in Start, so switching the object off and on again does
 * not spawn another. The route is laid first because the enemy is handed the waypoint group that
 * the new markers join.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Game.Mission;

/// <summary>
/// A spawner: the first time its object is switched on it scatters random patrol points on the
/// walkable ground (each one sought around the one before), then sends out one enemy set up to
/// patrol, stand watch or hunt the player.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public GameObject? Enemy;

    public GameObject? itemPoint;

    public int min_PointOffset;

    public int max_PointOffset;

    public int waypointsCount;

    public WaypointGroup? wayPointGroup;

    public bool walkOnPatrol;

    public bool standWatch;

    public bool huntPlayer;

    public bool patrolOnce;

    public float hitPoints;

    public float damage;

    public List<Vector3> randomPoints = new();

    /// <summary>The enemy this spawner sent out, if any.</summary>
    public GameObject? Spawned { get; private set; }

    protected override void Start()
    {
        var k = 0;
        // Counts the public field itself down to zero, while k numbers the points from 0.
        while (waypointsCount > 0)
        {
            waypointsCount -= 1;
            var r = GameRandom.Range(min_PointOffset, max_PointOffset);
            // The walk is chained: the first point is sought around the spawner, the second around
            // randomPoints[0], and so on.
            var centre = k == 0 ? Transform.Position : randomPoints[k - 1];
            var candidate = centre + (InsideUnitSphere() * r);
            var point = NavMesh.SamplePosition(candidate, out var hit, r, 1) ? hit.Position : Vector3.Zero;
            randomPoints.Add(point);
            // Markers need both the template and the group; without them the points are only kept
            // in randomPoints.
            if (itemPoint.IsAlive() && wayPointGroup.IsAlive())
            {
                var marker = Instantiate(itemPoint, point, Quaternion.Identity);
                marker.Name = "WayPoint" + k;
                marker.Transform.SetParent(wayPointGroup.Transform, worldPositionStays: true);
                wayPointGroup.waypoints.Add(marker.Transform);
            }

            k += 1;
        }

        // Either patrol order needs a group, even an empty one. Without it the spawner removes
        // itself, and the return keeps the enemy from being created.
        if ((patrolOnce || walkOnPatrol) && !wayPointGroup.IsAlive())
        {
            Runtime.Current.Log.Error("Enemy Type is patrolling so you should assign Waypoints group.");
            Destroy(GameObject);
            return;
        }

        if (!Enemy.IsAlive())
        {
            return;
        }

        // Configured before it wakes, so the agent starts with the spawner's orders.
        var spawned = Instantiate(Enemy, Transform.Position, Quaternion.Identity);
        spawned.SetActive(false);
        Spawned = spawned;
        var agent = spawned.GetComponent<EnemyAgent>();
        if (agent != null)
        {
            agent.WaypointGroup = wayPointGroup;
            agent.WalkOnPatrol = walkOnPatrol;
            agent.HuntPlayer = huntPlayer;
            agent.PatrolOnce = patrolOnce;
            agent.StandWatch = standWatch;
        }

        // Each component is optional, but where present its value is overwritten by the spawner's,
        // including a zero left unset.
        var receiver = spawned.GetComponent<DamageReceiver>();
        if (receiver != null)
        {
            receiver.HitPoints = hitPoints;
        }

        var attack = spawned.GetComponent<EnemyAttack>();
        if (attack != null)
        {
            attack.Damage = damage;
        }

        spawned.SetActive(true);
        if (agent != null)
        {
            // Covers a template whose agent component is itself disabled, which activating the
            // object would not change.
            agent.Enabled = true;
        }
    }

    /// <summary>
    /// Draws points in the cube from -1 to 1 until one lies inside the ball, which spreads them
    /// evenly through it. For example (0.9, 0.9, 0) has squared length 1.62 and is drawn again;
    /// about half of the draws are kept.
    /// </summary>
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }
}
