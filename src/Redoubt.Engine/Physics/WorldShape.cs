using System.Numerics;

namespace Redoubt.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape placed in the world: an oriented box, a sphere, or a capsule given by the
/// segment between its end-sphere centres. Recomputed only when the transform or the collider's
/// own settings change.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>Orientation of a box.</summary>
    public Quaternion Rotation;

    /// <summary>Half size of a box along its own axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Radius of a sphere or capsule.</summary>
    public float Radius;

    /// <summary>Unit axis of a capsule.</summary>
    public Vector3 Axis;

    /// <summary>Half the distance between a capsule's end-sphere centres.</summary>
    public float HalfSegment;

    public readonly Vector3 SegmentStart => Center - (Axis * HalfSegment);

    public readonly Vector3 SegmentEnd => Center + (Axis * HalfSegment);

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        Rotation = rotation,
        HalfExtents = Vector3.Abs(halfExtents),
    };

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Rotation = Quaternion.Identity,
        Radius = MathF.Abs(radius),
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var axis = b - a;
        var length = axis.Length();
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Radius = MathF.Abs(radius),
            Axis = length > 1e-7f ? axis / length : Vector3.UnitY,
            HalfSegment = length * 0.5f,
        };
    }

    public readonly Aabb ComputeAabb()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                var e = new Vector3(
                    (MathF.Abs(m.M11) * HalfExtents.X) + (MathF.Abs(m.M21) * HalfExtents.Y) + (MathF.Abs(m.M31) * HalfExtents.Z),
                    (MathF.Abs(m.M12) * HalfExtents.X) + (MathF.Abs(m.M22) * HalfExtents.Y) + (MathF.Abs(m.M32) * HalfExtents.Z),
                    (MathF.Abs(m.M13) * HalfExtents.X) + (MathF.Abs(m.M23) * HalfExtents.Y) + (MathF.Abs(m.M33) * HalfExtents.Z));
                return new Aabb(Center - e, Center + e);
            }

            case ShapeKind.Sphere:
                return new Aabb(Center - new Vector3(Radius), Center + new Vector3(Radius));
            default:
            {
                var a = SegmentStart;
                var b = SegmentEnd;
                var r = new Vector3(Radius);
                return new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
            }
        }
    }

    /// <summary>Radius of the largest sphere that fits in the shape around its centre.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Box
        ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : Radius;
}
