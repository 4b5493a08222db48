/*
 * Checks a Catmull-Rom curve that maps between tf, its 0 to 1 parameter, and distance along its
 * length, with exact methods and faster sampled ones. Most tests run over a set of named shapes,
 * made by Shape and turned into curves by Build. Exact lengths are held against ReferenceLengths,
 * a separate calculation in doubles, and the fast methods are held against the exact ones. The
 * remaining tests cover curves without length, without points, and built a second time.
 */
using System.Numerics;
using Redoubt.Kits.Splines;

namespace Redoubt.Kits.Tests.Splines;

public class CatmullRomCurveTests
{
    public static readonly TheoryData<string> Shapes = new() { "line", "s-curve", "loop", "hairpin", "repeated-point" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Curve_passes_through_every_control_point_at_its_share_of_tf(string shape)
    {
        var (points, closed) = Shape(shape);
        var curve = Build(shape);
        for (var i = 0; i < points.Length; i++)
        {
            // Control points are spread evenly over tf, whatever the distance between them. The
            // open line has 4 points and 3 segments, so they lie at 0, 1/3, 2/3 and 1; the closed
            // loop has 4 segments, so its points lie at 0, 0.25, 0.5 and 0.75, and tf 1 comes back
            // to the first.
            var tf = (float)i / curve.SegmentCount;
            AssertNear(points[i], curve.GetPosition(tf), 1e-4f);
            AssertNear(points[i], curve.GetPositionFast(tf), 1e-4f);
        }

        if (closed)
        {
            AssertNear(points[0], curve.GetPosition(1f), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Exact_length_matches_a_dense_polyline_of_the_same_curve_in_double_precision(string shape)
    {
        var (points, closed) = Shape(shape);
        var curve = Build(shape);
        var cumulative = ReferenceLengths(points, closed);
        var reference = cumulative[^1];
        // The tolerance is a share of the total length, so long and short shapes are judged alike.
        Assert.Equal(reference, curve.Length, reference * 1e-5);
        for (var i = 0; i < cumulative.Length; i++)
        {
            var tf = (float)i / curve.SegmentCount;
            Assert.Equal(cumulative[i], curve.TFToDistance(tf), reference * 1e-5);
            // This works for the doubled point too: its neighbours give that segment a tangent at
            // both ends, so the curve leaves the point and returns, and the two distances differ.
            Assert.Equal(tf, curve.DistanceToTF((float)cumulative[i]), 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fast_variants_agree_with_exact_within_a_small_fraction_of_the_sample_spacing(string shape)
    {
        var curve = Build(shape);
        var length = curve.Length;
        var intervals = curve.SegmentCount * curve.SamplesPerSegment;
        // The average length between two samples. The fast methods may be off by a twentieth of
        // it, so the limit tightens by itself when the sampling is finer.
        var spacing = length / intervals;
        for (var i = 0; i <= 500; i++)
        {
            var tf = i / 500f;
            AssertNear(curve.GetPosition(tf), curve.GetPositionFast(tf), 0.05f * spacing);
            Assert.Equal(curve.TFToDistance(tf), curve.TFToDistanceFast(tf), 0.05f * spacing);
            var d = length * tf;
            // The result is in tf and not in distance, so the limit is a twentieth of one
            // interval's share of tf.
            Assert.Equal(curve.DistanceToTF(d), curve.DistanceToTFFast(d), 0.05f / intervals);
            var exactTangent = curve.GetTangent(tf);
            var fastTangent = curve.GetTangentFast(tf);
            // For unit tangents a dot product of 0.99 is an angle of about 8 degrees.
            Assert.True(Vector3.Dot(exactTangent, fastTangent) > 0.99f, $"tangents differ at tf {tf}: {exactTangent} vs {fastTangent}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Distance_and_tf_convert_back_and_forth(string shape)
    {
        var curve = Build(shape);
        for (var i = 0; i <= 200; i++)
        {
            var tf = i / 200f;
            // Exact is paired with exact and fast with fast, because each pair has to undo itself.
            Assert.Equal(tf, curve.DistanceToTF(curve.TFToDistance(tf)), 1e-4f);
            Assert.Equal(tf, curve.DistanceToTFFast(curve.TFToDistanceFast(tf)), 1e-4f);
        }

        // The ends must be hit exactly, and distances outside the curve are clamped to the nearest
        // end.
        Assert.Equal(0f, curve.DistanceToTF(0f));
        Assert.Equal(1f, curve.DistanceToTF(curve.Length));
        Assert.Equal(1f, curve.DistanceToTFFast(curve.Length * 2f));
        Assert.Equal(0f, curve.DistanceToTF(-5f));
    }

    [Fact]
    public void Evenly_spaced_points_on_a_line_make_distance_proportional_to_tf()
    {
        var curve = Build("line");
        Assert.Equal(30f, curve.Length, 1e-3f);
        foreach (var d in new[] { 0f, 1.5f, 7f, 15f, 29.9f })
        {
            // Equal spacing on a straight line gives constant speed, so distance 7 of 30 lies at
            // tf 0.2333.
            Assert.Equal(d / 30f, curve.DistanceToTF(d), 1e-5f);
            AssertNear(new Vector3(d, 0, 0), curve.GetPosition(curve.DistanceToTF(d)), 1e-3f);
        }

        AssertNear(Vector3.UnitX, curve.GetTangent(0.5f), 1e-5f);
    }

    [Theory]
    [InlineData("single")]
    [InlineData("coincident")]
    public void A_path_of_no_length_answers_with_its_point_and_never_nan(string shape)
    {
        var point = new Vector3(3, 4, 5);
        var curve = new CatmullRomCurve();
        curve.Build(shape == "single" ? new[] { point } : new[] { point, point, point }, closed: false);

        Assert.Equal(0f, curve.Length);
        // The same values serve as tf and as distance. They include NaN and numbers outside the
        // range on both sides, where a division by the zero length could otherwise spread NaN.
        foreach (var v in new[] { 0f, 0.5f, 1f, float.NaN, -3f, 9f })
        {
            Assert.Equal(point, curve.GetPosition(v));
            Assert.Equal(point, curve.GetPositionFast(v));
            Assert.Equal(0f, curve.DistanceToTF(v));
            Assert.Equal(0f, curve.DistanceToTFFast(v));
            Assert.Equal(0f, curve.TFToDistance(v));
            // A path without length has no direction, so the tangent only has to be a number.
            Assert.False(float.IsNaN(curve.GetTangent(v).X));
            Assert.False(float.IsNaN(curve.GetTangentFast(v).X));
        }
    }

    [Fact]
    public void An_empty_curve_answers_zero()
    {
        var curve = new CatmullRomCurve();
        curve.Build(ReadOnlySpan<Vector3>.Empty, closed: true);
        Assert.True(curve.IsEmpty);
        Assert.Equal(Vector3.Zero, curve.GetPosition(0.3f));
        Assert.Equal(0f, curve.Length);
        Assert.Equal(0f, curve.DistanceToTF(1f));
    }

    [Fact]
    public void Rebuilding_with_fewer_points_forgets_the_old_ones()
    {
        var curve = Build("s-curve");
        // The curve goes from four segments to one. The end is read through the fast method as
        // well, since samples left from the longer curve would show there.
        curve.Build(new[] { Vector3.Zero, new Vector3(0, 0, 2) }, closed: false);
        Assert.Equal(1, curve.SegmentCount);
        Assert.Equal(2f, curve.Length, 1e-4f);
        AssertNear(new Vector3(0, 0, 2), curve.GetPositionFast(1f), 1e-5f);
    }

    internal static (Vector3[] Points, bool Closed) Shape(string name) => name switch
    {
        "line" => (new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0) }, false),
        "s-curve" => (new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 5), new Vector3(0, 2, 10), new Vector3(-5, 0, 15), new Vector3(0, 0, 20) }, false),
        "loop" => (new[] { new Vector3(10, 0, 0), new Vector3(0, 0, 10), new Vector3(-10, 0, 0), new Vector3(0, 0, -10) }, true),
        "hairpin" => (new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(1, 0, 10), new Vector3(1, 0, 0) }, false),
        "repeated-point" => (new[] { new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 6) }, false),
        _ => throw new ArgumentException(name),
    };

    internal static CatmullRomCurve Build(string name)
    {
        var (points, closed) = Shape(name);
        var curve = new CatmullRomCurve();
        curve.Build(points, closed);
        return curve;
    }

    /// <summary>Arc length at every control point of the same uniform Catmull-Rom curve, written out independently and summed in doubles.</summary>
    private static double[] ReferenceLengths(Vector3[] points, bool closed)
    {
        var n = points.Length;
        var segments = closed ? n : n - 1;
        // Supplies the neighbours beyond the ends. A closed curve wraps round, and because % keeps
        // the sign in C#, n is added first: with 4 points, -1 becomes 3. An open curve mirrors the
        // second point through the end, so the line from 0 to 30 gets -10 and 40.
        Vector3 Control(int i)
        {
            if (closed)
            {
                return points[((i % n) + n) % n];
            }

            return i < 0 ? (2 * points[0]) - points[1] : i >= n ? (2 * points[n - 1]) - points[n - 2] : points[i];
        }

        var total = 0.0;
        var cumulative = new double[segments + 1];
        // Chords cut corners, so their sum falls slightly short of the true length; this many per
        // segment keeps the shortfall far below the tolerance of the tests.
        const int steps = 20_000;
        for (var s = 0; s < segments; s++)
        {
            var p0 = Control(s - 1);
            var p1 = Control(s);
            var p2 = Control(s + 1);
            var p3 = Control(s + 2);
            (double X, double Y, double Z) At(double t)
            {
                // One coordinate of the uniform Catmull-Rom polynomial. At t = 0 it gives b and at
                // t = 1 it gives c, so the segment runs between the two middle points, and a and d
                // only shape its tangents.
                double C(double a, double b, double c, double d)
                    => 0.5 * ((2 * b) + ((-a + c) * t) + (((2 * a) - (5 * b) + (4 * c) - d) * t * t) + ((-a + (3 * b) - (3 * c) + d) * t * t * t));
                return (C(p0.X, p1.X, p2.X, p3.X), C(p0.Y, p1.Y, p2.Y, p3.Y), C(p0.Z, p1.Z, p2.Z, p3.Z));
            }

            var prev = At(0);
            for (var k = 1; k <= steps; k++)
            {
                var p = At((double)k / steps);
                total += Math.Sqrt(((p.X - prev.X) * (p.X - prev.X)) + ((p.Y - prev.Y) * (p.Y - prev.Y)) + ((p.Z - prev.Z) * (p.Z - prev.Z)));
                prev = p;
            }

            // The running total is kept at the end of each segment, so entry i is the distance to
            // control point i, entry 0 is zero and the last entry is the whole length.
            cumulative[s + 1] = total;
        }

        return cumulative;
    }

    /// <summary>
    /// Compares by straight distance, not per coordinate. A NaN in either vector makes the
    /// comparison false, so it fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
}
