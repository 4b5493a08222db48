using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Triangles of many parts already placed in one space and coloured, ready to upload as a
/// single mesh: drawing one big mesh is far cheaper than one draw call per part on the software
/// renderer. The arrays are allocated once (pinned, so a backend can hand them to the graphics
/// driver directly) and refilled every frame without allocating.
/// </summary>
public sealed class GeometryBatch
{
    /// <summary>Indices are 16-bit, so one batch holds at most this many vertices.</summary>
    public const int MaxVertexLimit = 65535;

    public GeometryBatch(int maxVertices = MaxVertexLimit, int maxIndices = MaxVertexLimit * 3)
    {
        MaxVertices = Math.Clamp(maxVertices, 3, MaxVertexLimit);
        MaxIndices = Math.Max(maxIndices, 3);
        Positions = GC.AllocateArray<float>(MaxVertices * 3, pinned: true);
        Normals = GC.AllocateArray<float>(MaxVertices * 3, pinned: true);
        Colors = GC.AllocateArray<byte>(MaxVertices * 4, pinned: true);
        Indices = GC.AllocateArray<ushort>(MaxIndices, pinned: true);
    }

    public int MaxVertices { get; }

    public int MaxIndices { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>Unit normal per vertex; zero for full-bright (unlit) parts.</summary>
    public float[] Normals { get; }

    /// <summary>r, g, b, a bytes per vertex.</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public bool IsEmpty => IndexCount == 0;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public bool Fits(int vertices, int indices) => VertexCount + vertices <= MaxVertices && IndexCount + indices <= MaxIndices;

    /// <summary>Appends every triangle of <paramref name="other"/> as it stands (placed and coloured already); false, appending nothing, when it does not fit.</summary>
    public bool Append(GeometryBatch other)
    {
        if (!Fits(other.VertexCount, other.IndexCount))
        {
            return false;
        }

        var baseVertex = VertexCount;
        Array.Copy(other.Positions, 0, Positions, baseVertex * 3, other.VertexCount * 3);
        Array.Copy(other.Normals, 0, Normals, baseVertex * 3, other.VertexCount * 3);
        Array.Copy(other.Colors, 0, Colors, baseVertex * 4, other.VertexCount * 4);
        for (var i = 0; i < other.IndexCount; i++)
        {
            Indices[IndexCount + i] = (ushort)(baseVertex + other.Indices[i]);
        }

        VertexCount += other.VertexCount;
        IndexCount += other.IndexCount;
        return true;
    }

    /// <summary>
    /// Appends a shape placed by <paramref name="transform"/>. A transform that mirrors (negative
    /// determinant) would turn every triangle inside out, so the winding is swapped to keep the
    /// outside facing out. Returns false, appending nothing, when the shape does not fit.
    /// </summary>
    public bool Append(MeshData mesh, in Matrix4x4 transform, Rgba color, bool unlit)
    {
        if (!Fits(mesh.VertexCount, mesh.IndexCount))
        {
            return false;
        }

        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var flip = transform.GetDeterminant() < 0f;
        var r = color.RByte;
        var g = color.GByte;
        var b = color.BByte;
        var a = color.AByte;
        var baseVertex = VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], transform);
            var o = (baseVertex + i) * 3;
            Positions[o] = p.X;
            Positions[o + 1] = p.Y;
            Positions[o + 2] = p.Z;
            if (unlit)
            {
                Normals[o] = 0f;
                Normals[o + 1] = 0f;
                Normals[o + 2] = 0f;
            }
            else
            {
                var n = Vector3.TransformNormal(normals[i], normalMatrix);
                var len = n.Length();
                if (len > 1e-12f)
                {
                    n /= len;
                }

                Normals[o] = n.X;
                Normals[o + 1] = n.Y;
                Normals[o + 2] = n.Z;
            }

            var c = (baseVertex + i) * 4;
            Colors[c] = r;
            Colors[c + 1] = g;
            Colors[c + 2] = b;
            Colors[c + 3] = a;
        }

        var indices = mesh.Indices;
        var io = IndexCount;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Indices[io + t] = (ushort)(baseVertex + indices[t]);
            Indices[io + t + 1] = (ushort)(baseVertex + indices[flip ? t + 2 : t + 1]);
            Indices[io + t + 2] = (ushort)(baseVertex + indices[flip ? t + 1 : t + 2]);
        }

        VertexCount += positions.Length;
        IndexCount += indices.Length;
        return true;
    }
}
