/*
 * Checks how SplineWalker and SplineWalkerDistance move an object along a path. Most tests use the
 * straight 30 unit track, where the path fraction TF, the distance and the x position convert into
 * each other by simple multiplication. Track builds the path and Walker attaches an object to it,
 * after which the runtime is stepped or advanced and the place, direction and rotation are
 * compared. The cases cover speed units, end handling, the update phase in which the walker moves,
 * and paths that are absent, late or without length.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Motion;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Tests.Motion;

public class SplineWalkerTests
{
    private const float Frame = 1f / 60f;

    // A straight track 30 units long along +X through evenly spaced points: TF x 30 = distance = x.
    private static SplinePath Track(bool withPoints = true)
    {
        var path = new GameObject("track").AddComponent<SplinePath>();
        // Without points the path exists but is not initialized, which the late path test relies
        // on before it sets them itself.
        if (withPoints)
        {
            path.SetPoints(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0) });
        }

        return path;
    }

    /// <summary>
    /// The setup callback runs before any step, so starting values such as InitialF are there when
    /// the walker starts. A null path is allowed.
    /// </summary>
    private static SplineWalker Walker(SplinePath? path, Action<SplineWalker>? setup = null)
    {
        var walker = new GameObject("walker").AddComponent<SplineWalker>();
        walker.Spline = path;
        setup?.Invoke(walker);
        return walker;
    }

    /// <summary>
    /// Speed is a path fraction per second, or units per second with MoveByWorldUnits: 0.1 x 30
    /// gives x = 3, while 6 gives x = 6. A negative speed loses its sign and reads back positive,
    /// so it cannot be used to walk backwards.
    /// </summary>
    [Theory]
    // fast, world units, speed, seconds, expected x
    [InlineData(false, false, 0.1f, 1f, 3f)]
    [InlineData(true, false, 0.1f, 1f, 3f)]
    [InlineData(false, true, 6f, 1f, 6f)]
    [InlineData(true, true, 6f, 1f, 6f)]
    [InlineData(false, false, -0.1f, 1f, 3f)]
    [InlineData(true, true, -6f, 1f, 6f)]
    public void Each_move_variant_walks_at_its_speed_and_a_negative_speed_still_goes_forward(bool fast, bool worldUnits, float speed, float seconds, float expectedX)
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.FastInterpolation = fast;
            w.MoveByWorldUnits = worldUnits;
            w.Speed = speed;
        });
        rt.Advance(seconds, Frame);

        Assert.Equal(expectedX, walker.Transform.Position.X, 0.02f);
        Assert.Equal(expectedX / 30f, walker.TF, 0.001f);
        Assert.Equal(MathF.Abs(speed), walker.Speed);
        Assert.True(walker.Forward);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(7, true, 1)]
    [InlineData(-1, false, -1)]
    [InlineData(-9, false, -1)]
    public void Dir_writes_forward_for_zero_and_above(int written, bool forward, int readBack)
    {
        using var rt = new Runtime();
        var walker = Walker(Track());
        // Forward is first set to the opposite, so the assertion fails unless writing Dir really
        // changes it.
        walker.Forward = !forward;
        walker.Dir = written;
        Assert.Equal(forward, walker.Forward);
        Assert.Equal(readBack, walker.Dir);
    }

    [Fact]
    public void Walker_starts_at_its_initial_place_facing_along_the_path()
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w => w.InitialF = 0.5f);
        // Turned away from the track first, so facing +X can only come from the walker.
        walker.Transform.Rotation = Angles.FromEuler(0, 180, 0);
        rt.Step(Frame);

        Assert.Equal(15f, walker.Transform.Position.X, 1e-3f);
        Assert.True(Vector3.Dot(Vector3.UnitX, walker.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Without_set_orientation_the_rotation_is_left_alone()
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.SetOrientation = false;
            w.Speed = 0.1f;
        });
        var rotation = Angles.FromEuler(0, 180, 0);
        walker.Transform.Rotation = rotation;
        rt.Advance(0.5f, Frame);
        Assert.Equal(rotation, walker.Transform.Rotation);
    }

    /// <summary>
    /// Both speeds cover one track length per second. After 1.5 s the walker has reached the end
    /// and come back to 0.5 with Forward false; one second later it has touched the start and is at
    /// 0.5 again, going forward.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ping_pong_flips_forward_at_each_end_and_dir_reads_it_back(bool byDistance)
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.Clamping = SplineClamping.PingPong;
            w.MoveByWorldUnits = byDistance;
            w.Speed = byDistance ? 30f : 1f;
        });

        rt.Advance(1.5f, 0.05f);
        Assert.False(walker.Forward);
        Assert.Equal(-1, walker.Dir);
        Assert.Equal(0.5f, walker.TF, 0.01f);

        rt.Advance(1f, 0.05f);
        Assert.True(walker.Forward);
        Assert.Equal(1, walker.Dir);
        Assert.Equal(0.5f, walker.TF, 0.01f);
    }

    /// <summary>
    /// 0.5 per second for 2.5 s asks for 1.25 lengths: clamping stops at 1 and looping leaves 0.25.
    /// Neither changes Forward, not even at the clamped end.
    /// </summary>
    [Theory]
    [InlineData(SplineClamping.Clamp, 1f, true)]
    [InlineData(SplineClamping.Loop, 0.25f, true)]
    public void Clamp_stays_at_the_end_and_loop_wraps_round(SplineClamping mode, float expectedTF, bool forward)
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.Clamping = mode;
            w.Speed = 0.5f;
        });
        rt.Advance(2.5f, 0.05f);
        Assert.Equal(expectedTF, walker.TF, 0.01f);
        Assert.Equal(forward, walker.Forward);
    }

    [Fact]
    public void A_path_that_is_initialized_late_leaves_the_object_in_place_until_then()
    {
        using var rt = new Runtime();
        var path = Track(withPoints: false);
        var walker = Walker(path, w =>
        {
            w.InitialF = 0.5f;
            w.Speed = 0.1f;
        });
        var scenePose = new Vector3(-4, 2, 7);
        walker.Transform.Position = scenePose;
        rt.Advance(0.5f, Frame);
        Assert.Equal(scenePose, walker.Transform.Position);
        // The waiting time must not count as travel; otherwise TF would have grown to 0.55.
        Assert.Equal(0.5f, walker.TF);

        path.SetPoints(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0) });
        rt.Step(Frame);
        // The first step with a usable path only places the walker at its start. Moving as well
        // would add 0.05 units, well beyond the tolerance; that move comes with the next step.
        Assert.Equal(15f, walker.Transform.Position.X, 1e-3f);

        rt.Step(Frame);
        Assert.True(walker.Transform.Position.X > 15f);
    }

    /// <summary>
    /// Frame times collect until a fixed step of 0.02 s is full. 0.01 + 0.005 is not enough, the
    /// next 0.005 completes one step and moves TF by 0.02, and a further 0.015 falls short of the
    /// second.
    /// </summary>
    [Fact]
    public void Physics_step_walker_moves_by_the_fixed_step_and_never_in_frame_updates()
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.UpdateIn = SplineUpdateStep.PhysicsStep;
            w.Speed = 1f;
        });
        rt.Step(0.01f);
        rt.Step(0.005f);
        Assert.Equal(0f, walker.TF);

        rt.Step(0.005f);
        Assert.Equal(0.02f, walker.TF, 1e-5f);

        rt.Step(0.015f);
        Assert.Equal(0.02f, walker.TF, 1e-5f);
    }

    [Fact]
    public void Late_in_frame_walker_moves_once_per_frame()
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w =>
        {
            w.UpdateIn = SplineUpdateStep.LateInFrame;
            w.Speed = 1f;
        });
        // Two frames of 0.01 s at speed 1 make 0.02; moving in both the normal and the late phase
        // would give 0.04.
        rt.Step(0.01f);
        rt.Step(0.01f);
        Assert.Equal(0.02f, walker.TF, 1e-5f);
    }

    [Fact]
    public void Disabling_a_walker_stops_it_and_a_tf_write_places_it_on_the_next_advance()
    {
        using var rt = new Runtime();
        var walker = Walker(Track(), w => w.Speed = 0.1f);
        rt.Advance(0.5f, Frame);
        walker.Enabled = false;
        var x = walker.Transform.Position.X;
        rt.Advance(0.5f, Frame);
        Assert.Equal(x, walker.Transform.Position.X);

        // Written while disabled, the new TF is where the next advance starts: 0.8 x 30 = 24, plus
        // 0.1 x 0.1 x 30 = 0.3, gives 24.3.
        walker.TF = 0.8f;
        walker.Enabled = true;
        rt.Step(0.1f);
        Assert.Equal(24.3f, walker.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Walker_without_a_path_does_nothing()
    {
        using var rt = new Runtime();
        var walker = Walker(null, w => w.Speed = 1f);
        walker.Transform.Position = Vector3.One;
        rt.Advance(0.5f, Frame);
        Assert.Equal(Vector3.One, walker.Transform.Position);
        // A missing path is a quiet state: nothing may be logged either.
        Assert.Empty(rt.Log.Lines);
    }

    /// <summary>
    /// One step at speed 60 asks for 2 units, so 29 would become 31. Clamp reports 30, ping-pong
    /// reflects to 29 and turns round, and loop wraps to 1. The last case stays clear of the ends:
    /// 1 + 6/30 = 1.2.
    /// </summary>
    [Theory]
    // mode, fast, initial distance, speed, expected distance, expected forward
    [InlineData(SplineClamping.Clamp, false, 29f, 60f, 30f, true)]
    [InlineData(SplineClamping.Clamp, true, 29f, 60f, 30f, true)]
    [InlineData(SplineClamping.PingPong, false, 29f, 60f, 29f, false)]
    [InlineData(SplineClamping.Loop, true, 29f, 60f, 1f, true)]
    [InlineData(SplineClamping.Clamp, false, 1f, 6f, 1.2f, true)]
    public void Distance_walker_reports_the_distance_actually_reached(SplineClamping mode, bool fast, float initial, float speed, float expected, bool forward)
    {
        using var rt = new Runtime();
        var walker = new GameObject("walker").AddComponent<SplineWalkerDistance>();
        walker.Spline = Track();
        walker.Clamping = mode;
        walker.FastInterpolation = fast;
        walker.InitialDistance = initial;
        walker.Speed = speed;
        rt.Step(1f / 30f);

        Assert.Equal(expected, walker.Distance, 0.01f);
        Assert.Equal(expected, walker.Transform.Position.X, 0.01f);
        Assert.Equal(forward, walker.Forward);
    }

    /// <summary>
    /// Two equal points give a length of 0, so there is neither a distance to divide by nor a
    /// direction to face. The walker must rest on the point, and ping-pong must not flip Forward
    /// although start and end coincide.
    /// </summary>
    [Fact]
    public void Distance_walker_on_a_path_of_no_length_stays_put_without_nan()
    {
        using var rt = new Runtime();
        var path = new GameObject("dot").AddComponent<SplinePath>();
        path.SetPoints(new[] { new Vector3(2, 0, 2), new Vector3(2, 0, 2) });
        var walker = new GameObject("walker").AddComponent<SplineWalkerDistance>();
        walker.Spline = path;
        walker.Clamping = SplineClamping.PingPong;
        walker.Speed = 5f;
        rt.Advance(0.5f, Frame);

        Assert.Equal(new Vector3(2, 0, 2), walker.Transform.Position);
        Assert.Equal(0f, walker.Distance);
        Assert.True(walker.Forward);
        Assert.False(float.IsNaN(walker.Transform.Rotation.W));
    }
}
