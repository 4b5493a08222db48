using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Benchmarks;

/// <summary>
/// One fixed step (0.02 s of game time: the step, then the frame's update) of a mission with 50
/// enemy agents: 25 walking patrol routes out of sight, 25 in range of the player, looking,
/// turning and firing projectiles (reused from their pools). With and without a walkable grid.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EnemyBenchmarks
{
    private Runtime _direct = null!;
    private Runtime _navigated = null!;

    [GlobalSetup]
    public void Setup()
    {
        _direct = Build(navigate: false);
        _navigated = Build(navigate: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _direct.Dispose();
        _navigated.Dispose();
    }

    [Benchmark]
    public void Step_50_agents_patrolling_and_engaging()
    {
        _direct.MakeCurrent();
        _direct.Step(0.02f);
    }

    [Benchmark]
    public void Step_50_agents_on_a_walkable_grid()
    {
        _navigated.MakeCurrent();
        _navigated.Step(0.02f);
    }

    private static Runtime Build(bool navigate)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(240f, 1f, 240f), KitLayers.Ground);
        for (var i = 0; i < 12; i++)
        {
            // Cover between the patrols and the player, so some looks are blocked.
            Box(new Vector3(-60f + (i * 10f), 1.5f, 40f), new Vector3(4f, 3f, 1f), KitLayers.Obstacle);
        }

        if (navigate)
        {
            NavigationWorld.Of(rt).Bake(new NavBakeSettings
            {
                Bounds = new Bounds(Vector3.Zero, new Vector3(200f, 10f, 200f)),
                CellSize = 1f,
            });
        }

        var player = FirstPersonRig.Create(Vector3.Zero);
        player.GetComponent<DesktopControls>()!.Enabled = false;
        player.HitPoints = player.MaxHitPoints = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            var engaging = i % 2 == 0;
            var position = engaging
                ? new Vector3(-24f + (i * 1f), 0f, 18f)
                : new Vector3(-70f + (i * 2.8f), 0f, 60f + ((i % 5) * 6f));
            var go = i % 10 == 9 && !engaging
                ? DogModel.CreateEnemy(position)
                : SoldierModel.CreateEnemy(i % 3 == 0 ? SoldierFaction.Soviet : SoldierFaction.German, position);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var agent = go.GetComponent<EnemyAgent>()!;
            agent.GetComponent<DamageReceiver>()!.HitPoints = float.MaxValue;
            if (navigate)
            {
                agent.Navigation = go.AddComponent<NavMeshAgent>();
            }

            if (!engaging)
            {
                agent.AttackRange = 20f;
                agent.ListenRange = 5f;
                agent.WaypointGroup = Route(position);
                agent.WalkOnPatrol = true;
            }
        }

        // Warm up: every agent has looked, the fights are on and the projectile pools are full.
        for (var i = 0; i < 3000; i++)
        {
            rt.Step(0.02f);
        }

        return rt;
    }

    private static WaypointGroup Route(Vector3 start)
    {
        var group = new GameObject("Route").AddComponent<WaypointGroup>();
        Vector3[] corners = [new(0f, 0f, 0f), new(6f, 0f, 0f), new(6f, 0f, 6f), new(0f, 0f, 6f)];
        foreach (var c in corners)
        {
            var point = new GameObject("WayPoint");
            point.Transform.Position = start + c;
            group.Add(point.Transform);
        }

        return group;
    }

    private static void Box(Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject("Box") { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
