/*
 * Drives a TankAIController on a flat navigation grid, with a bare tagged transform as its player,
 * to pin down when it fires and how it patrols. Each test builds the ground first, because that
 * creates the Runtime, then places the player and the tank and advances time in fixed frames. The
 * firing tests move the player in and out of attack range and count shots. The patrol tests keep
 * the player far away and follow the tank along a three-point route.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Game.Tests.Mission;

public class TankAIControllerTests
{
    /// <summary>
    /// A power of two is exact in binary floating point, so 64 frames add up to exactly one second
    /// and the timing asserts can be tight to a frame or two.
    /// </summary>
    private const float Frame = 1f / 64f;

    [Fact]
    public void A_player_at_exactly_the_attack_range_is_engaged_and_shelled_1_s_later_then_every_3_or_4_s()
    {
        using var rt = Ground();
        var player = Player(new Vector3(0, 0, 30f));
        var tank = Tank(TankAIController.AIBehaviour.standWatch, null);
        // The distance equals the range exactly, so the tank has to treat the limit as inside.
        tank.attackRange = 30f;
        rt.Step(Frame);
        Assert.True(tank.isAlerted);
        // With the step above this makes 63 frames, one short of a second. The next two frames
        // carry the time just past it.
        rt.Advance(1f - (2 * Frame), Frame);
        Assert.Equal(0, tank.ShotsFired);
        rt.Advance(2 * Frame, Frame);
        Assert.Equal(1, tank.ShotsFired);

        var shots = new List<double>();
        // Starting from the current count leaves the first shot out of the list, so the gaps are
        // measured between later shots only.
        var last = tank.ShotsFired;
        // Twenty seconds is enough for four recorded shots even if each gap takes the full 4 s and
        // a frame.
        for (var i = 0; i < 64 * 20; i++)
        {
            rt.Step(Frame);
            if (tank.ShotsFired != last)
            {
                last = tank.ShotsFired;
                shots.Add(rt.Clock.GameTime);
            }
        }

        Assert.True(shots.Count >= 4);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).ToList();
        // A shot can only happen on a frame, so it may come up to one frame after it is due. The
        // extra 0.001 covers rounding.
        Assert.All(gaps, g => Assert.InRange(g, 3.0 - 1e-3, 4.0 + Frame + 1e-3));
    }

    [Fact]
    public void Leaving_the_range_after_half_a_second_fires_nothing_and_the_next_visit_fires_1_s_after_it_starts()
    {
        using var rt = Ground();
        var player = Player(new Vector3(0, 0, 20f));
        var tank = Tank(TankAIController.AIBehaviour.standWatch, null);
        rt.Advance(0.5f, Frame);
        // At 60 m the player is well outside the 30 m range, halfway through the 1 s before the
        // first shot.
        player.Position = new Vector3(0, 0, 60f);
        rt.Advance(2f, Frame);
        Assert.Equal(0, tank.ShotsFired);
        Assert.False(tank.isAlerted);
        Assert.False(tank.isFired);

        player.Position = new Vector3(0, 0, 20f);
        // The wait must start again from zero. If the earlier half second were kept, a shot would
        // fall inside this stretch and the next assert would fail.
        rt.Advance(1f - (2 * Frame), Frame);
        Assert.Equal(0, tank.ShotsFired);
        rt.Advance(3 * Frame, Frame);
        Assert.Equal(1, tank.ShotsFired);
    }

    [Fact]
    public void A_patrol_once_tank_visits_its_three_waypoints_and_stands_at_the_third()
    {
        using var rt = Ground();
        var route = Route(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        Player(new Vector3(0, 0, 500f));
        var tank = Tank(TankAIController.AIBehaviour.patrolOnce, route);
        // The route is 20 m long and the agent moves at 4 m/s, so about 5 s of driving fits easily
        // into the 30 s.
        rt.Advance(30f, Frame);
        Assert.Equal(TankAIController.AIBehaviour.standWatch, tank.GetMyBehaviour());
        Assert.False(tank.agent!.Enabled);
        Assert.True(Vector3.Distance(tank.Transform.Position, new Vector3(10, 0, 10)) < 2f);
    }

    [Fact]
    public void A_patrolling_tank_goes_round_from_the_third_waypoint_to_the_first_and_holds_where_it_first_engaged()
    {
        using var rt = Ground();
        var route = Route(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        var player = Player(new Vector3(0, 0, 500f));
        var tank = Tank(TankAIController.AIBehaviour.patrolling, route);
        var seenFirstAgain = false;
        var reachedThird = false;
        for (var i = 0; i < 64 * 40 && !seenFirstAgain; i++)
        {
            rt.Step(Frame);
            // The tank starts at the first waypoint, so being near it proves nothing until the
            // third has been reached. The flag stays set once that has happened.
            reachedThird |= Vector3.Distance(tank.Transform.Position, new Vector3(10, 0, 10)) < 2f;
            seenFirstAgain = reachedThird && Vector3.Distance(tank.Transform.Position, Vector3.Zero) < 2f;
        }

        Assert.True(seenFirstAgain);
        Assert.Equal(TankAIController.AIBehaviour.patrolling, tank.GetMyBehaviour());

        // Five metres is within attack range, so a single frame is enough to engage the tank and
        // stop it.
        player.Position = tank.Transform.Position + new Vector3(0, 0, 5f);
        rt.Step(Frame);
        var held = tank.Transform.Position;
        player.Position = new Vector3(0, 0, 500f);
        rt.Advance(10f, Frame);
        // The position must match exactly: after the player has gone, the tank does not take up
        // its patrol again.
        Assert.Equal(held, tank.Transform.Position);
        Assert.False(tank.agent!.Enabled);
    }

    private static Runtime Ground()
    {
        var rt = new Runtime();
        var walkable = new bool[200, 200];
        for (var x = 0; x < 200; x++)
        {
            for (var z = 0; z < 200; z++)
            {
                walkable[x, z] = true;
            }
        }

        // The grid has 200 by 200 cells of size 1 with its corner at -100, so it reaches from -100
        // to 100 on both axes and holds the whole route.
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-100, 0, -100), 1f);
        return rt;
    }

    private static TankAIController Tank(TankAIController.AIBehaviour behaviour, WaypointGroup? route)
    {
        var go = new GameObject("Tank");
        // The object stays switched off until its agent, route, shell and muzzle are set, so the
        // controller does not come alive half wired.
        go.SetActive(false);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 1f;
        var tank = go.AddComponent<TankAIController>();
        tank.myBehaviour = behaviour;
        tank.wayPoints = route;
        tank.attackRange = 30f;
        var shell = new GameObject("Shell");
        // The shell is a template for the shots, so it is kept switched off and does not take part
        // in the scene itself.
        shell.SetActive(false);
        shell.AddComponent<Rigidbody>().UseGravity = false;
        tank.projectile = shell;
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, worldPositionStays: false);
        tank.MuzzlePoint = muzzle.Transform;
        tank.gunNosel = go.Transform;
        go.SetActive(true);
        return tank;
    }

    private static Transform Player(Vector3 at)
    {
        // No test here hands this transform to the tank. The tag is what marks it as the target,
        // and the tests create it before the tank.
        var hit = new GameObject("HitPoint") { Tag = "PlayerHitPoint" };
        hit.Transform.Position = at;
        return hit.Transform;
    }

    private static WaypointGroup Route(params Vector3[] points)
    {
        var go = new GameObject("Route");
        var group = go.AddComponent<WaypointGroup>();
        foreach (var p in points)
        {
            var w = new GameObject("WayPoint");
            w.Transform.Position = p;
            group.Add(w.Transform);
        }

        return group;
    }
}
