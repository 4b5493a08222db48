namespace Redoubt.Engine.Rendering;

/// <summary>Merged static geometry of one patch of the world: one mesh to upload and its world bounds.</summary>
public sealed class StaticChunk(GeometryBatch geometry, Aabb bounds, bool transparent)
{
    public GeometryBatch Geometry { get; } = geometry;

    /// <summary>In world space, for culling.</summary>
    public Aabb Bounds { get; } = bounds;

    /// <summary>Holds see-through parts, drawn after the opaque ones.</summary>
    public bool Transparent { get; } = transparent;
}
