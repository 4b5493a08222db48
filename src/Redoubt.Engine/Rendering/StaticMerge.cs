using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Merges static renderers into a few meshes. Parts are grouped by patches of the ground so the
/// camera can still skip the patches it does not see; each patch becomes as few meshes as the
/// 16-bit index limit allows. Runs at scene load (and when the static set changes), never per frame.
/// </summary>
public static class StaticMerge
{
    public const float DefaultCellSize = 48f;

    /// <param name="renderers">The static renderers; hidden ones are left out.</param>
    /// <param name="library">Shapes at the current detail level.</param>
    /// <param name="toBackendSpace">Applied after each part's world matrix (a backend's change of axes).</param>
    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, PrimitiveLibrary library, Matrix4x4 toBackendSpace, float cellSize = DefaultCellSize)
    {
        var groups = new Dictionary<(int X, int Z, bool Transparent), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!r.IsShown)
            {
                continue;
            }

            var p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), !r.Color.IsOpaque);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                groups.Add(key, list);
            }

            list.Add(r);
        }

        var chunks = new List<StaticChunk>();
        foreach (var (key, list) in groups)
        {
            var start = 0;
            while (start < list.Count)
            {
                // Size each mesh to what it will hold, so small patches do not reserve a full batch.
                int vertices = 0, indices = 0, end = start;
                while (end < list.Count)
                {
                    var (v, i) = library.Cost(list[end].Primitive);
                    if (vertices + v > GeometryBatch.MaxVertexLimit && end > start)
                    {
                        break;
                    }

                    vertices += v;
                    indices += i;
                    end++;
                }

                var batch = new GeometryBatch(vertices, indices);
                Aabb? bounds = null;
                for (var k = start; k < end; k++)
                {
                    var r = list[k];
                    var world = r.Transform.LocalToWorld;
                    library.Append(batch, r.Primitive, world * toBackendSpace, r.Transform.LossyScale, r.Color, r.Unlit);
                    var box = Aabb.OfPrimitive(r.Primitive, world);
                    bounds = bounds?.Union(box) ?? box;
                }

                chunks.Add(new StaticChunk(batch, bounds!.Value, key.Transparent));
                start = end;
            }
        }

        return chunks;
    }
}
