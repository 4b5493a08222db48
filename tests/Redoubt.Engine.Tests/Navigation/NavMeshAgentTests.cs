/*
 * Walks a NavMeshAgent over small grids drawn as text and checks where it ends up, how it speeds
 * up and what drops its path. Each test opens a Runtime before building the grid and the agent,
 * because GameObjects are constructed without being handed one. SetDestination plans at once,
 * while movement happens only as the test steps the runtime.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using static Redoubt.Engine.Tests.Navigation.NavFixture;

namespace Redoubt.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The first line is the highest Z, so S is (1.5, 3.5) and G is (8.5, 3.5) in X and Z. The wall
    /// fills x 4 to 5 from z 0 to 4, which leaves the top two rows as the only way across.
    /// </summary>
    private const string Yard = """
        ..........
        ..........
        .S..#...G.
        ....#.....
        ....#.....
        ....#.....
        """;

    private static NavMeshAgent Agent(Vector3 at, float stopping = 0f)
    {
        var go = new GameObject("tank");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = stopping;
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Walks_around_the_wall_and_stops_within_the_stopping_distance(float stopping)
    {
        using var rt = new Runtime();
        var world = Build(rt, Yard, out var start, out var goal);
        var agent = Agent(start, stopping);

        // The path is complete before any step has run, so nothing is pending and the remaining
        // distance still equals the whole path length. It exceeds the straight 7 units because of
        // the detour over the wall.
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(agent.Path.Length, agent.RemainingDistance, 3);
        Assert.True(agent.RemainingDistance > Vector3.Distance(start, goal));
        // 400 frames are 8 seconds; the route of roughly 7.1 units takes about 2 at speed 4, so
        // the agent has long settled when the loop ends.
        for (var i = 0; i < 400; i++)
        {
            rt.Step(Frame);
            Assert.True(world.TryGetHeight(agent.Transform.Position, out _), $"agent left the walkable cells at {agent.Transform.Position}");
        }

        var left = Vector3.Distance(agent.Transform.Position, goal);
        // With stopping at 0 the lower bound is negative and only the upper one matters; with 1.5
        // the agent must also not come closer than 1.45.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Accelerates_moves_at_its_speed_and_faces_where_it_goes()
    {
        using var rt = new Runtime();
        Build(rt, "S.................G", out var start, out var goal);
        var agent = Agent(start);
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        agent.SetDestination(goal);

        // At 8 units per second squared a frame adds 0.16, so two frames give at most 0.32 of the
        // full speed of 4. Full speed needs 0.5 seconds, and even a half turn at 360 degrees per
        // second needs no more.
        rt.Step(Frame);
        rt.Step(Frame);
        Assert.True(agent.Velocity.X > 0f && agent.Velocity.X < agent.Speed);
        rt.Advance(1.5f, Frame);
        Assert.Equal(agent.Speed, agent.Velocity.X, 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_disabled_agent_neither_plans_nor_moves()
    {
        using var rt = new Runtime();
        Build(rt, Yard, out var start, out var goal);
        var agent = Agent(start);
        Assert.True(agent.SetDestination(goal));
        rt.Advance(0.5f, Frame);
        // Taken while the agent is under way and before it is disabled, so the last check also
        // catches a shift caused by disabling itself.
        var stoppedAt = agent.Transform.Position;

        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(goal));
        Assert.False(agent.IsOnNavMesh);
        rt.Advance(1f, Frame);
        Assert.Equal(stoppedAt, agent.Transform.Position);
    }

    [Fact]
    public void Is_stopped_holds_it_and_clearing_resumes()
    {
        using var rt = new Runtime();
        Build(rt, "S.........G", out var start, out var goal);
        var agent = Agent(start);
        agent.SetDestination(goal);
        rt.Advance(0.5f, Frame);
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        rt.Advance(0.5f, Frame);
        Assert.Equal(held, agent.Transform.Position);
        // The destination is not set again, so arriving proves that the path survived the hold.
        // The 10 units take about 2.5 of the 5 seconds.
        agent.IsStopped = false;
        rt.Advance(5f, Frame);
        Assert.Equal(goal.X, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void An_unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        using var rt = new Runtime();
        Build(rt, """
            S....###
            .....#G#
            .....###
            """, out var start, out var goal);
        var agent = Agent(start);

        // SetDestination accepts a goal it can only approach, whereas CalculatePath returns false
        // for one. The goal cell is walled in, so the agent halts at the edge x = 5, level with
        // the goal in Z.
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        rt.Advance(5f, Frame);
        Assert.InRange(agent.Transform.Position.X, 4.9f, 5f);
        Assert.Equal(goal.Z, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void Warp_places_the_agent_and_drops_its_path()
    {
        using var rt = new Runtime();
        Build(rt, Yard, out var start, out var goal);
        var agent = Agent(start);
        agent.SetDestination(goal);
        Assert.True(agent.Warp(new Vector3(4.5f, 2f, 2.5f))); // into the wall: lands beside it
        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        // The height comes from the grid, not from the requested y of 2.
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.False(agent.Warp(new Vector3(50f, 0f, 50f)));
    }
}
