using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>
/// Contact points between a moving shape a and another shape b, normals from b towards a.
/// Boxes touch through their corners (which lets a box rest flat on four points and tip over
/// an edge), with a separating-axis fallback for edge-on-edge overlaps; capsules through the
/// spheres at their ends and at the point nearest the other shape.
/// </summary>
internal static class ShapeContacts
{
    public const int MaxPoints = 8;

    public static int Generate(in WorldShape a, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return Sphere(b, a.Center, a.Radius, margin, output, flip: false);
            case ShapeKind.Capsule:
                return Capsule(b, a, margin, output, flip: false);
            default:
                return b.Kind switch
                {
                    ShapeKind.Box => BoxBox(a, b, margin, output),
                    ShapeKind.Sphere => Sphere(a, b.Center, b.Radius, margin, output, flip: true),
                    _ => Capsule(a, b, margin, output, flip: true),
                };
        }
    }

    /// <summary>The deepest contact of a capsule against a shape (character movement).</summary>
    public static bool CapsuleDeepest(in WorldShape capsule, in WorldShape other, float margin, out ContactPoint contact)
    {
        Span<ContactPoint> points = stackalloc ContactPoint[3];
        var count = Capsule(other, capsule, margin, points, flip: false);
        contact = default;
        if (count == 0)
        {
            return false;
        }

        contact = points[0];
        for (var i = 1; i < count; i++)
        {
            if (points[i].Depth > contact.Depth)
            {
                contact = points[i];
            }
        }

        return true;
    }

    /// <summary>A sphere against shape s; without flip the sphere is the moving side.</summary>
    private static int Sphere(in WorldShape s, Vector3 c, float r, float margin, Span<ContactPoint> output, bool flip)
    {
        if (!ShapeGeometry.SphereContact(s, c, r, margin, out var n, out var depth, out var point))
        {
            return 0;
        }

        output[0] = new ContactPoint { Point = point, Normal = flip ? -n : n, Depth = depth };
        return 1;
    }

    /// <summary>Capsule <paramref name="cap"/> against shape s; without flip the capsule moves.</summary>
    private static int Capsule(in WorldShape s, in WorldShape cap, float margin, Span<ContactPoint> output, bool flip)
    {
        var a = cap.SegmentStart;
        var b = cap.SegmentEnd;
        var count = Sphere(s, a, cap.Radius, margin, output, flip);
        if (cap.HalfSegment < 1e-5f)
        {
            return count;
        }

        count += Sphere(s, b, cap.Radius, margin, output[count..], flip);
        var mid = ShapeGeometry.SegmentPointNearest(s, a, b);
        var span = cap.HalfSegment * 2f;
        if (Vector3.Distance(mid, a) > span * 0.05f && Vector3.Distance(mid, b) > span * 0.05f)
        {
            count += Sphere(s, mid, cap.Radius, margin, output[count..], flip);
        }

        return count;
    }

    private static int BoxBox(in WorldShape a, in WorldShape b, float margin, Span<ContactPoint> output)
    {
        var count = 0;
        var invB = Quaternion.Conjugate(b.Rotation);
        for (var i = 0; i < 8 && count < MaxPoints; i++)
        {
            var corner = ShapeGeometry.BoxCorner(a, i);
            if (CornerInBox(b, invB, corner, margin, out var n, out var depth))
            {
                output[count++] = new ContactPoint { Point = corner, Normal = n, Depth = depth };
            }
        }

        var invA = Quaternion.Conjugate(a.Rotation);
        for (var i = 0; i < 8 && count < MaxPoints; i++)
        {
            var corner = ShapeGeometry.BoxCorner(b, i);
            if (CornerInBox(a, invA, corner, margin, out var n, out var depth))
            {
                output[count++] = new ContactPoint { Point = corner, Normal = -n, Depth = depth };
            }
        }

        if (count == 0)
        {
            var overlap = ShapeGeometry.BoxBoxSeparation(a, b, out var axis);
            if (overlap >= -margin)
            {
                var point = (ShapeGeometry.ClosestPoint(b, a.Center) + ShapeGeometry.ClosestPoint(a, b.Center)) * 0.5f;
                output[count++] = new ContactPoint { Point = point, Normal = axis, Depth = overlap };
            }
        }

        return count;
    }

    /// <summary>
    /// A corner within <paramref name="margin"/> of box b: the normal of the face it is nearest to
    /// leaving through (outward from b) and the depth below that face.
    /// </summary>
    private static bool CornerInBox(in WorldShape b, Quaternion invB, Vector3 corner, float margin, out Vector3 normal, out float depth)
    {
        var local = Vector3.Transform(corner - b.Center, invB);
        var he = b.HalfExtents;
        normal = default;
        depth = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var gap = he[i] - MathF.Abs(local[i]);
            if (gap < -margin)
            {
                return false;
            }

            if (gap < depth)
            {
                depth = gap;
                axis = i;
            }
        }

        var ln = Vector3.Zero;
        ln[axis] = local[axis] >= 0f ? 1f : -1f;
        normal = Vector3.Transform(ln, b.Rotation);
        return true;
    }
}
