/*
 * Compares two distance lookups on one path built in Setup. Both benchmarks take their distance
 * from Next, so they bear the same stepping cost and sweep the route instead of repeating one
 * point.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Kits.Splines;

namespace Redoubt.Benchmarks;

/// <summary>Position by distance on a twelve-point track (a convoy route), exact solve against the cached table.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SplineBenchmarks
{
    private const float Step = 0.731f;

    private Runtime _runtime = null!;
    private SplinePath _path = null!;
    private float _length;
    private float _distance;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _path = new GameObject("route").AddComponent<SplinePath>();
        var points = new Vector3[12];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(i * 15f, MathF.Sin(i) * 2f, MathF.Cos(i * 0.7f) * 20f);
        }

        _path.SetPoints(points);
        // Read after SetPoints, and kept so that Next compares against a plain field.
        _length = _path.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public Vector3 PositionByDistanceExact() => _path.GetPositionByDistance(Next());

    [Benchmark]
    public Vector3 PositionByDistanceFast() => _path.GetPositionByDistanceFast(Next());

    private float Next()
    {
        _distance += Step;
        // Carries the overshoot into the next lap: with a length of 200, 200.5 becomes 0.5. One
        // subtraction is enough only while the path is longer than Step.
        if (_distance > _length)
        {
            _distance -= _length;
        }

        return _distance;
    }
}
