/*
 * Drives SplineFollower components through simulated time and checks where they end up on a path.
 * A test creates the Runtime first, gives the follower a path from SplinePathTests.MakePath, and
 * advances the clock so the component moves its own transform. Distance, TF, Direction and the
 * transform are then read back.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Splines;
using static Redoubt.Kits.Tests.Splines.CatmullRomCurveTests;
using static Redoubt.Kits.Tests.Splines.SplinePathTests;

namespace Redoubt.Kits.Tests.Splines;

public class SplineFollowerTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Follower_drives_at_its_speed_and_stops_when_disabled()
    {
        using var rt = new Runtime();
        var path = MakePath("line");
        var truck = new GameObject("truck").AddComponent<SplineFollower>();
        truck.Path = path;
        // The negative speed still gives a distance of +6 and a forward of +X, so its sign does
        // not choose the direction.
        truck.Speed = -6f;

        rt.Advance(1f, Frame);
        Assert.Equal(6f, truck.Distance, 0.05f);
        AssertNear(new Vector3(6, 0, 0), truck.Transform.Position, 0.05f);
        AssertNear(Vector3.UnitX, truck.Transform.Forward, 1e-3f);

        truck.Enabled = false;
        var stoppedAt = truck.Transform.Position;
        rt.Advance(1f, Frame);
        Assert.Equal(stoppedAt, truck.Transform.Position);

        truck.Enabled = true;
        // The disabled second adds nothing: 6 units before it and 6 after it make 12.
        rt.Advance(1f, Frame);
        Assert.Equal(12f, truck.Distance, 0.1f);
    }

    [Fact]
    public void Follower_on_a_clamped_path_waits_at_the_end()
    {
        using var rt = new Runtime();
        var truck = new GameObject("truck").AddComponent<SplineFollower>();
        truck.Path = MakePath("s-curve");
        // EndMode is left unset here. Two seconds at 50 offer 100 units of travel, and TF must
        // then be exactly 1.
        truck.Speed = 50f;
        rt.Advance(2f, Frame);

        Assert.True(truck.ReachedEnd);
        Assert.Equal(1f, truck.TF);
        AssertNear(new Vector3(0, 0, 20), truck.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Follower_with_ping_pong_comes_back()
    {
        using var rt = new Runtime();
        var truck = new GameObject("truck").AddComponent<SplineFollower>();
        truck.Path = MakePath("line");
        truck.EndMode = SplineEndMode.PingPong;
        truck.Speed = 10f;
        // 40 units over a line of length 30 overshoot by 10, which reflects to distance 20 on the
        // way back.
        rt.Advance(4f, 0.05f);

        Assert.Equal(-1, truck.Direction);
        Assert.Equal(20f, truck.Distance, 0.05f);
        AssertNear(-Vector3.UnitX, truck.Transform.Forward, 1e-3f);
    }
}
