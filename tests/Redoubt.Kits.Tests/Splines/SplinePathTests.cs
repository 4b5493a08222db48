/*
 * Covers SplinePath: its answers with no points, its dependence on the object's transform, its
 * orientation, and its moves by TF or by distance. The move methods update TF and direction by
 * reference and also return a world position, so the tests check the three together. The fast
 * variants run through the same cases as the plain ones. MakePath builds the shapes used here and
 * by the follower tests, and needs a Runtime to have been created first.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Splines;
using static Redoubt.Kits.Tests.Splines.CatmullRomCurveTests;

namespace Redoubt.Kits.Tests.Splines;

public class SplinePathTests
{
    [Fact]
    public void A_path_without_points_is_not_initialized_and_answers_with_its_object()
    {
        using var rt = new Runtime();
        var go = new GameObject("path");
        go.Transform.Position = new Vector3(1, 2, 3);
        var path = go.AddComponent<SplinePath>();

        Assert.False(path.IsInitialized);
        Assert.Equal(new Vector3(1, 2, 3), path.GetPosition(0.5f));
        Assert.Equal(0f, path.DistanceToTF(4f));
        var tf = 0.2f;
        var dir = 1;
        // With no points there is nothing to travel along, so the call returns the object's
        // position and must leave the direction alone.
        Assert.Equal(new Vector3(1, 2, 3), path.MoveBy(ref tf, ref dir, 3f, SplineEndMode.PingPong));
        Assert.Equal(1, dir);

        // One point is enough to count as initialized.
        path.AddPoint(Vector3.Zero);
        Assert.True(path.IsInitialized);
    }

    [Fact]
    public void Points_are_local_to_the_path_object_and_follow_it_when_it_moves()
    {
        using var rt = new Runtime();
        var path = MakePath("line");
        // The path is moved after its points were set, with no rebuild asked for, and the next
        // query must already reflect it.
        path.Transform.Position = new Vector3(0, 0, 5);
        AssertNear(new Vector3(15, 0, 5), path.GetPosition(0.5f), 1e-3f);

        // The local midpoint (15, 0, 0) doubles to 30, turns to (0, 0, -30), and the object's z of
        // 5 brings it to -25.
        path.Transform.Rotation = Angles.FromEuler(0, 90, 0);
        path.Transform.LocalScale = new Vector3(2, 2, 2);

        // Turned right a quarter and doubled: +X now points along -Z, lengths double.
        AssertNear(new Vector3(0, 0, -25), path.GetPosition(0.5f), 1e-3f);
        Assert.Equal(60f, path.Length, 1e-2f);
        AssertNear(-Vector3.UnitZ, path.GetTangent(0.5f), 1e-4f);
    }

    [Fact]
    public void Orientation_faces_along_the_path_with_the_path_up()
    {
        using var rt = new Runtime();
        var path = MakePath("line");
        // Rotating UnitZ gives the forward axis of the orientation, and rotating UnitY below gives
        // its up axis.
        var forward = Vector3.Transform(Vector3.UnitZ, path.GetOrientation(0.3f));
        var up = Vector3.Transform(Vector3.UnitY, path.GetOrientationFast(0.3f));
        AssertNear(Vector3.UnitX, forward, 1e-4f);
        AssertNear(Vector3.UnitY, up, 1e-4f);
    }

    [Fact]
    public void Orientation_on_a_path_of_no_length_is_the_path_object_rotation()
    {
        using var rt = new Runtime();
        var go = new GameObject("path");
        go.Transform.Rotation = Angles.FromEuler(0, 45, 0);
        var path = go.AddComponent<SplinePath>();
        // Two equal points leave no direction to face along, so both orientation methods must fall
        // back to the object's rotation.
        path.SetPoints(new[] { Vector3.One, Vector3.One });

        Assert.True(Angles.Angle(go.Transform.Rotation, path.GetOrientation(0.5f)) < 0.01f);
        Assert.True(Angles.Angle(go.Transform.Rotation, path.GetOrientationFast(0.5f)) < 0.01f);
    }

    /// <summary>
    /// A step of 15 from 20 reaches 35, which is 5 past the end at 30. Clamp stops at 30, Loop
    /// carries the 5 over to the start, and PingPong takes it back to 25 and flips the direction.
    /// </summary>
    public static readonly TheoryData<SplineEndMode, bool, float, float, int> MoveCases = new()
    {
        // mode, fast, distance step from 20 of 30 forward, expected distance, expected direction
        { SplineEndMode.Clamp, false, 5f, 25f, 1 },
        { SplineEndMode.Clamp, false, 15f, 30f, 1 },
        { SplineEndMode.Loop, false, 15f, 5f, 1 },
        { SplineEndMode.PingPong, false, 15f, 25f, -1 },
        { SplineEndMode.Clamp, true, 15f, 30f, 1 },
        { SplineEndMode.Loop, true, 15f, 5f, 1 },
        { SplineEndMode.PingPong, true, 15f, 25f, -1 },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void Moving_by_distance_applies_the_end_mode_to_the_remainder(SplineEndMode mode, bool fast, float step, float expected, int expectedDirection)
    {
        using var rt = new Runtime();
        var path = MakePath("line");
        // TF is a fraction of the path, and on this straight line it matches the fraction of the
        // distance, so the expected values divide by 30.
        var tf = 20f / 30f;
        var dir = 1;
        var position = fast ? path.MoveByFast(ref tf, ref dir, step, mode) : path.MoveBy(ref tf, ref dir, step, mode);

        Assert.Equal(expected / 30f, tf, 1e-4f);
        Assert.Equal(expectedDirection, dir);
        AssertNear(new Vector3(expected, 0, 0), position, 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_by_tf_backwards_past_the_start_ping_pongs_forward(bool fast)
    {
        using var rt = new Runtime();
        var path = MakePath("line");
        var tf = 0.1f;
        var dir = -1;
        // Moving 0.3 backwards from 0.1 gives -0.2, which reflects to 0.2 with the direction
        // turned forward. On the line of 30 that is x = 6.
        var position = fast ? path.MoveFast(ref tf, ref dir, 0.3f, SplineEndMode.PingPong) : path.Move(ref tf, ref dir, 0.3f, SplineEndMode.PingPong);
        Assert.Equal(0.2f, tf, 1e-5f);
        Assert.Equal(1, dir);
        AssertNear(new Vector3(6, 0, 0), position, 1e-2f);
    }

    [Fact]
    public void A_cloned_path_builds_its_own_geometry()
    {
        using var rt = new Runtime();
        var path = MakePath("s-curve");
        var before = path.GetPosition(0.5f);
        var copy = EngineObject.Instantiate(path);
        copy.Transform.Position = new Vector3(100, 0, 0);

        AssertNear(before + new Vector3(100, 0, 0), copy.GetPosition(0.5f), 1e-3f);
        AssertNear(before, path.GetPosition(0.5f), 1e-5f);
        // Adding to the copy must not reach the source's point list, which stays at 5.
        copy.AddPoint(new Vector3(0, 0, 40));
        Assert.Equal(5, path.Points.Count);
    }

    internal static SplinePath MakePath(string shape, string name = "path")
    {
        var (points, closed) = Shape(shape);
        var path = new GameObject(name).AddComponent<SplinePath>();
        path.SetPoints(points);
        path.Closed = closed;
        return path;
    }
}
