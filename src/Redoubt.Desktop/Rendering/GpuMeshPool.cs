using Raylib_cs;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// Dynamic meshes reused frame after frame. Each flush of a batch in one frame takes the next
/// mesh, so a mesh is never rewritten while the driver may still be drawing it; the pool only
/// grows when a frame needs more flushes than any frame before it.
/// </summary>
internal sealed class GpuMeshPool : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private int _used;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since the frame began.</summary>
    public int Triangles { get; private set; }

    public void BeginFrame()
    {
        _used = 0;
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Uploads the batch into the next free mesh, draws it (inside an open <see cref="MeshPass"/>) and empties the batch.</summary>
    public void Flush(GeometryBatch batch)
    {
        if (batch.IsEmpty)
        {
            return;
        }

        if (_used == _meshes.Count)
        {
            _meshes.Add(GpuMesh.Create(batch, dynamic: true));
        }

        var mesh = _meshes[_used++];
        mesh.Refill(batch);
        mesh.Draw();
        DrawCalls++;
        Triangles += batch.IndexCount / 3;
        batch.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            mesh.Dispose();
        }

        _meshes.Clear();
    }
}
