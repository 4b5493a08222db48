namespace Redoubt.Engine.Rendering;

/// <summary>
/// Merged static geometry of one patch of the world: its mesh at every detail it was merged
/// at, nearest first, and its world bounds.
/// </summary>
public sealed class StaticChunk(IReadOnlyList<StaticChunk.Level> levels, Aabb bounds, bool transparent, IReadOnlyList<StaticChunk>? near = null)
{
    /// <summary>The patch at full detail (its nearest level).</summary>
    public GeometryBatch Geometry => Levels[0].Geometry;

    /// <summary>
    /// The patch's details, nearest first: each is drawn while a metre at the patch's nearest
    /// point covers no more than its <see cref="Level.PixelsPerMetre"/> (the first, infinite,
    /// holds whatever is nearer). Levels that would hold the same shapes as the one before are
    /// left out, so a patch without round parts has one.
    /// </summary>
    public IReadOnlyList<Level> Levels { get; } = levels.Count > 0 ? levels : throw new ArgumentException("A merged patch needs at least one level.", nameof(levels));

    /// <summary>In world space, for culling.</summary>
    public Aabb Bounds { get; } = bounds;

    /// <summary>
    /// The same parts merged in smaller patches, drawn in this patch's place while it is at its
    /// nearest detail (each at its own detail); empty when the patch is always drawn whole.
    /// </summary>
    public IReadOnlyList<StaticChunk> Near { get; } = near ?? [];

    /// <summary>Holds see-through parts, drawn after the opaque ones.</summary>
    public bool Transparent { get; } = transparent;

    /// <summary>The index in <see cref="Levels"/> to draw when a metre at the patch covers <paramref name="pixelsPerMetre"/> pixels.</summary>
    public int LevelFor(float pixelsPerMetre) => LevelFor(Levels, pixelsPerMetre, static l => l.PixelsPerMetre);

    /// <summary>The last of <paramref name="levels"/> (nearest first) made for at least <paramref name="pixelsPerMetre"/>.</summary>
    public static int LevelFor<T>(IReadOnlyList<T> levels, float pixelsPerMetre, Func<T, float> scaleOf)
    {
        var chosen = 0;
        for (var i = 1; i < levels.Count && scaleOf(levels[i]) >= pixelsPerMetre; i++)
        {
            chosen = i;
        }

        return chosen;
    }

    /// <summary>One detail of the patch: its geometry and the most pixels a metre may cover for it to be drawn.</summary>
    public readonly record struct Level(GeometryBatch Geometry, float PixelsPerMetre);
}
