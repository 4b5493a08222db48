using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// Merges static renderers into a few meshes. Parts are grouped by patches of the ground so the
/// camera can still skip the patches it does not see; each patch becomes as few meshes as the
/// 16-bit index limit allows. Parts wider than a patch (fields, long wires, far hills) are kept
/// apart from the small parts of their patch, so one field does not make the whole patch
/// count as near and in view. Each patch is merged at a few details (see <see cref="StaticDetail"/>).
/// A busy patch is also merged in smaller patches (<see cref="StaticChunk.Near"/>), drawn in its
/// place while it is close: each then takes its own detail, so the sandbags at the far side of the
/// patch the player stands in are not drawn at arm's-length detail.
/// Runs at scene load (and when the static set changes), never per frame.
/// </summary>
public static class StaticMerge
{
    public const float DefaultCellSize = 24f;

    /// <summary>Fine-detail parts smaller than this (the diagonal of their box, metres) are left out of a patch's far details: a tuft or a stone a few pixels across far off.</summary>
    public const float FarDetailBelowMetres = 1.2f;

    /// <summary>The side of the smaller patches a busy patch is also merged in, for when the camera is close to it.</summary>
    public const float NearCellSize = 8f;

    /// <summary>A patch with more triangles than this at full detail (and round parts that coarsen) is also merged in smaller patches.</summary>
    public const int SplitAboveTriangles = 1500;

    /// <summary>The most sides a far detail gives a round part (the far detail every level has always had); small fine detail is left out of such details.</summary>
    public const int FarSegments = 8;

    /// <summary>
    /// The details a patch is merged at, nearest first: everything at the level's own shapes
    /// while a metre covers more than 64 pixels (nearer than about 10 m at 720 lines); then, at
    /// each halving of that scale, each round part as coarse as its size there allows; from
    /// about 60 m at 720 lines at most the eight-sided shapes, and past about 200 m the six-sided
    /// ones for what is small enough there.
    /// </summary>
    public static readonly StaticDetail[] DefaultDetails =
    [
        new(float.PositiveInfinity, int.MaxValue),
        new(64f, int.MaxValue),
        new(32f, int.MaxValue),
        new(16f, int.MaxValue),
        new(10.4f, FarSegments),
        new(3f, FarSegments),
    ];

    /// <param name="renderers">The static renderers; hidden ones are left out (a scene still being built counts as shown).</param>
    /// <param name="ladder">Shapes at the current level's detail and the coarser steps below it.</param>
    /// <param name="toBackendSpace">Applied after each part's world matrix (a backend's change of axes).</param>
    /// <param name="details">The details each patch is merged at, nearest first; null for the level's own shapes alone.</param>
    /// <param name="fineDetail">Whether parts marked <see cref="MeshRenderer.Detail"/> go in at all (the quality level's choice).</param>
    /// <param name="nearCellSize">The side of the smaller patches a busy patch is also merged in; 0 for none.</param>
    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, DetailLadder ladder, Matrix4x4 toBackendSpace, float cellSize = DefaultCellSize, IReadOnlyList<StaticDetail>? details = null, bool fineDetail = true, float nearCellSize = NearCellSize)
    {
        details ??= [new StaticDetail(float.PositiveInfinity, int.MaxValue)];
        var groups = new Dictionary<(int X, int Z, bool Transparent, bool Wide), List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!r.ShownWhenLoaded || (r.Detail && !fineDetail))
            {
                continue;
            }

            var box = Aabb.Of(r, r.Transform.LocalToWorld);
            var p = r.Transform.Position;
            var wide = MathF.Max(box.Extents.X, box.Extents.Z) * 2f > cellSize;
            var key = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), !r.Color.IsOpaque, wide);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<MeshRenderer>();
                groups.Add(key, list);
            }

            list.Add(r);
        }

        var full = ladder.Full;
        var chunks = new List<StaticChunk>();
        foreach (var (key, list) in groups)
        {
            var start = 0;
            while (start < list.Count)
            {
                // Size each mesh to what it will hold at full detail, so small patches do not
                // reserve a full batch; coarser details never need more.
                int vertices = 0, end = start;
                while (end < list.Count)
                {
                    var (v, _) = full.Cost(list[end]);
                    if (vertices + v > GeometryBatch.MaxVertexLimit && end > start)
                    {
                        break;
                    }

                    vertices += v;
                    end++;
                }

                var levels = new List<StaticChunk.Level>();
                PrimitiveLibrary?[]? previous = null;
                foreach (var detail in details)
                {
                    var chosen = new PrimitiveLibrary?[end - start];
                    for (var k = start; k < end; k++)
                    {
                        chosen[k - start] = ShapesFor(ladder, list[k], detail);
                    }

                    if (previous != null && chosen.AsSpan().SequenceEqual(previous))
                    {
                        // Nothing changes this far out: the nearer level serves here too.
                        continue;
                    }

                    levels.Add(new StaticChunk.Level(Merge(list, start, chosen, toBackendSpace), detail.PixelsPerMetre));
                    previous = chosen;
                }

                Aabb? bounds = null;
                for (var k = start; k < end; k++)
                {
                    var box = Aabb.Of(list[k], list[k].Transform.LocalToWorld);
                    bounds = bounds?.Union(box) ?? box;
                }

                var near = Array.Empty<StaticChunk>();
                if (!key.Transparent && !key.Wide && levels.Count > 1 && nearCellSize > 0f && nearCellSize < cellSize * 0.75f && levels[0].Geometry.IndexCount > SplitAboveTriangles * 3)
                {
                    // Only while the patch is at its nearest detail are the small patches drawn,
                    // and they are never far then: their details stop before the far ones.
                    var nearDetails = details.Where(static d => d.MaxSegments > FarSegments).ToArray();
                    near = [.. Build(list.GetRange(start, end - start), ladder, toBackendSpace, nearCellSize, nearDetails, fineDetail, nearCellSize: 0f)];
                }

                chunks.Add(new StaticChunk(levels, bounds!.Value, key.Transparent, near));
                start = end;
            }
        }

        return chunks;
    }

    /// <summary>
    /// The shapes a static part takes at one detail: by its size there, the level's own for a
    /// part with no round section (or a shape of its own); null when it is left out. Small fine
    /// detail (a tuft, a stone) takes the far shapes even near, as nobody counts the sides of a
    /// tuft, and is left out of the far details.
    /// </summary>
    private static PrimitiveLibrary? ShapesFor(DetailLadder ladder, MeshRenderer part, StaticDetail detail)
    {
        var small = part.Detail && part.Transform.LossyScale.Length() < FarDetailBelowMetres;
        if (small && detail.MaxSegments <= FarSegments)
        {
            return null;
        }

        var radius = part.Mesh == null ? DetailLadder.RoundRadius(part.Primitive, part.Transform.LossyScale) : 0f;
        if (radius <= 0f)
        {
            return ladder.Full;
        }

        var most = small ? Math.Min(detail.MaxSegments, FarSegments) : detail.MaxSegments;
        return ladder.For(float.IsPositiveInfinity(detail.PixelsPerMetre) ? float.PositiveInfinity : radius * detail.PixelsPerMetre, most);
    }

    private static GeometryBatch Merge(List<MeshRenderer> list, int start, PrimitiveLibrary?[] shapes, Matrix4x4 toBackendSpace)
    {
        int vertices = 0, indices = 0;
        for (var k = 0; k < shapes.Length; k++)
        {
            if (shapes[k] is { } library)
            {
                var (v, i) = library.Cost(list[start + k]);
                vertices += v;
                indices += i;
            }
        }

        var batch = new GeometryBatch(vertices, indices);
        for (var k = 0; k < shapes.Length; k++)
        {
            var r = list[start + k];
            shapes[k]?.Append(batch, r, r.Transform.LocalToWorld * toBackendSpace);
        }

        return batch;
    }
}

/// <summary>
/// One detail of merged static patches: drawn while a metre at the patch's nearest point covers
/// at most <paramref name="PixelsPerMetre"/> pixels, with each round part as coarse as its size
/// at that scale allows and never finer than <paramref name="MaxSegments"/> sides. An infinite
/// scale means the level's own shapes, however near.
/// </summary>
public readonly record struct StaticDetail(float PixelsPerMetre, int MaxSegments);
