using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>An axis-aligned box in world space, by centre and half-size.</summary>
public readonly record struct Aabb(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Aabb FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>The world box around the unit box (-0.5..0.5 on each axis) placed by a matrix.</summary>
    public static Aabb OfUnitBox(in Matrix4x4 m) => OfLocalBox(m, new Vector3(0.5f));

    /// <summary>The world box around a local box centred on the origin with the given half-size, placed by a matrix.</summary>
    public static Aabb OfLocalBox(in Matrix4x4 m, Vector3 half)
    {
        var ext = new Vector3(
            (half.X * MathF.Abs(m.M11)) + (half.Y * MathF.Abs(m.M21)) + (half.Z * MathF.Abs(m.M31)),
            (half.X * MathF.Abs(m.M12)) + (half.Y * MathF.Abs(m.M22)) + (half.Z * MathF.Abs(m.M32)),
            (half.X * MathF.Abs(m.M13)) + (half.Y * MathF.Abs(m.M23)) + (half.Z * MathF.Abs(m.M33)));
        return new Aabb(m.Translation, ext);
    }

    /// <summary>The world box of a primitive placed by a matrix (a plane is flat, the rest fill the unit box).</summary>
    public static Aabb OfPrimitive(PrimitiveType type, in Matrix4x4 m)
        => type is PrimitiveType.Plane or PrimitiveType.Disc ? OfLocalBox(m, new Vector3(0.5f, 0f, 0.5f)) : OfUnitBox(m);

    /// <summary>The world box of a renderer's shape (its own mesh's bounds, or its primitive's) placed by a matrix.</summary>
    public static Aabb Of(MeshRenderer renderer, in Matrix4x4 m)
    {
        if (renderer.Mesh is not { } mesh)
        {
            return OfPrimitive(renderer.Primitive, m);
        }

        var local = mesh.Bounds;
        var placed = OfLocalBox(m, local.Extents);
        return new Aabb(Vector3.Transform(local.Center, m), placed.Extents);
    }

    public Aabb Union(Aabb other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Distance from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Abs(point - Center) - Extents, Vector3.Zero);
        return d.Length();
    }
}
