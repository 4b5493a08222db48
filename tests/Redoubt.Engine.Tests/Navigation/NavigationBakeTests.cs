using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Navigation;

public class NavigationBakeTests
{
    private static BoxCollider Block(Vector3 center, Vector3 size, int layer = LayerMask.Default, bool trigger = false)
    {
        var go = new GameObject("block") { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    private static NavigationWorld BakeLevel(Runtime rt)
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));            // ground, top at 0
        Block(new Vector3(0, 1, 0), new Vector3(2, 2, 2));                   // crate: obstacle with a top
        Block(new Vector3(6, 0.15f, 0), new Vector3(2, 0.3f, 2));            // kerb low enough to step on
        Block(new Vector3(-6, 0.5f, 0), new Vector3(2, 1, 2), LayerMask.Ground); // platform: ground only, too high
        Block(new Vector3(0, 1, 6), new Vector3(2, 2, 2), trigger: true);    // trigger zone: ignored
        Block(new Vector3(0, 1, -6), new Vector3(2, 2, 2), LayerMask.Enemy); // not a baked layer: ignored
        var world = NavigationWorld.Of(rt);
        world.Bake(new NavBakeSettings
        {
            Bounds = new Bounds(new Vector3(0, 4, 0), new Vector3(20, 10, 20)),
            CellSize = 0.5f,
            AgentRadius = 0.5f,
        });
        return world;
    }

    [Theory]
    [InlineData(1.25f, 0.25f, false, 0f)]  // beside the crate, within the agent radius
    [InlineData(1.75f, 0.25f, true, 0f)]   // just clear of it
    [InlineData(0.25f, 0.25f, true, 2f)]   // on the crate's top
    [InlineData(6.25f, 0.25f, true, 0.3f)] // on the kerb
    [InlineData(-6.25f, 0.25f, true, 1f)]  // on the platform
    [InlineData(0.25f, 6.25f, true, 0f)]   // under the trigger: open ground
    [InlineData(0.25f, -6.25f, true, 0f)]  // under the unbaked layer: open ground
    [InlineData(12f, 0f, false, 0f)]       // outside the baked bounds
    public void Cells_follow_the_ground_tops_and_keep_clear_of_obstacles(float x, float z, bool walkable, float height)
    {
        using var rt = new Runtime();
        var world = BakeLevel(rt);
        Assert.Equal(walkable, world.TryGetHeight(new Vector3(x, 0, z), out var h));
        if (walkable)
        {
            Assert.Equal(height, h, 3);
        }
    }

    [Fact]
    public void Tops_out_of_climbing_reach_are_separate_regions()
    {
        using var rt = new Runtime();
        var world = BakeLevel(rt);
        Assert.Equal(3, world.RegionCount); // ground with the kerb, the crate's top, the platform
        var ground = world.RegionOf(new Vector3(3, 0, 3));
        Assert.Equal(ground, world.RegionOf(new Vector3(6.25f, 0, 0.25f)));
        Assert.NotEqual(ground, world.RegionOf(new Vector3(0.25f, 0, 0.25f)));
        Assert.NotEqual(ground, world.RegionOf(new Vector3(-6.25f, 0, 0.25f)));

        var path = new NavPath();
        Assert.True(world.CalculatePath(new Vector3(3, 0, 3), new Vector3(6, 0.3f, 0), NavMesh.AllAreas, path));
        Assert.False(world.CalculatePath(new Vector3(3, 0, 3), new Vector3(-6, 1, 0), NavMesh.AllAreas, path));
    }

    [Fact]
    public void An_agent_walking_up_a_baked_ramp_keeps_its_feet_on_it()
    {
        using var rt = new Runtime();
        Block(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 30));
        // A 15 degree ramp rising along +Z from z = 0 to about z = 7.7, top about 2.07 high.
        var ramp = Block(new Vector3(0, 1.035f - 0.05f, 3.86f), new Vector3(4, 0.1f, 8f));
        ramp.Transform.Rotation = Angles.FromEuler(-15, 0, 0);
        var world = NavigationWorld.Of(rt);
        world.Bake(new NavBakeSettings { Bounds = new Bounds(new Vector3(0, 5, 0), new Vector3(10, 12, 30)), CellSize = 0.25f });

        var go = new GameObject("walker");
        go.Transform.Position = new Vector3(0, 0, -3);
        var agent = go.AddComponent<NavMeshAgent>();
        Assert.True(agent.SetDestination(new Vector3(0, 1.5f, 5.5f)));
        var rampHeightAt = (float z) => MathF.Tan(15f * Angles.Deg2Rad) * z;
        for (var i = 0; i < 300 && agent.HasPath; i++)
        {
            rt.Step(1f / 50f);
            var p = go.Transform.Position;
            var expected = p.Z <= 0f ? 0f : rampHeightAt(p.Z);
            Assert.True(MathF.Abs(p.Y - expected) < 0.12f, $"feet at {p.Y}, ground at {expected} (z = {p.Z})");
        }

        Assert.Equal(5.5f, go.Transform.Position.Z, 1);
    }
}
