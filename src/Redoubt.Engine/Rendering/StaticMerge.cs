using System.Numerics;
using Redoubt.Engine.Core;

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
    public const float NearCellSize = 4f;

    /// <summary>
    /// A busy patch is drawn as its smaller patches while the detail it would take is made for
    /// more pixels a metre than this (nearer than about 24 m at 720 lines); the smaller patches
    /// are merged down to the first detail at or under it.
    /// </summary>
    public const float NearUntilPixelsPerMetre = 16f;

    /// <summary>A patch with more triangles than this at full detail (and round parts that coarsen) is also merged in smaller patches.</summary>
    public const int SplitAboveTriangles = 1500;

    /// <summary>The side of the square a group of far patches covers.</summary>
    public const float FarGroupSize = 96f;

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
    /// <param name="workers">Threads the patches are merged on at most; 0 for one per core.</param>
    /// <param name="nearCellSize">The side of the smaller patches a busy patch is also merged in; 0 for none.</param>
    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, DetailLadder ladder, Matrix4x4 toBackendSpace, float cellSize = DefaultCellSize, IReadOnlyList<StaticDetail>? details = null, bool fineDetail = true, int workers = 0, float nearCellSize = NearCellSize)
    {
        details ??= [new StaticDetail(float.PositiveInfinity, int.MaxValue)];

        // Every part's place is read here, on the caller's thread (a transform works out its
        // world matrix when first asked); the patches are then merged on workers from these.
        var groups = new Dictionary<(int X, int Z, bool Transparent, bool Wide), List<Part>>();
        var order = new List<((int X, int Z, bool Transparent, bool Wide) Key, List<Part> Parts)>();
        foreach (var r in renderers)
        {
            if (!r.ShownWhenLoaded || (r.Detail && !fineDetail))
            {
                continue;
            }

            var toWorld = r.Transform.LocalToWorld;
            var box = Aabb.Of(r, toWorld);
            var p = r.Transform.Position;
            var wide = MathF.Max(box.Extents.X, box.Extents.Z) * 2f > cellSize;
            var key = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), !r.Color.IsOpaque, wide);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<Part>();
                groups.Add(key, list);
                order.Add((key, list));
            }

            list.Add(new Part(r, toWorld, box, r.Transform.LossyScale));
        }

        var merged = new List<StaticChunk>[order.Count];
        Workers.For(order.Count, () => g => merged[g] = MergePatch(order[g].Parts, order[g].Key.Transparent, ladder, toBackendSpace, details, order[g].Key.Wide || order[g].Key.Transparent || nearCellSize >= cellSize * 0.75f ? 0f : nearCellSize), workers);
        var chunks = new List<StaticChunk>();
        foreach (var patch in merged)
        {
            chunks.AddRange(patch);
        }

        return chunks;
    }

    /// <summary>
    /// One patch's parts, as few meshes as the index limit allows, each at every detail that
    /// differs from the one before; a busy one also in patches of <paramref name="nearCellSize"/> (0: never).
    /// </summary>
    private static List<StaticChunk> MergePatch(List<Part> list, bool transparent, DetailLadder ladder, Matrix4x4 toBackendSpace, IReadOnlyList<StaticDetail> details, float nearCellSize)
    {
        var full = ladder.Full;
        var chunks = new List<StaticChunk>();
        var start = 0;
        while (start < list.Count)
        {
            // Size each mesh to what it will hold at full detail, so small patches do not
            // reserve a full batch; coarser details never need more.
            int vertices = 0, end = start;
            while (end < list.Count)
            {
                var (v, _) = full.Cost(list[end].Renderer);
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

            var bounds = list[start].Box;
            for (var k = start + 1; k < end; k++)
            {
                bounds = bounds.Union(list[k].Box);
            }

            var near = levels.Count > 1 && nearCellSize > 0f && levels[0].Geometry.IndexCount > SplitAboveTriangles * 3
                ? SplitNear(list.GetRange(start, end - start), ladder, toBackendSpace, details, nearCellSize)
                : null;
            chunks.Add(new StaticChunk(levels, bounds, transparent, near));
            start = end;
        }

        return chunks;
    }

    /// <summary>
    /// Far patches merged once more into groups, each drawn in its patches' place while a metre
    /// at its nearest point covers no more pixels than its first far detail is made for (beyond
    /// about 75 m at 720 lines): a tree or a rock far off is a draw call of its own otherwise,
    /// and on a software rasteriser a draw costs as much as a hundred triangles. Each patch goes
    /// in at the detail it takes at that scale, so a group never draws a patch coarser than the
    /// patch would be drawn alone. Wide and see-through patches stay apart.
    /// </summary>
    /// <param name="chunks">The merged patches (<see cref="Build"/>); a group names its patches by their place in this list.</param>
    /// <param name="details">The details the patches were merged at: the groups are made at the far ones (at most <see cref="FarSegments"/> sides).</param>
    public static List<StaticGroup> GroupFar(IReadOnlyList<StaticChunk> chunks, IReadOnlyList<StaticDetail> details, float groupSize = FarGroupSize)
    {
        var far = details.Where(static d => d.MaxSegments <= FarSegments && !float.IsPositiveInfinity(d.PixelsPerMetre)).ToArray();
        var groups = new List<StaticGroup>();
        if (far.Length == 0)
        {
            return groups;
        }

        var cells = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<List<int>>();
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Transparent || MathF.Max(chunk.Bounds.Extents.X, chunk.Bounds.Extents.Z) * 2f > groupSize * 0.5f)
            {
                continue;
            }

            var key = ((int)MathF.Floor(chunk.Bounds.Center.X / groupSize), (int)MathF.Floor(chunk.Bounds.Center.Z / groupSize));
            if (!cells.TryGetValue(key, out var members))
            {
                members = new List<int>();
                cells.Add(key, members);
                order.Add(members);
            }

            members.Add(i);
        }

        foreach (var members in order)
        {
            // As many patches a group as its largest detail's 16-bit indices allow.
            var start = 0;
            while (start < members.Count)
            {
                int vertices = 0, indices = 0, end = start;
                while (end < members.Count)
                {
                    var nearest = chunks[members[end]].Levels[chunks[members[end]].LevelFor(far[0].PixelsPerMetre)].Geometry;
                    if (vertices + nearest.VertexCount > GeometryBatch.MaxVertexLimit && end > start)
                    {
                        break;
                    }

                    vertices += nearest.VertexCount;
                    indices += nearest.IndexCount;
                    end++;
                }

                if (end - start >= 2 && vertices <= GeometryBatch.MaxVertexLimit)
                {
                    groups.Add(MergeGroup(chunks, members.GetRange(start, end - start), far, vertices, indices));
                }

                start = end;
            }
        }

        return groups;
    }

    private static StaticGroup MergeGroup(IReadOnlyList<StaticChunk> chunks, List<int> members, StaticDetail[] far, int vertices, int indices)
    {
        var levels = new List<StaticChunk.Level>();
        int[]? previous = null;
        foreach (var detail in far)
        {
            var chosen = members.Select(m => chunks[m].LevelFor(detail.PixelsPerMetre)).ToArray();
            if (previous != null && chosen.AsSpan().SequenceEqual(previous))
            {
                continue;
            }

            var batch = new GeometryBatch(Math.Max(vertices, 3), Math.Max(indices, 3));
            for (var k = 0; k < members.Count; k++)
            {
                batch.Append(chunks[members[k]].Levels[chosen[k]].Geometry);
            }

            levels.Add(new StaticChunk.Level(batch, detail.PixelsPerMetre));
            previous = chosen;
        }

        var bounds = chunks[members[0]].Bounds;
        foreach (var m in members)
        {
            bounds = bounds.Union(chunks[m].Bounds);
        }

        return new StaticGroup(members.ToArray(), levels, bounds);
    }

    /// <summary>
    /// A busy opaque patch's parts merged again in patches of <paramref name="cellSize"/> (parts
    /// wider than one kept apart). They are drawn only while the big patch is at its nearest
    /// detail, so never far off: their details stop before the far ones.
    /// </summary>
    private static List<StaticChunk> SplitNear(List<Part> parts, DetailLadder ladder, Matrix4x4 toBackendSpace, IReadOnlyList<StaticDetail> details, float cellSize)
    {
        var nearDetails = details.Where(static d => d.MaxSegments > FarSegments && d.PixelsPerMetre >= NearUntilPixelsPerMetre).ToArray();
        var groups = new Dictionary<(int X, int Z, bool Wide), List<Part>>();
        var order = new List<List<Part>>();
        foreach (var part in parts)
        {
            var p = part.ToWorld.Translation;
            var key = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize), MathF.Max(part.Box.Extents.X, part.Box.Extents.Z) * 2f > cellSize);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<Part>();
                groups.Add(key, list);
                order.Add(list);
            }

            list.Add(part);
        }

        var near = new List<StaticChunk>();
        foreach (var list in order)
        {
            near.AddRange(MergePatch(list, transparent: false, ladder, toBackendSpace, nearDetails, nearCellSize: 0f));
        }

        return near;
    }

    /// <summary>A static part as the merge takes it: its world matrix, box and scale read once.</summary>
    private readonly record struct Part(MeshRenderer Renderer, Matrix4x4 ToWorld, Aabb Box, Vector3 Scale);

    /// <summary>
    /// The shapes a static part takes at one detail: by its size there, the level's own for a
    /// part with no round section (or a shape of its own); null when it is left out. Small fine
    /// detail (a tuft, a stone) takes the far shapes even near, as nobody counts the sides of a
    /// tuft, and is left out of the far details.
    /// </summary>
    private static PrimitiveLibrary? ShapesFor(DetailLadder ladder, Part piece, StaticDetail detail)
    {
        var part = piece.Renderer;
        var small = part.Detail && piece.Scale.Length() < FarDetailBelowMetres;
        if (small && detail.MaxSegments <= FarSegments)
        {
            return null;
        }

        var radius = part.Mesh == null ? DetailLadder.RoundRadius(part.Primitive, piece.Scale) : 0f;
        if (radius <= 0f)
        {
            return ladder.Full;
        }

        var most = small ? Math.Min(detail.MaxSegments, FarSegments) : detail.MaxSegments;
        return ladder.For(float.IsPositiveInfinity(detail.PixelsPerMetre) ? float.PositiveInfinity : radius * detail.PixelsPerMetre, most);
    }

    private static GeometryBatch Merge(List<Part> list, int start, PrimitiveLibrary?[] shapes, Matrix4x4 toBackendSpace)
    {
        int vertices = 0, indices = 0;
        for (var k = 0; k < shapes.Length; k++)
        {
            if (shapes[k] is { } library)
            {
                var (v, i) = library.Cost(list[start + k].Renderer);
                vertices += v;
                indices += i;
            }
        }

        var batch = new GeometryBatch(vertices, indices);
        for (var k = 0; k < shapes.Length; k++)
        {
            var part = list[start + k];
            shapes[k]?.Append(batch, part.Renderer, part.ToWorld * toBackendSpace);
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

/// <summary>
/// Far patches merged as one (<see cref="StaticMerge.GroupFar"/>): drawn instead of its
/// <paramref name="Members"/> (places in the merged list) while a metre at its nearest point
/// covers at most <c>Levels[0].PixelsPerMetre</c> pixels, at the last of its
/// <paramref name="Levels"/> made for at least that many.
/// </summary>
public sealed record StaticGroup(IReadOnlyList<int> Members, IReadOnlyList<StaticChunk.Level> Levels, Aabb Bounds);
