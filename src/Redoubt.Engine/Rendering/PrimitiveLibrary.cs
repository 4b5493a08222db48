using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The shapes of every primitive at one level of detail, made once, and the placing of a
/// primitive into a <see cref="GeometryBatch"/>. A capsule is put together from a tube and two
/// domes sized from the part's world scale, so its ends stay round however it is stretched.
/// </summary>
public sealed class PrimitiveLibrary
{
    private readonly MeshData _cube;
    private readonly MeshData _sphere;
    private readonly MeshData _cylinder;
    private readonly MeshData _tube;
    private readonly MeshData _dome;
    private readonly MeshData _plane;
    private readonly MeshData _cone;
    private readonly MeshData _disc;

    public PrimitiveLibrary(int roundSegments)
    {
        RoundSegments = Math.Max(roundSegments, 4);
        _cube = PrimitiveShapes.Cube();
        _sphere = PrimitiveShapes.Sphere(RoundSegments);
        _cylinder = PrimitiveShapes.Cylinder(RoundSegments);
        _tube = PrimitiveShapes.Cylinder(RoundSegments, capped: false);
        _dome = PrimitiveShapes.Sphere(RoundSegments, upperHalfOnly: true);
        _plane = PrimitiveShapes.Plane();
        _cone = PrimitiveShapes.Cone(RoundSegments);
        _disc = PrimitiveShapes.Disc(RoundSegments);
    }

    public int RoundSegments { get; }

    /// <summary>A flat, upward-facing disc of diameter 1, for marks on the ground; kept coarse, as nothing sees its rim.</summary>
    public MeshData Disc { get; } = PrimitiveShapes.Disc(12);

    public MeshData Shape(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => _cube,
        PrimitiveType.Sphere => _sphere,
        PrimitiveType.Cylinder => _cylinder,
        PrimitiveType.Plane => _plane,
        PrimitiveType.Cone => _cone,
        PrimitiveType.Disc => _disc,
        _ => _tube,
    };

    /// <summary>Vertices and indices a primitive needs in a batch (the most a capsule can take).</summary>
    public (int Vertices, int Indices) Cost(PrimitiveType type) => type == PrimitiveType.Capsule
        ? ((_dome.VertexCount * 2) + _tube.VertexCount, (_dome.IndexCount * 2) + _tube.IndexCount)
        : (Shape(type).VertexCount, Shape(type).IndexCount);

    /// <summary>Vertices and indices a renderer's shape needs in a batch (its own mesh, or its primitive).</summary>
    public (int Vertices, int Indices) Cost(MeshRenderer renderer)
        => renderer.Mesh is { } mesh ? (mesh.VertexCount, mesh.IndexCount) : Cost(renderer.Primitive);

    /// <summary>Appends a renderer's shape (its own mesh, or its primitive) placed by <paramref name="transform"/>; false when the batch is too full.</summary>
    public bool Append(GeometryBatch batch, MeshRenderer renderer, in Matrix4x4 transform)
        => renderer.Mesh is { } mesh
            ? batch.Append(mesh, transform, renderer.Color, renderer.Unlit)
            : Append(batch, renderer.Primitive, transform, renderer.Transform.LossyScale, renderer.Color, renderer.Unlit);

    /// <summary>
    /// Appends a primitive placed by <paramref name="transform"/> (its world matrix, times any
    /// change of space the backend needs). <paramref name="worldScale"/> is the part's size in
    /// metres, which only the capsule needs. False when the batch is too full.
    /// </summary>
    public bool Append(GeometryBatch batch, PrimitiveType type, in Matrix4x4 transform, Vector3 worldScale, Rgba color, bool unlit)
    {
        var (vertices, indices) = Cost(type);
        if (!batch.Fits(vertices, indices))
        {
            return false;
        }

        if (type != PrimitiveType.Capsule)
        {
            return batch.Append(Shape(type), transform, color, unlit);
        }

        // In the unit box: each dome is as tall (in metres) as half the narrow width, the tube fills the rest.
        var height = MathF.Abs(worldScale.Y);
        var width = MathF.Min(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Z));
        if (height < 1e-6f)
        {
            return true;
        }

        var diameter = MathF.Min(width, height) / height;
        var domeBase = 0.5f - (diameter * 0.5f);
        var top = Matrix4x4.CreateScale(1f, diameter, 1f) * Matrix4x4.CreateTranslation(0, domeBase, 0) * transform;
        var bottom = Matrix4x4.CreateScale(1f, -diameter, 1f) * Matrix4x4.CreateTranslation(0, -domeBase, 0) * transform;
        batch.Append(_dome, top, color, unlit);
        batch.Append(_dome, bottom, color, unlit);
        var tubeHeight = 1f - diameter;
        if (tubeHeight > 1e-4f)
        {
            batch.Append(_tube, Matrix4x4.CreateScale(1f, tubeHeight, 1f) * transform, color, unlit);
        }

        return true;
    }
}
