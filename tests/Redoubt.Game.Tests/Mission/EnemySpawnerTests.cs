/*
 * Checks the one-time run of an EnemySpawner: it places waypoints, fills the waypoint group and
 * releases an enemy carrying the spawner's orders. Ground opens the Runtime with a walkable grid
 * and has to come first; Spawner then builds an inactive spawner with its template and marker. A
 * test sets any further orders, activates the object and steps one frame, after which the results
 * can be read.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Game.Tests.Mission;

public class EnemySpawnerTests
{
    private const float Frame = 1f / 64f;

    [Fact]
    public void Each_waypoint_is_sought_around_the_one_before_and_the_enemy_leaves_with_the_spawner_orders()
    {
        using var rt = Ground(out _);
        // Offsets of 3 to 4 give the radius of 3 that the distance check below relies on.
        var spawner = Spawner(new Vector3(10, 0, 10), count: 4, min: 3, max: 4, withGroup: true);
        spawner.walkOnPatrol = true;
        spawner.hitPoints = 77f;
        spawner.damage = 9f;
        spawner.GameObject.SetActive(true);
        rt.Step(Frame);

        // The count is used up as points are made, from 4 down to 0, so the number placed has to
        // be read from randomPoints.
        Assert.Equal(0, spawner.waypointsCount);
        Assert.Equal(4, spawner.randomPoints.Count);
        var group = spawner.wayPointGroup!;
        Assert.Equal(new[] { "WayPoint0", "WayPoint1", "WayPoint2", "WayPoint3" }, group.waypoints.Select(w => w.Name));
        var centre = new Vector3(10, 0, 10);
        foreach (var point in spawner.randomPoints)
        {
            // Radius 3 around the previous point, on the ground, within a grid cell of rounding.
            Assert.InRange(Vector3.Distance(Flat(point), Flat(centre)), 0f, 3f + 1f);
            // The centre moves on with each point. Every hop is held to 4 units, yet the fourth
            // point may lie up to 16 from the spawner.
            centre = point;
        }

        var enemy = spawner.Spawned!;
        Assert.True(enemy.ActiveInHierarchy);
        // The enemy starts at the spawner's own position, not at a waypoint.
        Assert.Equal(new Vector3(10, 0, 10), enemy.Transform.Position);
        var agent = enemy.GetComponent<EnemyAgent>()!;
        Assert.Same(group, agent.WaypointGroup);
        Assert.True(agent.WalkOnPatrol);
        Assert.Equal(77f, enemy.GetComponent<DamageReceiver>()!.HitPoints);
        Assert.Equal(9f, enemy.GetComponent<EnemyAttack>()!.Damage);

        // A spawner runs once in its life.
        spawner.GameObject.SetActive(false);
        // Switching the object off and on must not start a second run; a new enemy here would fail
        // the check for the same instance.
        spawner.GameObject.SetActive(true);
        rt.Step(Frame);
        Assert.Same(enemy, spawner.Spawned);
    }

    [Fact]
    public void No_walkable_ground_nearby_puts_the_waypoint_at_the_origin_and_zero_waypoints_make_no_markers()
    {
        using var rt = Ground(out _);
        // The grid covers -50 to 50 on both axes, so nothing near 900 is walkable. The point is
        // still added to the list, as zero.
        var far = Spawner(new Vector3(900, 0, 900), count: 1, min: 1, max: 2, withGroup: true);
        far.GameObject.SetActive(true);
        var none = Spawner(new Vector3(5, 0, 5), count: 0, min: 1, max: 2, withGroup: true);
        none.huntPlayer = true;
        none.GameObject.SetActive(true);
        rt.Step(Frame);
        Assert.Equal(Vector3.Zero, far.randomPoints[0]);
        // A count of 0 leaves the group empty, but the enemy is spawned all the same.
        Assert.Empty(none.wayPointGroup!.waypoints);
        Assert.True(none.Spawned.IsAlive());
    }

    [Fact]
    public void A_patrolling_enemy_without_a_waypoint_group_is_refused_with_the_error_and_the_spawner_removed()
    {
        using var rt = Ground(out _);
        var spawner = Spawner(Vector3.Zero, count: 0, min: 1, max: 2, withGroup: false);
        // patrolOnce needs waypoints to follow, and this spawner has no group. The run then ends
        // with the logged error, the spawner object destroyed and no enemy.
        spawner.patrolOnce = true;
        spawner.GameObject.SetActive(true);
        rt.Step(Frame);
        Assert.True(rt.Log.Contains(LogLevel.Error, "Enemy Type is patrolling so you should assign Waypoints group."));
        Assert.True(spawner.GameObject.IsDestroyed);
        Assert.Null(spawner.Spawned);
    }

    /// <summary>
    /// Drops the height, so distances are measured along the ground only.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Runtime Ground(out bool[,] walkable)
    {
        var rt = new Runtime();
        walkable = new bool[100, 100];
        for (var x = 0; x < 100; x++)
        {
            for (var z = 0; z < 100; z++)
            {
                walkable[x, z] = true;
            }
        }

        // 100 by 100 cells of size 1 starting at -50, which centres the walkable area on the
        // origin.
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-50, 0, -50), 1f);
        return rt;
    }

    private static EnemySpawner Spawner(Vector3 at, int count, int min, int max, bool withGroup)
    {
        var template = new GameObject("Template");
        // The template stays inactive so that it does not act as an enemy itself; the spawned one
        // is expected to be active.
        template.SetActive(false);
        template.AddComponent<DamageReceiver>();
        template.AddComponent<EnemyAttack>();
        template.AddComponent<EnemyAgent>();
        var marker = new GameObject("Marker");
        marker.SetActive(false);
        var go = new GameObject("Spawner");
        // Kept inactive while the fields are filled in, because activation is what lets the
        // spawner run with them.
        go.SetActive(false);
        go.Transform.Position = at;
        var spawner = go.AddComponent<EnemySpawner>();
        spawner.Enemy = template;
        spawner.itemPoint = marker;
        spawner.waypointsCount = count;
        spawner.min_PointOffset = min;
        spawner.max_PointOffset = max;
        spawner.wayPointGroup = withGroup ? new GameObject("Group").AddComponent<WaypointGroup>() : null;
        return spawner;
    }
}
