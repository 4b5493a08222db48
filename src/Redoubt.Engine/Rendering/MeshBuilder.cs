using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Puts several primitives, each placed by its own matrix, into one <see cref="MeshData"/> for a
/// <see cref="MeshRenderer.Mesh"/>: the parts of one colour of a model that never move apart.
/// Each part chooses its own number of sides (a finger needs six, a barrel a dozen), and a part
/// can taper along its height (a sleeve narrowing to the wrist, a palm to its heel). Capsules
/// keep round ends as the renderer's do. Built once, when the model is made.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();
    private readonly Dictionary<(PrimitiveType, int, bool), MeshData> _shapes = new();

    public int VertexCount => _positions.Count;

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>
    /// Adds a primitive of <paramref name="size"/> metres at <paramref name="position"/>, turned by
    /// <paramref name="rotation"/>, in the space of <paramref name="space"/> (the model's), with
    /// <paramref name="sides"/> round its round parts. <paramref name="taper"/> is the width at
    /// the top (+y) as a share of the width at the bottom.
    /// </summary>
    public MeshBuilder Add(PrimitiveType type, Vector3 position, Vector3 size, Quaternion rotation, int sides, float taper = 1f, Matrix4x4? space = null)
    {
        var place = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (space is { } s)
        {
            place *= s;
        }

        if (type != PrimitiveType.Capsule)
        {
            Append(Shape(type, sides, false), Matrix4x4.Identity, size, place, taper);
            return this;
        }

        // Each end a half-sphere as tall as half the narrow width, the tube between them.
        var width = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Z));
        var height = MathF.Abs(size.Y);
        if (height < 1e-6f)
        {
            return this;
        }

        var diameter = MathF.Min(width, height) / height;
        var domeBase = 0.5f - (diameter * 0.5f);
        var dome = Shape(PrimitiveType.Sphere, sides, true);
        Append(dome, Matrix4x4.CreateScale(1f, diameter, 1f) * Matrix4x4.CreateTranslation(0f, domeBase, 0f), size, place, taper);
        Append(dome, Matrix4x4.CreateScale(1f, -diameter, 1f) * Matrix4x4.CreateTranslation(0f, -domeBase, 0f), size, place, taper);
        var tube = 1f - diameter;
        if (tube > 1e-4f)
        {
            Append(Shape(PrimitiveType.Cylinder, sides, true), Matrix4x4.CreateScale(1f, tube, 1f), size, place, taper);
        }

        return this;
    }

    /// <summary>A capsule of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/> (a finger joint, a strap).</summary>
    public MeshBuilder Limb(Vector3 from, Vector3 to, float thickness, int sides, float taper = 1f, Matrix4x4? space = null)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-5f)
        {
            return Add(PrimitiveType.Sphere, from, new Vector3(thickness), Quaternion.Identity, sides, 1f, space);
        }

        return Add(PrimitiveType.Capsule, (from + to) * 0.5f, new Vector3(thickness, length + thickness, thickness), Turn(Vector3.UnitY, along / length), sides, taper, space);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());

    /// <summary>The shortest turn taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(a, Vector3.UnitZ);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    private MeshData Shape(PrimitiveType type, int sides, bool half)
    {
        var key = (type, Math.Max(sides, 3), half);
        if (!_shapes.TryGetValue(key, out var shape))
        {
            shape = type switch
            {
                PrimitiveType.Cube => PrimitiveShapes.Cube(),
                PrimitiveType.Sphere => PrimitiveShapes.Sphere(key.Item2, upperHalfOnly: half),
                PrimitiveType.Plane => PrimitiveShapes.Plane(),
                PrimitiveType.Cone => PrimitiveShapes.Cone(key.Item2),
                PrimitiveType.Disc => PrimitiveShapes.Disc(key.Item2),
                _ => PrimitiveShapes.Cylinder(key.Item2, capped: !half),
            };
            _shapes.Add(key, shape);
        }

        return shape;
    }

    /// <summary>
    /// Appends <paramref name="shape"/> placed by <paramref name="inner"/> inside the part's unit
    /// box, tapered there (at y = -0.5 full width, at +0.5 <paramref name="taper"/> of it), then
    /// sized to <paramref name="size"/> and put in place by <paramref name="place"/>.
    /// </summary>
    private void Append(MeshData shape, Matrix4x4 inner, Vector3 size, Matrix4x4 place, float taper)
    {
        var baseVertex = _positions.Count;
        if (baseVertex + shape.VertexCount > GeometryBatch.MaxVertexLimit)
        {
            throw new InvalidOperationException($"A merged shape may hold at most {GeometryBatch.MaxVertexLimit} vertices.");
        }

        Matrix4x4.Invert(inner, out var innerInverse);
        var innerNormals = Matrix4x4.Transpose(innerInverse);
        var outer = Matrix4x4.CreateScale(size) * place;
        Matrix4x4.Invert(outer, out var outerInverse);
        var outerNormals = Matrix4x4.Transpose(outerInverse);
        var flip = inner.GetDeterminant() * outer.GetDeterminant() < 0f;
        var slope = taper - 1f;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var p = Vector3.Transform(shape.Positions[i], inner);
            var n = Vector3.TransformNormal(shape.Normals[i], innerNormals);
            if (slope != 0f)
            {
                // Width scaled by s(y) = 1 + slope (y + 0.5): the normal leans by -s' * (x, z) / s.
                var s = 1f + (slope * (p.Y + 0.5f));
                var lean = ((n.X * p.X) + (n.Z * p.Z)) * slope / s;
                n = new Vector3(n.X / s, n.Y - lean, n.Z / s);
                p = new Vector3(p.X * s, p.Y, p.Z * s);
            }

            _positions.Add(Vector3.Transform(p, outer));
            var placed = Vector3.TransformNormal(n, outerNormals);
            var length = placed.Length();
            _normals.Add(length > 1e-12f ? placed / length : Vector3.UnitY);
        }

        var indices = shape.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            _indices.Add((ushort)(baseVertex + indices[t]));
            _indices.Add((ushort)(baseVertex + indices[flip ? t + 2 : t + 1]));
            _indices.Add((ushort)(baseVertex + indices[flip ? t + 1 : t + 2]));
        }
    }
}
