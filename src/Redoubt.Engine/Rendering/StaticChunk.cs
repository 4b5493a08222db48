namespace Redoubt.Engine.Rendering;

/// <summary>
/// Merged static geometry of one patch of the world: one mesh to upload, optionally the same
/// parts at a coarser detail for when the patch is far away, and its world bounds.
/// </summary>
public sealed class StaticChunk(GeometryBatch geometry, Aabb bounds, bool transparent, GeometryBatch? farGeometry = null)
{
    public GeometryBatch Geometry { get; } = geometry;

    /// <summary>The same parts built with the coarse shapes; null when no coarse detail was asked for.</summary>
    public GeometryBatch? FarGeometry { get; } = farGeometry;

    /// <summary>In world space, for culling.</summary>
    public Aabb Bounds { get; } = bounds;

    /// <summary>Holds see-through parts, drawn after the opaque ones.</summary>
    public bool Transparent { get; } = transparent;
}
