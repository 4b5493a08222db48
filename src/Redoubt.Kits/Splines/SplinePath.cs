using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Splines;

/// <summary>
/// A Catmull-Rom path placed in the scene. Its control points are local to the path's object, so
/// moving, turning or scaling the object moves the whole path; every query answers in world space.
/// The geometry and its arc-length table are rebuilt lazily, on the first query after the points
/// or the object's placement changed.
/// <para>
/// TF is the fraction along the whole path (0 = first point, 1 = last point, or the first again
/// when <see cref="Closed"/>); distances are world units from the start. Every operation comes in
/// an exact variant (polynomial and quadrature) and a fast one (the cached table, linearly
/// interpolated). Out-of-range and non-finite arguments are clamped; an empty path is not
/// initialized and answers with the object's own position.
/// </para>
/// </summary>
public sealed class SplinePath : Component
{
    private readonly List<Vector3> _localPoints = new();
    private CatmullRomCurve _curve = new();
    private Vector3[] _worldBuffer = Array.Empty<Vector3>();
    private bool _closed;
    private int _samplesPerSegment = 16;
    private int _editVersion = 1;
    private int _builtEditVersion;
    private int _builtTransformVersion = -1;
    private Transform? _builtFor;

    /// <summary>Control points in the path object's local space.</summary>
    public IReadOnlyList<Vector3> Points => _localPoints;

    /// <summary>A closed path runs from the last point back to the first (needs three points).</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _editVersion++;
        }
    }

    /// <summary>Table intervals per piece between two points; governs how close the fast variants come.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set
        {
            _samplesPerSegment = Math.Clamp(value, 1, 1024);
            _editVersion++;
        }
    }

    /// <summary>True once the path has geometry to query (at least one control point).</summary>
    public bool IsInitialized => _localPoints.Count > 0;

    /// <summary>The path's up vector, used to roll the orientation along it.</summary>
    public Vector3 Up => Transform.Up;

    public float Length => Curve.Length;

    public int SegmentCount => Curve.SegmentCount;

    /// <summary>The built geometry in world space (rebuilt first if stale).</summary>
    public CatmullRomCurve Curve
    {
        get
        {
            EnsureBuilt();
            return _curve;
        }
    }

    public void SetPoints(ReadOnlySpan<Vector3> localPoints)
    {
        _localPoints.Clear();
        foreach (var p in localPoints)
        {
            _localPoints.Add(p);
        }

        _editVersion++;
    }

    public void AddPoint(Vector3 localPoint)
    {
        _localPoints.Add(localPoint);
        _editVersion++;
    }

    public void ClearPoints()
    {
        _localPoints.Clear();
        _editVersion++;
    }

    /// <summary>Forces a rebuild on the next query (after editing points through other means).</summary>
    public void Refresh() => _editVersion++;

    public Vector3 GetPosition(float tf) => IsInitialized ? Curve.GetPosition(tf) : Transform.Position;

    public Vector3 GetPositionFast(float tf) => IsInitialized ? Curve.GetPositionFast(tf) : Transform.Position;

    public Vector3 GetTangent(float tf) => IsInitialized ? Curve.GetTangent(tf) : Vector3.Zero;

    public Vector3 GetTangentFast(float tf) => IsInitialized ? Curve.GetTangentFast(tf) : Vector3.Zero;

    /// <summary>Forward along the path, up towards <see cref="Up"/>; the object's own rotation where the path has no direction.</summary>
    public Quaternion GetOrientation(float tf) => Orientation(GetTangent(tf));

    public Quaternion GetOrientationFast(float tf) => Orientation(GetTangentFast(tf));

    public Vector3 GetPositionByDistance(float distance) => GetPosition(DistanceToTF(distance));

    public Vector3 GetPositionByDistanceFast(float distance) => GetPositionFast(DistanceToTFFast(distance));

    public Quaternion GetOrientationByDistance(float distance) => GetOrientation(DistanceToTF(distance));

    public Quaternion GetOrientationByDistanceFast(float distance) => GetOrientationFast(DistanceToTFFast(distance));

    public float DistanceToTF(float distance) => IsInitialized ? Curve.DistanceToTF(distance) : 0f;

    public float DistanceToTFFast(float distance) => IsInitialized ? Curve.DistanceToTFFast(distance) : 0f;

    public float TFToDistance(float tf) => IsInitialized ? Curve.TFToDistance(tf) : 0f;

    public float TFToDistanceFast(float tf) => IsInitialized ? Curve.TFToDistanceFast(tf) : 0f;

    /// <summary>
    /// Advances <paramref name="tf"/> by <paramref name="step"/> (in TF) in
    /// <paramref name="direction"/> (+1 or -1), applies the end mode (ping-pong flips the
    /// direction), writes both back and returns the world position at the new TF.
    /// </summary>
    public Vector3 Move(ref float tf, ref int direction, float step, SplineEndMode mode)
    {
        AdvanceTF(ref tf, ref direction, step, mode);
        return GetPosition(tf);
    }

    public Vector3 MoveFast(ref float tf, ref int direction, float step, SplineEndMode mode)
    {
        AdvanceTF(ref tf, ref direction, step, mode);
        return GetPositionFast(tf);
    }

    /// <summary>As <see cref="Move"/>, with the step in world units along the curve.</summary>
    public Vector3 MoveBy(ref float tf, ref int direction, float distance, SplineEndMode mode)
    {
        AdvanceDistance(ref tf, ref direction, distance, mode, fast: false);
        return GetPosition(tf);
    }

    public Vector3 MoveByFast(ref float tf, ref int direction, float distance, SplineEndMode mode)
    {
        AdvanceDistance(ref tf, ref direction, distance, mode, fast: true);
        return GetPositionFast(tf);
    }

    private static void AdvanceTF(ref float tf, ref int direction, float step, SplineEndMode mode)
    {
        direction = direction >= 0 ? 1 : -1;
        var value = (float.IsFinite(tf) ? tf : 0f) + (float.IsFinite(step) ? direction * step : 0f);
        SplineEnds.Apply(ref value, ref direction, 1f, mode);
        tf = value;
    }

    private void AdvanceDistance(ref float tf, ref int direction, float step, SplineEndMode mode, bool fast)
    {
        direction = direction >= 0 ? 1 : -1;
        var length = Length;
        if (!(length > 0f))
        {
            // Nowhere to go on a path without length: stay put rather than divide by it.
            tf = float.IsFinite(tf) ? Math.Clamp(tf, 0f, 1f) : 0f;
            return;
        }

        var distance = fast ? TFToDistanceFast(tf) : TFToDistance(tf);
        distance += float.IsFinite(step) ? direction * step : 0f;
        SplineEnds.Apply(ref distance, ref direction, length, mode);
        tf = fast ? DistanceToTFFast(distance) : DistanceToTF(distance);
    }

    private Quaternion Orientation(Vector3 tangent)
        => tangent == Vector3.Zero ? Transform.Rotation : Angles.LookRotation(tangent, Up);

    private void EnsureBuilt()
    {
        var transform = Transform;
        if (_builtEditVersion == _editVersion && ReferenceEquals(_builtFor, transform) && _builtTransformVersion == transform.Version)
        {
            return;
        }

        var count = _localPoints.Count;
        if (_worldBuffer.Length < count)
        {
            _worldBuffer = new Vector3[count];
        }

        var toWorld = transform.LocalToWorld;
        for (var i = 0; i < count; i++)
        {
            _worldBuffer[i] = Vector3.Transform(_localPoints[i], toWorld);
        }

        _curve.Build(_worldBuffer.AsSpan(0, count), _closed, _samplesPerSegment);
        _builtEditVersion = _editVersion;
        _builtFor = transform;
        _builtTransformVersion = transform.Version;
    }

    protected override void OnCloned(Component original)
    {
        // The copy must not share the original's built geometry.
        _curve = new CatmullRomCurve();
        _worldBuffer = Array.Empty<Vector3>();
        _builtFor = null;
    }
}
