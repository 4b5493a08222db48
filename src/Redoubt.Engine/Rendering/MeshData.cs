using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Triangles of one shape in its own space. Triangles are wound so that
/// cross(b - a, c - a) points out of the shape.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("Every position needs a normal.", nameof(normals));
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int IndexCount => Indices.Length;

    /// <summary>The box round every position, in the shape's own space (an empty shape: a point at the origin).</summary>
    public Aabb Bounds => _bounds ??= MeasureBounds();

    private Aabb? _bounds;

    private Aabb MeasureBounds()
    {
        if (Positions.Length == 0)
        {
            return default;
        }

        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return Aabb.FromMinMax(min, max);
    }
}
