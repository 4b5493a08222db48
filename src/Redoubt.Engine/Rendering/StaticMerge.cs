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

    /// <summary>Fine-detail parts smaller than this (the diagonal of their box, metres) are left out of a patch's far copy: a tuft or a stone a few pixels across far off.</summary>
    public const float FarDetailBelowMetres = 1.2f;

    /// <param name="renderers">The static renderers; hidden ones are left out (a scene still being built counts as shown).</param>
    /// <param name="library">Shapes at the current detail level.</param>
    /// <param name="toBackendSpace">Applied after each part's world matrix (a backend's change of axes).</param>
    /// <param name="farLibrary">Coarser shapes for a second copy of each chunk, drawn when the patch is far; null for none.</param>
    /// <param name="fineDetail">Whether parts marked <see cref="MeshRenderer.Detail"/> go in at all (the quality level's choice).</param>
    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, PrimitiveLibrary library, Matrix4x4 toBackendSpace, float cellSize = DefaultCellSize, PrimitiveLibrary? farLibrary = null, bool fineDetail = true)
    {
        var groups = new Dictionary<(int X, int Z, bool Transparent), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!r.ShownWhenLoaded || (r.Detail && !fineDetail))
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
                    var (v, i) = NearShapes(list[end], library, farLibrary).Cost(list[end]);
                    if (vertices + v > GeometryBatch.MaxVertexLimit && end > start)
                    {
                        break;
                    }

                    vertices += v;
                    indices += i;
                    end++;
                }

                var batch = new GeometryBatch(vertices, indices);
                GeometryBatch? far = null;
                if (farLibrary != null)
                {
                    // Coarse shapes never need more than the full ones, so the same parts fit.
                    int farVertices = 0, farIndices = 0;
                    for (var k = start; k < end; k++)
                    {
                        if (LeftOutFar(list[k]))
                        {
                            continue;
                        }

                        var (v, i) = farLibrary.Cost(list[k]);
                        farVertices += v;
                        farIndices += i;
                    }

                    far = new GeometryBatch(farVertices, farIndices);
                }

                Aabb? bounds = null;
                for (var k = start; k < end; k++)
                {
                    var r = list[k];
                    var world = r.Transform.LocalToWorld;
                    var placed = world * toBackendSpace;
                    NearShapes(r, library, farLibrary).Append(batch, r, placed);
                    if (far != null && !LeftOutFar(r))
                    {
                        farLibrary!.Append(far, r, placed);
                    }

                    var box = Aabb.Of(r, world);
                    bounds = bounds?.Union(box) ?? box;
                }

                chunks.Add(new StaticChunk(batch, bounds!.Value, key.Transparent, far));
                start = end;
            }
        }

        return chunks;
    }

    /// <summary>Small fine detail (a tuft, a stone) is built from the coarse shapes even near: nobody counts the sides of a tuft.</summary>
    private static PrimitiveLibrary NearShapes(MeshRenderer r, PrimitiveLibrary library, PrimitiveLibrary? farLibrary)
        => farLibrary != null && LeftOutFar(r) ? farLibrary : library;

    private static bool LeftOutFar(MeshRenderer r)
        => r.Detail && r.Transform.LossyScale.Length() < FarDetailBelowMetres;
}
