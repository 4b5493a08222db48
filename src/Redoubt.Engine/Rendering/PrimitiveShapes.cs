/*
 * Computes vertex positions, normals and triangle indices for shapes centred in the unit box, and
 * hands them to MeshData. Cube and Plane are fixed tables, while the round shapes step an angle
 * about Y, with Circle giving the rim points and Cap closing flat ends. Triangles follow the
 * winding MeshData documents, so corner order matters wherever indices are written. Normals are
 * stored per vertex, so surfaces that meet at a hard edge keep separate copies of the shared
 * points. Indices are ushort, so the segment count must keep a shape within 65536 vertices. The
 * methods keep no state between calls.
 */
using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>Builds the triangles of the unit primitives (see <see cref="PrimitiveType"/>).</summary>
public static class PrimitiveShapes
{
    public static MeshData Cube()
    {
        // Six faces of four corners each, unshared because a corner has a different normal on each
        // of its three faces; two triangles per face make 36 indices.
        var positions = new Vector3[24];
        var normals = new Vector3[24];
        var indices = new ushort[36];
        // In each row U x V equals N, which makes the corner order below wind outwards; swapping U
        // and V in a row would turn that face inside out.
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        for (var f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            // For the first face c is (0.5, 0, 0) and the halved u and v point along Y and Z, so
            // its first corner is (0.5, -0.5, -0.5).
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            var b = f * 4;
            positions[b] = c - u - v;
            positions[b + 1] = c + u - v;
            positions[b + 2] = c + u + v;
            positions[b + 3] = c - u + v;
            for (var k = 0; k < 4; k++)
            {
                normals[b + k] = n;
            }

            var i = f * 6;
            indices[i] = (ushort)b;
            indices[i + 1] = (ushort)(b + 1);
            indices[i + 2] = (ushort)(b + 2);
            indices[i + 3] = (ushort)b;
            indices[i + 4] = (ushort)(b + 2);
            indices[i + 5] = (ushort)(b + 3);
        }

        return new MeshData(positions, normals, indices);
    }

    public static MeshData Plane()
    {
        var positions = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // The corners run from -X to +X first, so each triangle takes them in reverse to face +Y.
        // There is no underside.
        return new MeshData(positions, normals, new ushort[] { 0, 2, 1, 0, 3, 2 });
    }

    /// <summary>A sphere of diameter 1; with <paramref name="upperHalfOnly"/> the dome from y = 0 to 0.5.</summary>
    public static MeshData Sphere(int segments, bool upperHalfOnly = false)
    {
        var slices = Math.Max(segments, 4);
        var stacks = Math.Max(segments / 2, 3);
        // Rounded up, so a dome has at least 2 rows: 12 segments give 6 stacks and a dome of 3
        // rows, 4 segments give 3 stacks and a dome of 2.
        var rows = upperHalfOnly ? (stacks + 1) / 2 : stacks;
        var maxTheta = upperHalfOnly ? MathF.PI / 2f : MathF.PI;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (var i = 0; i <= rows; i++)
        {
            var theta = maxTheta * i / rows;
            // The first column is repeated at the full turn, so b + 1 below reaches the next
            // column without wrapping round.
            for (var j = 0; j <= slices; j++)
            {
                var phi = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                positions.Add(n * 0.5f);
                normals.Add(n);
            }
        }

        // At a pole a row's quads close to triangles: the half between two copies of the pole
        // would have no area, and a software rasteriser still pays for every triangle sent.
        var stride = slices + 1;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (i * stride) + j;
                var b = a + stride;
                if (i == 0)
                {
                    // Row a is the pole here, so only the triangle with its base on row b has
                    // area.
                    Triangle(indices, a, b + 1, b);
                }
                else if (i == rows - 1 && !upperHalfOnly)
                {
                    // Row b is the lower pole. A dome ends at its equator instead, where both rows
                    // have width, so it takes the full quad.
                    Triangle(indices, a, a + 1, b + 1);
                }
                else
                {
                    Quad(indices, a, b, b + 1, a + 1);
                }
            }
        }

        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A cylinder of diameter 1 and height 1 along Y; without caps when <paramref name="capped"/> is false.</summary>
    public static MeshData Cylinder(int segments, bool capped = true)
    {
        // PrimitiveLibrary passes at least 4 segments, so its tube and dome get the same number of
        // slices and their rims line up.
        var slices = Math.Max(segments, 3);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        // Vertices go in pairs, bottom at even indices and top at odd ones, so the next column is
        // always 2 further on.
        for (var j = 0; j <= slices; j++)
        {
            var (x, z) = Circle(j, slices);
            var n = new Vector3(x, 0, z);
            positions.Add(new Vector3(x * 0.5f, -0.5f, z * 0.5f));
            normals.Add(n);
            positions.Add(new Vector3(x * 0.5f, 0.5f, z * 0.5f));
            normals.Add(n);
        }

        for (var j = 0; j < slices; j++)
        {
            var bottom = j * 2;
            Quad(indices, bottom, bottom + 2, bottom + 3, bottom + 1);
        }

        if (capped)
        {
            // Caps add their own rim vertices, since their normals point along Y while the side's
            // point outwards.
            Cap(positions, normals, indices, slices, 0.5f, top: true);
            Cap(positions, normals, indices, slices, -0.5f, top: false);
        }

        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A flat disc of diameter 1 at y = 0 facing +Y (blob shadows, marks on the ground).</summary>
    public static MeshData Disc(int segments)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        Cap(positions, normals, indices, Math.Max(segments, 3), 0f, top: true);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Builds a separate side triangle per slice, because the tip needs a different normal in each
    /// one, then closes the base. With 12 slices that is 36 side vertices and 14 for the base.
    /// </summary>
    public static MeshData Cone(int segments)
    {
        var slices = Math.Max(segments, 3);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (var j = 0; j < slices; j++)
        {
            var (x0, z0) = Circle(j, slices);
            var (x1, z1) = Circle(j + 1, slices);
            var (xm, zm) = Circle(j + 0.5f, slices);
            var start = positions.Count;
            positions.Add(new Vector3(x0 * 0.5f, -0.5f, z0 * 0.5f));
            // The side falls 1 while the radius grows 0.5, so (x, 0.5, z) is perpendicular to it.
            // Neighbouring slices get the same normal at a shared base point, which keeps the
            // shading smooth there.
            normals.Add(Vector3.Normalize(new Vector3(x0, 0.5f, z0)));
            positions.Add(new Vector3(0, 0.5f, 0));
            // The tip takes the normal at the middle of its slice, hence the half step.
            normals.Add(Vector3.Normalize(new Vector3(xm, 0.5f, zm)));
            positions.Add(new Vector3(x1 * 0.5f, -0.5f, z1 * 0.5f));
            normals.Add(Vector3.Normalize(new Vector3(x1, 0.5f, z1)));
            indices.Add((ushort)start);
            indices.Add((ushort)(start + 1));
            indices.Add((ushort)(start + 2));
        }

        Cap(positions, normals, indices, slices, -0.5f, top: false);
        return new MeshData(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Point on the unit circle at step j of slices; callers halve it for a diameter of 1.
    /// Fractional steps are allowed.
    /// </summary>
    private static (float X, float Z) Circle(float j, int slices)
    {
        var phi = 2f * MathF.PI * j / slices;
        return (MathF.Cos(phi), MathF.Sin(phi));
    }

    // a-b runs down one edge of the strip and d-c along the next, as laid out by the callers;
    // the two triangles are ordered to face outwards.
    private static void Triangle(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// Splits the quad along a-c into a, d, c and a, c, b. Corners are passed in order round its
    /// edge, clockwise as seen from outside.
    /// </summary>
    private static void Quad(List<ushort> indices, int a, int b, int c, int d)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)d);
        indices.Add((ushort)c);
        indices.Add((ushort)a);
        indices.Add((ushort)c);
        indices.Add((ushort)b);
    }

    private static void Cap(List<Vector3> positions, List<Vector3> normals, List<ushort> indices, int slices, float y, bool top)
    {
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        // Taken before anything is added, so the indices stay right when the lists already hold a
        // side or another cap.
        var center = positions.Count;
        positions.Add(new Vector3(0, y, 0));
        normals.Add(n);
        for (var j = 0; j <= slices; j++)
        {
            var (x, z) = Circle(j, slices);
            positions.Add(new Vector3(x * 0.5f, y, z * 0.5f));
            normals.Add(n);
        }

        for (var j = 0; j < slices; j++)
        {
            var r0 = center + 1 + j;
            var r1 = r0 + 1;
            indices.Add((ushort)center);
            // Angles grow from +X towards +Z, so centre, r1, r0 faces up and the swapped order
            // faces down.
            indices.Add((ushort)(top ? r1 : r0));
            indices.Add((ushort)(top ? r0 : r1));
        }
    }
}
