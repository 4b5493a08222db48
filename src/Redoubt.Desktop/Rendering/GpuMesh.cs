using Raylib_cs;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// A mesh in the graphics driver filled from a <see cref="GeometryBatch"/>: either once (merged
/// static geometry) or every frame (the batch of moving parts, overwritten in place).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private int _indexCount;

    private GpuMesh(Mesh mesh, int vertexCapacity, int indexCapacity)
    {
        _mesh = mesh;
        VertexCapacity = vertexCapacity;
        IndexCapacity = indexCapacity;
        _indexCount = mesh.TriangleCount * 3;
    }

    public int VertexCapacity { get; }

    public int IndexCapacity { get; }

    /// <summary>Triangles the mesh draws now.</summary>
    public int Triangles => _indexCount / 3;

    /// <summary>Uploads a batch as it stands; with <paramref name="dynamic"/> it can be refilled later.</summary>
    public static GpuMesh Create(GeometryBatch source, bool dynamic)
    {
        var vertices = dynamic ? source.MaxVertices : source.VertexCount;
        var indices = dynamic ? source.MaxIndices - (source.MaxIndices % 3) : source.IndexCount;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
        };
        fixed (float* positions = source.Positions)
        fixed (float* normals = source.Normals)
        fixed (byte* colors = source.Colors)
        fixed (ushort* index = source.Indices)
        {
            mesh.Vertices = positions;
            mesh.Normals = normals;
            mesh.Colors = colors;
            mesh.Indices = index;
            Raylib.UploadMesh(ref mesh, dynamic);
        }

        // The arrays belong to the batch, not to the driver's copy: never let the mesh free them.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;

        // Raylib draws a mesh as indexed only while it holds a CPU index array, so the mesh keeps
        // a native copy of its own (UnloadMesh frees it).
        var bytes = (uint)(Math.Max(indices, 3) * sizeof(ushort));
        var ownIndices = (ushort*)Raylib.MemAlloc(bytes);
        fixed (ushort* index = source.Indices)
        {
            Buffer.MemoryCopy(index, ownIndices, bytes, Math.Min(bytes, (uint)(source.Indices.Length * sizeof(ushort))));
        }

        mesh.Indices = ownIndices;
        return new GpuMesh(mesh, vertices, indices);
    }

    /// <summary>Overwrites the start of a dynamic mesh with the batch; the batch must fit.</summary>
    public void Refill(GeometryBatch source)
    {
        fixed (float* positions = source.Positions)
        fixed (float* normals = source.Normals)
        fixed (byte* colors = source.Colors)
        fixed (ushort* index = source.Indices)
        {
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, positions, source.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, normals, source.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, colors, source.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexIndices, index, source.IndexCount * sizeof(ushort), 0);
        }

        _indexCount = source.IndexCount;
    }

    /// <summary>Draws the mesh with the shader and matrices of the open <see cref="MeshPass"/>.</summary>
    public void Draw()
    {
        if (_indexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0 || _mesh.VboId != null)
        {
            Raylib.UnloadMesh(_mesh);
        }

        _mesh = default;
    }
}
