/*
 * Finds the first point where a ray, or a sphere moving along it, meets a single shape. Raycast
 * and SphereCast choose by shape kind; a sphere cast becomes a ray against the shape grown by the
 * sphere's radius, so both rely on the same sphere, capsule and box tests. Boxes are tested in
 * their own frame, and since rotation keeps lengths, t needs no conversion back. Directions must
 * be unit length, maxT itself still counts as a hit, and the out values have meaning only when the
 * result is true.
 */
using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>
/// Ray and swept-sphere tests against single shapes. A ray that starts inside a shape does not
/// hit it, so a shot fired from inside the shooter's own capsule passes out of it; likewise a
/// swept sphere ignores shapes it already touches at the start.
/// </summary>
internal static class ShapeRay
{
    /// <summary>Ray (unit direction) against a shape; t is the distance along the ray.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(s.SegmentStart, s.SegmentEnd, s.Radius, origin, dir, maxT, out t, out normal);
            default:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                var lo = Vector3.Transform(origin - s.Center, inv);
                // A direction is only rotated; subtracting the centre applies to the origin alone.
                var ld = Vector3.Transform(dir, inv);
                if (!RayLocalBox(s.HalfExtents, lo, ld, maxT, out t, out var ln))
                {
                    normal = default;
                    return false;
                }

                normal = Vector3.Transform(ln, s.Rotation);
                return true;
            }
        }
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept along a ray against a shape: the ray against
    /// the shape grown by the radius. The hit point and normal are those on the shape's surface.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(s.Center, s.Radius + radius, origin, dir, maxT, out t, out normal);
                // The normal is the same for the grown and the real sphere, so scaling it by the
                // real radius gives the surface point.
                point = s.Center + (normal * s.Radius);
                return hit;
            case ShapeKind.Capsule:
                hit = RayCapsule(s.SegmentStart, s.SegmentEnd, s.Radius + radius, origin, dir, maxT, out t, out normal);
                // At t the moving sphere's centre is one radius off the capsule, so stepping back
                // along the normal lands on the surface.
                point = origin + (dir * t) - (normal * radius);
                return hit;
            default:
            {
                var inv = Quaternion.Conjugate(s.Rotation);
                var lo = Vector3.Transform(origin - s.Center, inv);
                var ld = Vector3.Transform(dir, inv);
                if (!RayLocalRoundedBox(s.HalfExtents, radius, lo, ld, maxT, out t))
                {
                    point = default;
                    normal = default;
                    return false;
                }

                // The box point nearest the moving centre is the contact, and the offset between
                // them is the normal. This serves faces, edges and corners alike, so the
                // rounded-box test need only report t.
                var centre = lo + (ld * t);
                var q = Vector3.Clamp(centre, -s.HalfExtents, s.HalfExtents);
                var n = centre - q;
                // With a radius near zero the centre lies on the box itself and the offset
                // vanishes; the normal then faces against the motion.
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -ld;
                point = s.Center + Vector3.Transform(q, s.Rotation);
                normal = Vector3.Transform(n, s.Rotation);
                return true;
            }
        }
    }

    /// <summary>
    /// Solves t*t + 2*b*t + cc = 0, which holds only for a unit d, and takes the smaller root, the
    /// entry point. From 5 units in front of a sphere of radius 1, b = -5 and cc = 24, so disc = 1
    /// and t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - (r * r);
        // Rejects an origin in or on the sphere, and a ray heading away from its centre.
        if (cc <= 0f || b > 0f)
        {
            return false;
        }

        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        t = -b - MathF.Sqrt(disc);
        // Past the checks above the root can fall below zero only by rounding.
        if (t < 0f)
        {
            t = 0f;
        }

        if (t > maxT)
        {
            return false;
        }

        normal = Vector3.Normalize(o + (d * t) - c);
        return true;
    }

    /// <summary>
    /// Tests the side wall and a sphere at each end, and keeps the nearest hit. A segment of almost
    /// no length skips the wall and is just the spheres.
    /// </summary>
    public static bool RayCapsule(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var ba = p1 - p0;
        var lengthSquared = ba.LengthSquared();
        var s = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(o - p0, ba) / lengthSquared, 0f, 1f) : 0f;
        // The start is checked against the whole capsule first. An origin inside the middle of a
        // long capsule is outside both end spheres, and would otherwise hit one of them from
        // within.
        if (Vector3.DistanceSquared(o, p0 + (ba * s)) <= r * r)
        {
            return false;
        }

        var found = false;
        if (lengthSquared > 1e-12f)
        {
            var length = MathF.Sqrt(lengthSquared);
            var axis = ba / length;
            var oa = o - p0;
            // Removing the part along the axis turns the wall into a circle in the plane across
            // it. dPerp is shorter than a unit unless the ray is square to the axis, hence the
            // factor a in the quadratic.
            var dPerp = d - (axis * Vector3.Dot(d, axis));
            var mPerp = oa - (axis * Vector3.Dot(oa, axis));
            var a = Vector3.Dot(dPerp, dPerp);
            // A ray parallel to the axis can enter only through an end, which the spheres cover.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mPerp, dPerp);
                var c = Vector3.Dot(mPerp, mPerp) - (r * r);
                var disc = (b * b) - (a * c);
                if (disc >= 0f)
                {
                    // For r = 1, a Y axis, an origin 5 out along -X and d = (0.6,0.8,0): a = 0.36,
                    // b = -3, c = 24, disc = 0.36, so tc = 2.4 / 0.36, about 6.67, which is 4
                    // units along X.
                    var tc = (-b - MathF.Sqrt(disc)) / a;
                    if (tc >= 0f && tc <= maxT)
                    {
                        // The quadratic describes an endless cylinder, so a hit counts only
                        // between the two ends.
                        var along = Vector3.Dot(oa + (d * tc), axis);
                        if (along >= 0f && along <= length)
                        {
                            t = tc;
                            normal = Vector3.Normalize(mPerp + (dPerp * tc));
                            found = true;
                        }
                    }
                }
            }
        }

        if (RaySphere(p0, r, o, d, maxT, out var t0, out var n0) && t0 < t)
        {
            t = t0;
            normal = n0;
            found = true;
        }

        if (RaySphere(p1, r, o, d, maxT, out var t1, out var n1) && t1 < t)
        {
            t = t1;
            normal = n1;
            found = true;
        }

        return found;
    }

    /// <summary>Slab test against a box centred at the origin; the ray must start outside.</summary>
    public static bool RayLocalBox(Vector3 he, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        // Stays true only if the origin is within all three slabs, faces included.
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = he[i];
            if (oi < -hi || oi > hi)
            {
                inside = false;
            }

            // A ray parallel to this slab never crosses its faces: it misses if it starts outside,
            // and otherwise the slab sets no limit. This also avoids dividing by zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is in the box only once it has entered every slab, so the latest entry gives
            // the distance and the face hit. With half extents of 1, an origin at (-3,0,0) and d =
            // +X, t1 = 2, t2 = 4 and the normal is -X.
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        // A negative enter means the box lies behind the origin; axis stays -1 when d is almost
        // zero on all three axes.
        if (inside || axis < 0 || enter < 0f || enter > maxT)
        {
            return false;
        }

        t = enter;
        var n = Vector3.Zero;
        n[axis] = d[axis] > 0f ? -1f : 1f;
        normal = n;
        return true;
    }

    /// <summary>
    /// Ray against a box grown by <paramref name="r"/> with rounded edges: the union of the box
    /// grown along each axis in turn and the twelve edge capsules (whose ends are the corners).
    /// </summary>
    private static bool RayLocalRoundedBox(Vector3 he, float r, Vector3 o, Vector3 d, float maxT, out float t)
    {
        t = float.PositiveInfinity;
        var nearest = Vector3.Clamp(o, -he, he);
        // Rejects a start inside the rounded box as a whole, since such a point can be outside
        // some of the parts tested below.
        if (Vector3.DistanceSquared(o, nearest) <= r * r)
        {
            return false;
        }

        var found = false;
        for (var axis = 0; axis < 3; axis++)
        {
            // Grows one axis at a time, because growing all three would leave sharp corners. With
            // half extents of 1 and r = 0.5, (1.5,1.5,0) would then count although it is about
            // 0.71 from the box.
            var grown = he;
            grown[axis] += r;
            if (RayLocalBox(grown, o, d, maxT, out var tb, out _) && tb < t)
            {
                t = tb;
                found = true;
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            // u and v are the two axes across the edge; the bits of corner pick their signs,
            // giving four edges per axis.
            var u = (axis + 1) % 3;
            var v = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                var a = Vector3.Zero;
                a[u] = (corner & 1) == 0 ? -he[u] : he[u];
                a[v] = (corner & 2) == 0 ? -he[v] : he[v];
                var b = a;
                a[axis] = -he[axis];
                b[axis] = he[axis];
                // Passing the best t so far as the limit drops farther capsules early.
                if (RayCapsule(a, b, r, o, d, MathF.Min(maxT, t), out var tc, out _) && tc < t)
                {
                    t = tc;
                    found = true;
                }
            }
        }

        return found;
    }
}
