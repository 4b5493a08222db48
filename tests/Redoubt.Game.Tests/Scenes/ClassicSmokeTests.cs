/*
 * Plays the real first-person scene to prove that its levels can be started and its fences hold.
 * One test takes fifteen levels through the opening view, the briefing and about three seconds of
 * play; the other fires short rays at the fences of level 1. The tests share no state: each builds
 * its own ClassicFixture, whose constructor has already loaded the scene and stepped one frame.
 */
using System.Numerics;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Scenes;

public class ClassicSmokeTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= 15; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_starts_the_player_in_the_open_and_plays_a_while_without_errors(int level)
    {
        using var scene = new ClassicFixture(level);
        Assert.Equal("Level " + level, scene.Level.GameObject.Name);
        scene.Step(2);
        var eye = scene.Player.CameraTransform!;
        var blocked = Physics.Raycast(eye.Position, eye.Forward, out var hit, 12f, KitLayers.MaskOf(KitLayers.Obstacle));
        Assert.False(blocked, $"level {level} looks into {hit.Collider?.Transform.Parent?.Name} {hit.Distance:0.0} m ahead");
        // The sphere spans 0.5 to 1.5 m above the player's position, so the ground underfoot stays
        // out of it and only something at body height counts.
        Assert.False(Physics.CheckSphere(scene.Player.Transform.Position + new Vector3(0, 1f, 0), 0.5f, KitLayers.MaskOf(KitLayers.Obstacle)));

        scene.StartMission();
        scene.Seconds(3f);
        Assert.False(scene.HasErrors, scene.Problems);
        Assert.True(scene.Level.GameObject.ActiveInHierarchy);
    }
}

public class FenceTests
{
    [Fact]
    public void Every_fence_of_the_village_stops_a_man_walking_into_it_all_along()
    {
        using var scene = new ClassicFixture(1);
        scene.Step(1);
        var all = new List<Redoubt.Engine.Core.Transform>();
        Redoubt.Engine.Core.EngineObject.FindObjectsOfType(all);
        var fences = all.Where(t => t.GameObject.Name == "Fence").ToList();
        Assert.NotEmpty(fences);
        foreach (var fence in fences)
        {
            // The longest child's Z scale stands for the length of the run. Max throws on a fence
            // without children, so such a fence fails the test too.
            var length = Enumerable.Range(0, fence.ChildCount).Max(i => fence.GetChild(i).LocalScale.Z);
            foreach (var along in new[] { -0.45f, -0.2f, 0f, 0.3f, 0.45f })
            {
                // Walk at it at knee height from a metre off, square to the run.
                var point = fence.TransformPoint(new Vector3(0f, 0.5f, along * length));
                // The ray starts a metre to one side and ends a metre beyond the run, so the fence
                // is tested from that side only. On a 10 m run, -0.45 probes 4.5 m from the
                // middle, near the end.
                Assert.True(Physics.Raycast(point - fence.Right, fence.Right, out _, 2f, KitLayers.MaskOf(KitLayers.Obstacle)), $"the fence at {fence.Position} lets a man through at {point}");
            }
        }
    }
}
