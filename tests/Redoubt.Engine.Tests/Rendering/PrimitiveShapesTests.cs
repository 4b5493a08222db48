/*
 * Checks the triangles and normals that PrimitiveLibrary writes into a GeometryBatch, and how a
 * batch behaves when it is full or appended to another. Shape tests go through Place, which fills
 * a fresh batch, then read it back with Vertex, Extent and AssertOutward. Those helpers rely on
 * the batch layout: three floats to a position or normal, four bytes to a colour, three indices to
 * a triangle. Tests of limits and merging build their batches themselves, because the capacities
 * are part of what they check.
 */
using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class PrimitiveShapesTests
{
    /// <summary>
    /// Takes the shapes from the enum, so a new primitive is tested without an edit here. It has to
    /// fill the unit box and be convex, or be listed as flat in the tests below.
    /// </summary>
    public static TheoryData<PrimitiveType, int> Shapes()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            data.Add(type, 8);
            data.Add(type, 20);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_primitive_fills_the_unit_box_with_outward_triangles(PrimitiveType type, int segments)
    {
        var batch = Place(type, segments, Matrix4x4.Identity, Vector3.One);
        var (min, max) = Extent(batch);
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(0.5f, max.X, 3);
        // A plane and a disc have no thickness: their Y extent is 0 to 0 where the solids run from
        // -0.5 to 0.5.
        var flat = type is PrimitiveType.Plane or PrimitiveType.Disc;
        Assert.Equal(flat ? 0f : -0.5f, min.Y, 3);
        Assert.Equal(flat ? 0f : 0.5f, max.Y, 3);
        Assert.Equal(-0.5f, min.Z, 3);
        Assert.Equal(0.5f, max.Z, 3);
        AssertOutward(batch, Vector3.Zero, flat);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mirroring_transform_keeps_triangles_facing_out(PrimitiveType type, int segments)
    {
        // The desktop mirrors Z on the way to OpenGL; a part with a negative scale mirrors as well.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.CreateTranslation(2f, 1f, 3f);
        // The world scale stays at one, so the mirroring can be read from the matrix alone. Its
        // translation puts the shape's centre at (2, 1, 3), the point the outward check measures
        // from.
        var batch = Place(type, segments, mirror, Vector3.One);
        AssertOutward(batch, new Vector3(2f, 1f, 3f), type is PrimitiveType.Plane or PrimitiveType.Disc);
    }

    [Fact]
    public void A_stretched_capsule_keeps_round_ends_as_wide_as_the_body()
    {
        var scale = new Vector3(0.36f, 0.9f, 0.36f);
        // The scale goes in twice: the matrix stretches the shape, and the world scale tells the
        // library the final proportions. Stretching a plain unit capsule by the matrix would turn
        // its round ends into long ellipsoids.
        var batch = Place(PrimitiveType.Capsule, 16, Matrix4x4.CreateScale(scale), scale);
        var (min, max) = Extent(batch);
        Assert.Equal(-0.45f, min.Y, 3);
        Assert.Equal(0.45f, max.Y, 3);
        Assert.Equal(0.18f, max.X, 3);

        // A round end: at the depth of its radius below the tip the body is already at full width.
        var fullWidthFrom = 0.45f - 0.18f;
        for (var i = 0; i < batch.VertexCount; i++)
        {
            var p = Vertex(batch, i);
            var radius = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
            // The tube runs from -0.27 to 0.27, which is 0.45 less the radius of 0.18, and its
            // vertices lie at full width.
            if (MathF.Abs(p.Y) <= fullWidthFrom - 1e-4f)
            {
                Assert.Equal(0.18f, radius, 3);
            }

            var overTop = MathF.Abs(p.Y) - fullWidthFrom;
            if (overTop > 0)
            {
                // A dome vertex lies on a sphere of radius 0.18 around the end of the tube, so
                // both squares add up to 0.0324. At the tip the radius is 0 and the height is the
                // whole 0.18.
                Assert.Equal(0.18f * 0.18f, (radius * radius) + (overTop * overTop), 3);
            }
        }

        AssertOutward(batch, Vector3.Zero, planar: false);
    }

    [Fact]
    public void Normals_of_a_stretched_sphere_stay_perpendicular_to_its_surface()
    {
        // Normals cannot be stretched like positions. The sphere point (0.35, 0.35, 0) moves to
        // (1.41, 0.35, 0), where the surface is nearly level: its normal is about (0.24, 0.97, 0),
        // while a stretched normal would lean the other way, to (0.97, 0.24, 0).
        var stretch = Matrix4x4.CreateScale(4f, 1f, 1f);
        var batch = Place(PrimitiveType.Sphere, 12, stretch, new Vector3(4f, 1f, 1f));
        for (var i = 0; i < batch.VertexCount; i++)
        {
            var p = Vertex(batch, i);
            // The X of the sphere was p.X / 4, so its square is p.X squared over 16, which is
            // where the divisor in the gradient comes from.
            var n = new Vector3(batch.Normals[i * 3], batch.Normals[(i * 3) + 1], batch.Normals[(i * 3) + 2]);
            Assert.Equal(1f, n.Length(), 3);

            // The gradient of the ellipsoid x^2/4 + y^2 + z^2 = 0.25 at p.
            var gradient = Vector3.Normalize(new Vector3(p.X / 16f, p.Y, p.Z));
            Assert.True(Vector3.Dot(n, gradient) > 0.999f, $"normal {n} at {p}");
        }
    }

    [Fact]
    public void The_ground_disc_lies_flat_and_faces_up()
    {
        var batch = new GeometryBatch();
        var library = new PrimitiveLibrary(8);
        // Appends the shape straight to the batch, without the library's Append. The second scale
        // mirrors Z, so the disc faces up only if its winding is turned back. A width of 1 scaled
        // by 2 reaches X = 1.
        Assert.True(batch.Append(library.Disc, Matrix4x4.CreateScale(2f, 1f, 2f) * Matrix4x4.CreateScale(1f, 1f, -1f), Rgba.Black, unlit: false));
        var (min, max) = Extent(batch);
        // The height is compared exactly: zero times any scale stays zero, so no rounding is
        // allowed for.
        Assert.Equal(0f, min.Y);
        Assert.Equal(0f, max.Y);
        Assert.Equal(1f, max.X, 3);
        AssertOutward(batch, Vector3.Zero, planar: true);
    }

    [Fact]
    public void A_full_batch_refuses_a_shape_and_keeps_what_it_has()
    {
        var library = new PrimitiveLibrary(8);
        // A closed cube needs at least 12 triangles, or 36 indices. One fits in 60, but two would
        // need 72.
        var batch = new GeometryBatch(maxVertices: 30, maxIndices: 60);
        Assert.True(library.Append(batch, PrimitiveType.Cube, Matrix4x4.Identity, Vector3.One, Rgba.White, unlit: false));
        var (vertices, indices) = (batch.VertexCount, batch.IndexCount);
        Assert.False(library.Append(batch, PrimitiveType.Cube, Matrix4x4.Identity, Vector3.One, Rgba.White, unlit: false));
        // A refused shape must leave both counts alone. Half a cube left behind would be drawn
        // with the rest of the batch.
        Assert.Equal(vertices, batch.VertexCount);
        Assert.Equal(indices, batch.IndexCount);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 6)]
    [InlineData(PrimitiveType.Sphere, 20)]
    [InlineData(PrimitiveType.Capsule, 8)]
    [InlineData(PrimitiveType.Capsule, 20)]
    public void Round_shapes_send_no_triangle_without_area(PrimitiveType type, int segments)
    {
        // Stretched like a soldier's limb, so a capsule has its domes and its tube.
        var batch = Place(type, segments, Matrix4x4.Identity, new Vector3(0.3f, 1.2f, 0.3f));
        // Looks at the triangles directly, since AssertOutward skips those without area and would
        // not report them.
        for (var t = 0; t < batch.IndexCount; t += 3)
        {
            var a = Vertex(batch, batch.Indices[t]);
            var n = Vector3.Cross(Vertex(batch, batch.Indices[t + 1]) - a, Vertex(batch, batch.Indices[t + 2]) - a);
            Assert.True(n.LengthSquared() > 1e-12f, $"triangle {t / 3} of {batch.IndexCount / 3} has no area");
        }

        AssertOutward(batch, Vector3.Zero, planar: false);
    }

    [Fact]
    public void A_batch_appended_to_another_keeps_its_triangles_on_its_own_vertices()
    {
        var library = new PrimitiveLibrary(8);
        // The cube differs from the cone in place, colour and lighting, so data copied from the
        // wrong source shows up in the comparisons below.
        var cube = new GeometryBatch(64, 64);
        library.Append(cube, PrimitiveType.Cube, Matrix4x4.CreateTranslation(5f, 0f, 0f), Vector3.One, Rgba.FromHex("#102030FF"), unlit: false);
        var cone = new GeometryBatch(64, 128);
        library.Append(cone, PrimitiveType.Cone, Matrix4x4.Identity, Vector3.One, Rgba.White, unlit: true);

        // Sized to hold exactly these two, which makes the later third append fail.
        var both = new GeometryBatch(cube.VertexCount + cone.VertexCount, cube.IndexCount + cone.IndexCount);
        Assert.True(both.Append(cone));
        Assert.True(both.Append(cube));
        Assert.Equal(cone.VertexCount + cube.VertexCount, both.VertexCount);
        for (var i = 0; i < cube.IndexCount; i++)
        {
            // The cube's triangles point at the cube's vertices, placed after the cone's.
            var mine = cube.Indices[i];
            // The cone went in first, so the cube's indices start after the cone's.
            var there = both.Indices[cone.IndexCount + i];
            // Indices must be shifted by the vertices already present. If the cone had 30
            // vertices, the cube's index 5 would become 35; unshifted, it would draw a corner of
            // the cone.
            Assert.Equal(cone.VertexCount + mine, there);
            Assert.Equal(Vertex(cube, mine), Vertex(both, there));
            // One component stands for the vertex here: the normal's X, and below it the first
            // colour byte.
            Assert.Equal(cube.Normals[mine * 3], both.Normals[there * 3]);
            Assert.Equal(cube.Colors[mine * 4], both.Colors[there * 4]);
        }

        // A batch that does not fit is refused whole.
        Assert.False(both.Append(cube));
        Assert.Equal(cone.VertexCount + cube.VertexCount, both.VertexCount);
    }

    [Fact]
    public void Unlit_parts_carry_a_zero_normal_and_their_colour_bytes()
    {
        var batch = new GeometryBatch(64, 64);
        new PrimitiveLibrary(8).Append(batch, PrimitiveType.Cube, Matrix4x4.Identity, Vector3.One, Rgba.FromHex("#E0A52680"), unlit: true);
        // Take keeps the check to the floats that belong to written vertices. A zero normal is
        // what sets an unlit vertex apart from a lit one, whose normal has length 1.
        Assert.All(batch.Normals.Take(batch.VertexCount * 3), n => Assert.Equal(0f, n));
        // The bytes lie in the order of the hex text: red E0, green A5, blue 26, alpha 80.
        Assert.Equal(new byte[] { 0xE0, 0xA5, 0x26, 0x80 }, batch.Colors.Take(4).ToArray());
    }

    /// <summary>
    /// Places one lit white shape in a batch with default limits. It asserts that the shape was
    /// accepted and wrote something, so callers that loop over the result do not pass on an empty
    /// batch. The transform and the world scale are separate arguments and must be kept in step by
    /// the caller.
    /// </summary>
    internal static GeometryBatch Place(PrimitiveType type, int segments, Matrix4x4 transform, Vector3 worldScale)
    {
        var batch = new GeometryBatch();
        Assert.True(new PrimitiveLibrary(segments).Append(batch, type, transform, worldScale, Rgba.White, unlit: false));
        Assert.False(batch.IsEmpty);
        return batch;
    }

    private static Vector3 Vertex(GeometryBatch b, int i) => new(b.Positions[i * 3], b.Positions[(i * 3) + 1], b.Positions[(i * 3) + 2]);

    private static (Vector3 Min, Vector3 Max) Extent(GeometryBatch b)
    {
        // Starts with the limits swapped, so the first vertex replaces both. An empty batch would
        // return them as they are.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < b.VertexCount; i++)
        {
            min = Vector3.Min(min, Vertex(b, i));
            max = Vector3.Max(max, Vertex(b, i));
        }

        return (min, max);
    }

    // The shapes are convex, so a triangle faces out when its winding normal points away from the centre.
    private static void AssertOutward(GeometryBatch b, Vector3 centre, bool planar)
    {
        var checkedTriangles = 0;
        for (var t = 0; t < b.IndexCount; t += 3)
        {
            var a = Vertex(b, b.Indices[t]);
            var c1 = Vertex(b, b.Indices[t + 1]);
            var c2 = Vertex(b, b.Indices[t + 2]);
            var n = Vector3.Cross(c1 - a, c2 - a);
            if (n.LengthSquared() < 1e-14f)
            {
                continue; // the poles of a sphere hold zero-area triangles
            }

            // A flat shape has no inside: the line from its centre to a triangle lies in its own
            // plane, giving a dot product of 0 with the normal. Up is taken as outward instead.
            var outward = planar ? Vector3.UnitY : ((a + c1 + c2) / 3f) - centre;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"triangle {t / 3} faces inwards");
            checkedTriangles++;
        }

        // Guards against a pass in which no triangle was examined.
        Assert.True(checkedTriangles > 0);
    }
}
