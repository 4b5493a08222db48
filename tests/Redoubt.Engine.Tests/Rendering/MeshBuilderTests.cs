/*
 * Builds meshes with MeshBuilder and checks their bounds, winding and normals, then checks that a
 * renderer carrying such a mesh is measured and batched by it. The theory takes its shapes and
 * mirror flags from Parts. The first two tests hand the finished mesh to AssertOutward, which
 * needs a centre inside a convex part, so the two-part mesh of the last test is judged by its box
 * and counts instead.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The flag sends the cylinder and the capsule through the mirrored space and leaves the other
    /// shapes in the plain one.
    /// </summary>
    public static TheoryData<PrimitiveType, bool> Parts() => new()
    {
        { PrimitiveType.Cube, false },
        { PrimitiveType.Sphere, false },
        { PrimitiveType.Cylinder, true },
        { PrimitiveType.Capsule, true },
        { PrimitiveType.Cone, false },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_merged_part_keeps_its_size_and_faces_out_even_in_a_mirrored_space(PrimitiveType type, bool mirrored)
    {
        // A left hand is a right hand built in a mirrored space.
        var centre = new Vector3(0.3f, -0.1f, 0.2f);
        // Scaling X by -1 has a negative determinant, which reverses the winding of a triangle.
        // The builder has to make up for that or the faces would point inwards.
        var space = mirrored ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 0.5f)), 0.7f);
        var mesh = new MeshBuilder().Add(type, centre, new Vector3(0.04f, 0.12f, 0.05f), turn, 8, 1f, space).Build();

        // The space applies to the centre as well: mirrored, (0.3, -0.1, 0.2) becomes (-0.3, -0.1,
        // 0.2).
        var expected = Vector3.Transform(centre, space);
        Assert.True(Vector3.Distance(expected, mesh.Bounds.Center) < 0.02f, $"centre {mesh.Bounds.Center}, expected {expected}");
        // Half of the size is (0.02, 0.06, 0.025), about 0.068 long. The turn changes the box
        // around the part, so the range is loose, but a part of doubled or lost size falls outside
        // it.
        Assert.InRange(mesh.Bounds.Extents.Length(), 0.05f, 0.12f);
        AssertOutward(mesh, expected);
    }

    [Fact]
    public void A_tapered_cylinder_narrows_to_its_top_with_its_side_normals_leaning_up()
    {
        var mesh = new MeshBuilder().Add(PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.2f, 1f, 0.2f), Quaternion.Identity, 12, 0.5f).Build();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var radius = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
            if (radius < 1e-4f)
            {
                continue; // the middle of a cap
            }

            // A width of 0.2 gives a radius of 0.1 at the bottom, and the taper of 0.5 halves it
            // to 0.05 at the top.
            Assert.Equal(p.Y > 0f ? 0.05f : 0.1f, radius, 3);
            Assert.Equal(1f, n.Length(), 3);
            var radial = MathF.Sqrt((n.X * n.X) + (n.Z * n.Z));
            // Cap normals point straight up or down and have a radial part near 0, so this picks
            // out the side.
            if (radial > 0.5f)
            {
                // The side runs 0.05 in over a metre of height: its normal leans up by that slope.
                Assert.Equal(0.05f, n.Y / radial, 3);
            }
        }

        AssertOutward(mesh, Vector3.Zero);
    }

    [Fact]
    public void A_renderer_with_its_own_shape_is_boxed_and_batched_as_that_shape()
    {
        using var runtime = new Runtime();
        // The box spans both parts. The cube ends at X = 1 + 0.1, the limb at X = -1 - 0.05, and
        // the limb's end reaches 0.05 past its upper point, so with the object at Y = 2 the top is
        // 2 + 0.5 + 0.05.
        var mesh = new MeshBuilder()
            .Add(PrimitiveType.Cube, new Vector3(1f, 0f, 0f), new Vector3(0.2f), Quaternion.Identity, 8)
            .Limb(new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0.5f, 0f), 0.1f, 6)
            .Build();
        var go = new GameObject("Merged");
        go.Transform.Position = new Vector3(0f, 2f, 5f);
        // The renderer still says Cube, whose unit box would end at X = 0.5, so the numbers below
        // hold only if the mesh wins over the primitive.
        var renderer = ModelBuilder.AddRenderer(go, PrimitiveType.Cube, Rgba.White);
        renderer.Mesh = mesh;

        var box = Aabb.Of(renderer, go.Transform.LocalToWorld);
        Assert.Equal(-1.05f, box.Min.X, 3);
        Assert.Equal(1.1f, box.Max.X, 3);
        Assert.Equal(2.55f, box.Max.Y, 3);
        Assert.Equal(5f, box.Center.Z, 3);

        var library = new PrimitiveLibrary(20);
        // The library has 20 segments and the parts were built with 8 and 6, so equal counts show
        // that the mesh is taken as built.
        Assert.Equal((mesh.VertexCount, mesh.IndexCount), library.Cost(renderer));
        var batch = new GeometryBatch(1000, 3000);
        Assert.True(library.Append(batch, renderer, go.Transform.LocalToWorld));
        Assert.Equal(mesh.VertexCount, batch.VertexCount);
        Assert.Equal(mesh.IndexCount, batch.IndexCount);
    }

    // Each part is convex, so a triangle faces out when its winding normal points away from the centre.
    private static void AssertOutward(MeshData mesh, Vector3 centre)
    {
        var faced = 0;
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // The squared cross product is four times the squared area. A triangle this thin has
            // no dependable direction, so it is passed over.
            if (n.LengthSquared() < 1e-16f)
            {
                continue;
            }

            Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) - centre) > 0f, $"triangle {t / 3} faces inwards");
            // Reads the normal of the first corner, with a small tolerance for rounding where
            // normal and offset are nearly perpendicular.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], a - centre) > -1e-4f, $"normal at {a} points inwards");
            faced++;
        }

        // Without this, a mesh with no triangles, or with nothing but flat ones, would pass.
        Assert.True(faced > 0);
    }
}
