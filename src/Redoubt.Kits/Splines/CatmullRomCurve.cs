using System.Numerics;

namespace Redoubt.Kits.Splines;

/// <summary>
/// A uniform Catmull-Rom curve through a list of points, open or closed, with a cached table of
/// samples (position, tangent and arc length at evenly spaced fractions).
/// <para>
/// The place on the curve is the fraction TF: 0 is the first point, 1 the last (the first again
/// on a closed curve); each piece between two points takes an equal share of TF.
/// The exact operations evaluate the polynomial and integrate its speed; the fast ones
/// interpolate the table linearly, which costs a binary search at most and stays within a small
/// fraction of a sample spacing of the exact answer.
/// </para>
/// An empty curve answers every query with the zero vector and TF 0; a single point or
/// coincident points make a curve of length 0 that answers with that point.
/// </summary>
public sealed class CatmullRomCurve
{
    private const int NewtonIterations = 12;

    private Vector3[] _points = Array.Empty<Vector3>();
    private int _pointCount;
    private CatmullRomSegment[] _segments = Array.Empty<CatmullRomSegment>();
    private int _segmentCount;
    private int _samplesPerSegment = 16;
    private Vector3[] _samplePositions = Array.Empty<Vector3>();
    private Vector3[] _sampleTangents = Array.Empty<Vector3>();
    private float[] _sampleDistances = Array.Empty<float>();
    private int _sampleCount;

    public int PointCount => _pointCount;

    public int SegmentCount => _segmentCount;

    public bool Closed { get; private set; }

    /// <summary>Table intervals per piece; more costs memory and build time, and makes the fast variants closer.</summary>
    public int SamplesPerSegment => _samplesPerSegment;

    /// <summary>Total arc length (exact to quadrature precision).</summary>
    public float Length => _sampleCount == 0 ? 0f : _sampleDistances[_sampleCount - 1];

    public bool IsEmpty => _pointCount == 0;

    public Vector3 GetPoint(int index) => _points[index];

    /// <summary>Rebuilds the pieces and the table; reuses the buffers when they are big enough.</summary>
    public void Build(ReadOnlySpan<Vector3> points, bool closed, int samplesPerSegment = 16)
    {
        _samplesPerSegment = Math.Clamp(samplesPerSegment, 1, 1024);
        _pointCount = points.Length;
        EnsureCapacity(ref _points, _pointCount);
        points.CopyTo(_points);

        // A closed curve needs three points to enclose anything; with two it would run there and back.
        Closed = closed && _pointCount >= 3;
        _segmentCount = _pointCount < 2 ? 0 : (Closed ? _pointCount : _pointCount - 1);
        EnsureCapacity(ref _segments, _segmentCount);
        for (var i = 0; i < _segmentCount; i++)
        {
            _segments[i] = new CatmullRomSegment(ControlPoint(i - 1), ControlPoint(i), ControlPoint(i + 1), ControlPoint(i + 2));
        }

        BuildTable();
    }

    /// <summary>World position at a fraction, from the polynomial.</summary>
    public Vector3 GetPosition(float tf)
    {
        if (_segmentCount == 0)
        {
            return _pointCount == 0 ? Vector3.Zero : _points[0];
        }

        var seg = Locate(tf, out var t);
        return _segments[seg].Position(t);
    }

    /// <summary>World position at a fraction, interpolated from the table.</summary>
    public Vector3 GetPositionFast(float tf)
    {
        if (_sampleCount < 2)
        {
            return GetPosition(tf);
        }

        var k = LocateSample(tf, out var w);
        return Vector3.Lerp(_samplePositions[k], _samplePositions[k + 1], w);
    }

    /// <summary>Unit direction of travel at a fraction; zero where the curve does not move.</summary>
    public Vector3 GetTangent(float tf)
    {
        if (_segmentCount == 0)
        {
            return Vector3.Zero;
        }

        var seg = Locate(tf, out var t);
        var d = _segments[seg].Derivative(t);
        if (d.LengthSquared() < 1e-12f)
        {
            // A point where the curve stops for an instant (repeated control points): the
            // table's neighbouring samples still know which way it goes.
            return GetTangentFast(tf);
        }

        return Vector3.Normalize(d);
    }

    public Vector3 GetTangentFast(float tf)
    {
        if (_sampleCount < 2)
        {
            return Vector3.Zero;
        }

        var k = LocateSample(tf, out var w);
        var d = Vector3.Lerp(_sampleTangents[k], _sampleTangents[k + 1], w);
        if (d.LengthSquared() < 1e-12f)
        {
            d = _sampleTangents[w < 0.5f ? k : k + 1];
        }

        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    /// <summary>Arc length from the start to a fraction.</summary>
    public float TFToDistance(float tf)
    {
        if (_sampleCount < 2)
        {
            return 0f;
        }

        var k = LocateSample(tf, out var w);
        if (w <= 0f)
        {
            return _sampleDistances[k];
        }

        var seg = k / _samplesPerSegment;
        var t0 = (float)(k - (seg * _samplesPerSegment)) / _samplesPerSegment;
        var t = t0 + (w / _samplesPerSegment);
        return _sampleDistances[k] + _segments[seg].ArcLength(t0, t);
    }

    public float TFToDistanceFast(float tf)
    {
        if (_sampleCount < 2)
        {
            return 0f;
        }

        var k = LocateSample(tf, out var w);
        return _sampleDistances[k] + ((_sampleDistances[k + 1] - _sampleDistances[k]) * w);
    }

    /// <summary>Fraction at an arc length from the start (the length gives 1); solved on the polynomial.</summary>
    public float DistanceToTF(float distance)
    {
        if (!FindInterval(distance, out var k, out var local, out var span))
        {
            return IntervalTF(k, 0f);
        }

        var seg = k / _samplesPerSegment;
        var t0 = (float)(k - (seg * _samplesPerSegment)) / _samplesPerSegment;
        var t1 = t0 + (1f / _samplesPerSegment);
        var segment = _segments[seg];

        // Newton on s(t) = local, kept inside a shrinking bracket so a slow stretch cannot throw it out.
        var lo = t0;
        var hi = t1;
        var t = t0 + ((t1 - t0) * (local / span));
        for (var i = 0; i < NewtonIterations; i++)
        {
            var error = segment.ArcLength(t0, t) - local;
            if (MathF.Abs(error) < 1e-6f * MathF.Max(1f, span))
            {
                break;
            }

            if (error > 0f)
            {
                hi = t;
            }
            else
            {
                lo = t;
            }

            var speed = segment.Speed(t);
            var next = speed > 1e-9f ? t - (error / speed) : 0.5f * (lo + hi);
            t = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }

        return ((seg + t) / _segmentCount);
    }

    public float DistanceToTFFast(float distance)
    {
        if (!FindInterval(distance, out var k, out var local, out var span))
        {
            return IntervalTF(k, 0f);
        }

        return IntervalTF(k, local / span);
    }

    private Vector3 ControlPoint(int index)
    {
        if (Closed)
        {
            var n = _pointCount;
            return _points[((index % n) + n) % n];
        }

        // Past the ends, mirror the neighbour so the curve leaves the end points straight on.
        if (index < 0)
        {
            return (2f * _points[0]) - _points[1];
        }

        if (index >= _pointCount)
        {
            return (2f * _points[_pointCount - 1]) - _points[_pointCount - 2];
        }

        return _points[index];
    }

    private void BuildTable()
    {
        if (_segmentCount == 0)
        {
            _sampleCount = 0;
            return;
        }

        _sampleCount = (_segmentCount * _samplesPerSegment) + 1;
        EnsureCapacity(ref _samplePositions, _sampleCount);
        EnsureCapacity(ref _sampleTangents, _sampleCount);
        EnsureCapacity(ref _sampleDistances, _sampleCount);
        var step = 1f / _samplesPerSegment;
        var total = 0f;
        for (var k = 0; k < _sampleCount; k++)
        {
            var seg = Math.Min(k / _samplesPerSegment, _segmentCount - 1);
            var t = (k - (seg * _samplesPerSegment)) * step;
            var segment = _segments[seg];
            if (k > 0)
            {
                // The interval ending at sample k belongs to the piece its start lies on.
                var prevSeg = (k - 1) / _samplesPerSegment;
                var prevT = (k - 1 - (prevSeg * _samplesPerSegment)) * step;
                total += _segments[prevSeg].ArcLength(prevT, prevT + step);
            }

            _samplePositions[k] = segment.Position(t);
            var d = segment.Derivative(t);
            _sampleTangents[k] = d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
            _sampleDistances[k] = total;
        }

        // Samples where the curve stands still borrow the direction of their neighbours.
        for (var k = 0; k < _sampleCount; k++)
        {
            if (_sampleTangents[k] == Vector3.Zero)
            {
                var before = k > 0 ? _samplePositions[k] - _samplePositions[k - 1] : Vector3.Zero;
                var after = k + 1 < _sampleCount ? _samplePositions[k + 1] - _samplePositions[k] : Vector3.Zero;
                var chord = before + after;
                _sampleTangents[k] = chord.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(chord);
            }
        }
    }

    /// <summary>Piece index and its local parameter for a fraction clamped to [0, 1].</summary>
    private int Locate(float tf, out float t)
    {
        var u = Clamp01(tf) * _segmentCount;
        var seg = Math.Min((int)u, _segmentCount - 1);
        t = u - seg;
        return seg;
    }

    /// <summary>Table interval index k (samples k and k+1) and the weight within it.</summary>
    private int LocateSample(float tf, out float w)
    {
        var u = Clamp01(tf) * (_sampleCount - 1);
        var k = Math.Min((int)u, _sampleCount - 2);
        w = u - k;
        return k;
    }

    private float IntervalTF(int k, float w) => _sampleCount < 2 ? 0f : Clamp01((k + w) / (_sampleCount - 1));

    /// <summary>
    /// Finds the table interval holding a distance. False when there is nothing to solve and the
    /// TF of sample k is the answer: a curve of no length (k = 0) or a distance at or past the
    /// end (k = the last sample).
    /// </summary>
    private bool FindInterval(float distance, out int k, out float local, out float span)
    {
        k = 0;
        local = 0f;
        span = 0f;
        if (_sampleCount < 2)
        {
            return false;
        }

        var length = _sampleDistances[_sampleCount - 1];
        if (!(length > 0f))
        {
            return false;
        }

        var d = float.IsFinite(distance) ? Math.Clamp(distance, 0f, length) : 0f;
        if (d >= length)
        {
            k = _sampleCount - 1;
            return false;
        }

        // Last sample whose distance is <= d.
        var lo = 0;
        var hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_sampleDistances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        k = lo;
        local = d - _sampleDistances[k];
        span = _sampleDistances[k + 1] - _sampleDistances[k];
        return span > 0f;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static void EnsureCapacity<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[count];
        }
    }
}
