/*
 * Checks that an enemy given a navigation agent walks its patrol round an obstacle on a baked
 * grid. The ground and wall are placed first, then the grid is baked, and only then is the soldier
 * linked to its navigation agent and given a route. The test steps frame by frame so that it can
 * watch the path as well as the arrival.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Enemies;

public class EnemyNavigationTests
{
    [Fact]
    public void On_a_walkable_grid_a_patrol_walks_round_a_wall_to_its_waypoints()
    {
        using var rt = NewRuntime();
        Ground();
        // The wall is 12 m wide and centred on the straight line from the soldier to its first
        // waypoint, so it has to go round an end.
        Box("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(12f, 3f, 1f), KitLayers.Obstacle);
        NavigationWorld.Of(rt).Bake(new NavBakeSettings
        {
            Bounds = new Bounds(new Vector3(0f, 0f, 5f), new Vector3(30f, 10f, 30f)),
            CellSize = 0.5f,
        });
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, new Vector3(0f, 0f, 0f));
        var nav = soldier.AddComponent<NavMeshAgent>();
        var agent = soldier.GetComponent<EnemyAgent>()!;
        // The navigation component must be handed to the enemy agent; adding it to the object is a
        // separate step.
        agent.Navigation = nav;
        var group = new GameObject("Route").AddComponent<WaypointGroup>();
        foreach (var p in new[] { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 0f) })
        {
            var point = new GameObject("WayPoint");
            point.Transform.Position = p;
            group.Add(point.Transform);
        }

        agent.WaypointGroup = group;
        agent.WalkOnPatrol = true;
        agent.WalkSpeed = 3f;
        var reached = false;
        var insideWall = false;
        for (var t = 0f; t < 20f && !reached; t += Frame)
        {
            rt.Step(Frame);
            var at = soldier.Transform.Position;
            // Half the wall's width and depth give the limits 6 and 0.5. The result is accumulated
            // over the frames, so one step inside the wall is remembered to the end.
            insideWall |= MathF.Abs(at.X) < 6f && MathF.Abs(at.Z - 5f) < 0.5f;
            // Arrival within 1 m ends the loop early; otherwise it gives up after 20 seconds and
            // the assertion on it fails.
            reached = Vector3.Distance(at, new Vector3(0f, 0f, 10f)) < 1f;
        }

        Assert.True(reached);
        Assert.False(insideWall);
        Assert.Equal(EnemyState.Patrol, agent.State);
    }
}
