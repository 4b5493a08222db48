/*
 * Answers closest-point, overlap and penetration queries on WorldShape values and keeps no state.
 * A sphere or capsule is handled as a core point or segment plus a radius, so capsule queries
 * first find the nearest point of the segment and then proceed as for a sphere. Box queries move
 * the point into the box's own frame with the conjugate of its rotation, clamp or compare there,
 * and rotate the result back, which relies on the rotation being a unit quaternion. Two boxes are
 * instead compared by projecting both onto candidate axes in world space.
 */
using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>Closest points, overlap tests and penetration of single shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Projects p onto the line through a and b, then clamps to the ends. With a = (0,0,0), b =
    /// (4,0,0) and p = (6,3,0), the ratio is 24 / 16 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as the point a; dividing by its squared length
        // could give NaN.
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var s = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * s);
    }

    /// <summary>The closest points of two segments, one on each.</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Lengths are tested before any division by a or e, so a segment that has shrunk to a
        // point is served by its own branch.
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            // The first segment is a point here, so this is the plain projection of p1 onto the
            // second one.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // denom falls to zero as the segments become parallel. Many pairs are then equally
                // near, so s starts at 0 and the steps on t below correct it.
                s = denom > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it leaves 0..1 it is clamped, and s must be
                // solved again for that end. Parallel example: (0,0,0)-(2,0,0) against
                // (5,1,0)-(7,1,0) starts with s = 0, gets t = -10 / 4 = -2.5, clamps t to 0, then
                // s = 10 / 4 clamps to 1, giving (2,0,0) and (5,1,0).
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                var lengthSquared = d.LengthSquared();
                // The division is reached only when p is farther away than the radius, so the
                // length is above zero.
                return lengthSquared <= s.Radius * s.Radius ? p : s.Center + (d * (s.Radius / MathF.Sqrt(lengthSquared)));
            }

            case ShapeKind.Capsule:
            {
                var q = ClosestPointOnSegment(s.SegmentStart, s.SegmentEnd, p);
                var d = p - q;
                var lengthSquared = d.LengthSquared();
                return lengthSquared <= s.Radius * s.Radius ? p : q + (d * (s.Radius / MathF.Sqrt(lengthSquared)));
            }

            default:
            {
                var local = Vector3.Transform(p - s.Center, Quaternion.Conjugate(s.Rotation));
                // Clamp needs min <= max on each axis; WorldShape.Box keeps the half extents
                // non-negative for this. A point inside is unchanged by the clamp, apart from
                // rounding in the two rotations.
                var q = Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents);
                return s.Center + Vector3.Transform(q, s.Rotation);
            }
        }
    }

    /// <summary>
    /// The point of a segment nearest to a shape. Exact for spheres and capsules; for a box,
    /// alternating projection between the two convex sets, which converges in a few rounds.
    /// </summary>
    public static Vector3 SegmentPointNearest(in WorldShape s, Vector3 a, Vector3 b)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return ClosestPointOnSegment(a, b, s.Center);
            case ShapeKind.Capsule:
                ClosestPointsSegments(a, b, s.SegmentStart, s.SegmentEnd, out var c1, out _);
                return c1;
            default:
            {
                // Starts from the segment point nearest the box centre, then projects onto the box
                // and back onto the segment. The loop ends once a round moves the point less than
                // 1e-5, or after six rounds, so the result is approximate.
                var p = ClosestPointOnSegment(a, b, s.Center);
                for (var i = 0; i < 6; i++)
                {
                    var q = ClosestPoint(s, p);
                    var next = ClosestPointOnSegment(a, b, q);
                    if (Vector3.DistanceSquared(next, p) < 1e-10f)
                    {
                        p = next;
                        break;
                    }

                    p = next;
                }

                return p;
            }
        }
    }

    /// <summary>
    /// Penetration of a sphere into a shape, or its gap when within <paramref name="margin"/>.
    /// The normal points from the shape towards the sphere; depth is negative for a gap.
    /// </summary>
    public static bool SphereContact(in WorldShape s, Vector3 c, float r, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return SphereSphere(s.Center, s.Radius, c, r, margin, out normal, out depth, out point);
            case ShapeKind.Capsule:
            {
                var q = ClosestPointOnSegment(s.SegmentStart, s.SegmentEnd, c);
                // The nearest segment point acts as the centre of a sphere with the capsule's
                // radius.
                return SphereSphere(q, s.Radius, c, r, margin, out normal, out depth, out point);
            }

            default:
            {
                var local = Vector3.Transform(c - s.Center, Quaternion.Conjugate(s.Rotation));
                var he = s.HalfExtents;
                var q = Vector3.Clamp(local, -he, he);
                var d = local - q;
                var lengthSquared = d.LengthSquared();
                Vector3 ln;
                // An offset from the clamped point means the sphere's centre is outside the box,
                // and that offset gives both distance and normal. With none, the direction must
                // come from the faces instead.
                if (lengthSquared > 1e-12f)
                {
                    var dist = MathF.Sqrt(lengthSquared);
                    depth = r - dist;
                    if (depth < -margin)
                    {
                        normal = default;
                        point = default;
                        return false;
                    }

                    ln = d / dist;
                }
                else
                {
                    // Centre inside the box: leave through the nearest face.
                    var axis = 0;
                    var best = he.X - MathF.Abs(local.X);
                    for (var i = 1; i < 3; i++)
                    {
                        var gap = he[i] - MathF.Abs(local[i]);
                        // The strict comparison keeps the earlier axis on a tie, so a centre
                        // exactly in the middle of a cube leaves through +X.
                        if (gap < best)
                        {
                            best = gap;
                            axis = i;
                        }
                    }

                    ln = Vector3.Zero;
                    ln[axis] = local[axis] >= 0f ? 1f : -1f;
                    // Moves the contact point from the sphere's centre out to the chosen face.
                    q[axis] = ln[axis] * he[axis];
                    // The centre must travel best to reach the face and r more to clear it. For
                    // half extents of 1, a local centre of (0.8,0,0) and r = 0.5, depth is 0.5 +
                    // 0.2 = 0.7.
                    depth = r + best;
                }

                normal = Vector3.Transform(ln, s.Rotation);
                point = s.Center + Vector3.Transform(q, s.Rotation);
                return true;
            }
        }
    }

    /// <summary>
    /// The normal runs from c1 to c2, so the shape's own sphere must be passed first. Radii 1 and
    /// 0.5 at distance 1.6 give depth -0.1, a gap that still counts as contact when margin is 0.2.
    /// </summary>
    private static bool SphereSphere(Vector3 c1, float r1, Vector3 c2, float r2, float margin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = c2 - c1;
        var dist = d.Length();
        depth = r1 + r2 - dist;
        if (depth < -margin)
        {
            normal = default;
            point = default;
            return false;
        }

        // Coinciding centres give no direction, so up is used to keep the normal at unit length.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        point = c1 + (normal * r1);
        return true;
    }

    /// <summary>Whether two shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBoxSeparation(a, b, out _) >= 0f;
        }

        if (b.Kind == ShapeKind.Box)
        {
            // Puts the box first. Two boxes were handled above, so a is not a box here and the
            // swapped call cannot swap again.
            return Overlap(b, a);
        }

        // b is a sphere or capsule: test its core point or segment against a.
        if (b.Kind == ShapeKind.Sphere)
        {
            return PointWithin(a, b.Center, b.Radius);
        }

        var p = SegmentPointNearest(a, b.SegmentStart, b.SegmentEnd);
        return PointWithin(a, p, b.Radius);
    }

    /// <summary>Whether a point lies within <paramref name="radius"/> of a shape.</summary>
    public static bool PointWithin(in WorldShape s, Vector3 p, float radius)
        => Vector3.DistanceSquared(ClosestPoint(s, p), p) <= radius * radius;

    /// <summary>
    /// Separating-axis test of two boxes. Returns the penetration depth along the axis of least
    /// overlap (negative when separated), with that axis pointing from b towards a.
    /// </summary>
    public static float BoxBoxSeparation(in WorldShape a, in WorldShape b, out Vector3 axis)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        Axes(a.Rotation, ax);
        Axes(b.Rotation, bx);
        var t = a.Center - b.Center;
        var best = float.PositiveInfinity;
        axis = Vector3.UnitY;
        // Candidates are three face axes of a, three of b, then nine cross products of their
        // edges.
        for (var i = 0; i < 15; i++)
        {
            Vector3 l;
            if (i < 3)
            {
                l = ax[i];
            }
            else if (i < 6)
            {
                l = bx[i - 3];
            }
            else
            {
                l = Vector3.Cross(ax[(i - 6) / 3], bx[(i - 6) % 3]);
                var lengthSquared = l.LengthSquared();
                // Nearly parallel edges have almost no cross product to normalise, and the face
                // axes already cover that case.
                if (lengthSquared < 1e-8f)
                {
                    continue;
                }

                l /= MathF.Sqrt(lengthSquared);
            }

            // ra and rb are the half-widths of the boxes projected onto l. Two cubes with half
            // extents of 1 whose centres are 1.5 apart along X overlap there by 1 + 1 - 1.5 = 0.5.
            var ra = (a.HalfExtents.X * MathF.Abs(Vector3.Dot(ax[0], l))) + (a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ax[1], l))) + (a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ax[2], l)));
            var rb = (b.HalfExtents.X * MathF.Abs(Vector3.Dot(bx[0], l))) + (b.HalfExtents.Y * MathF.Abs(Vector3.Dot(bx[1], l))) + (b.HalfExtents.Z * MathF.Abs(Vector3.Dot(bx[2], l)));
            var dist = Vector3.Dot(t, l);
            var overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0f)
            {
                // One axis with a gap proves separation, so the search stops; the value returned
                // is the gap on this axis, not the largest over the candidates.
                axis = dist >= 0f ? l : -l;
                return overlap;
            }

            // Face axes win ties over edge axes: they give steadier contacts.
            if (overlap < best - (i >= 6 ? 1e-4f : 0f))
            {
                best = overlap;
                axis = dist >= 0f ? l : -l;
            }
        }

        return best;
    }

    public static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of index pick the sign on X, Y and Z, so 0 to 7 visit each corner once; 5
    /// (binary 101) is +X, -Y, +Z.
    /// </summary>
    public static Vector3 BoxCorner(in WorldShape box, int index)
    {
        var he = box.HalfExtents;
        var local = new Vector3((index & 1) == 0 ? -he.X : he.X, (index & 2) == 0 ? -he.Y : he.Y, (index & 4) == 0 ? -he.Z : he.Z);
        return box.Center + Vector3.Transform(local, box.Rotation);
    }
}
