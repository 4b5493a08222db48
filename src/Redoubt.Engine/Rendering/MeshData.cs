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
}
