/*
 * Checks overlap queries and sphere casts against boxes, spheres and capsules whose surfaces lie
 * just inside or just outside the tested reach. Each test places its shapes in a fresh Runtime and
 * then calls the static Physics queries, which fill a list supplied by the caller or return a hit.
 * The expected numbers follow from the shapes' sizes and positions.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void Overlap_sphere_finds_shapes_by_their_surface_not_their_centre()
    {
        using var rt = new Runtime();
        var wall = Box("wall", new Vector3(5, 0, 0), new Vector3(6, 4, 1)); // near face at x = 2
        // The surface is 3.4 - 0.5 = 2.9 from the origin, inside the radius of 3, although the
        // centre is outside. The sphere named far starts at 3.1 and must be missed.
        var ball = Sphere("ball", new Vector3(0, 0, 3.4f), 0.5f);
        var enemy = Sphere("enemy", new Vector3(0, 0, -3.4f), 0.5f, layer: LayerMask.Enemy);
        Sphere("far", new Vector3(0, 0, 3.6f), 0.5f);
        Sphere("trigger", new Vector3(-2.5f, 0, 0), 1f, trigger: true);
        var capsuleObject = new GameObject("capsule");
        capsuleObject.Transform.Position = new Vector3(0, 5, 0);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Height = 4f;
        capsule.Radius = 0.5f; // reaches down to y = 3
        var results = new List<Collider>();

        Redoubt.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3f, results, ~LayerMask.Of(LayerMask.Enemy));
        // Both sides are sorted by name, so the test does not depend on the order of the results.
        Assert.Equal(new Collider[] { wall, ball, capsule }.OrderBy(c => c.Name), results.OrderBy(c => c.Name));

        Redoubt.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 3f, results, hitTriggers: true);
        // Without the mask the enemy joins in, and with triggers so does the trigger sphere. The
        // list still held three entries, so a count of 5 also shows that the query replaces its
        // contents.
        Assert.Equal(5, results.Count);
        Assert.Contains(enemy, results);
        Assert.False(Redoubt.Engine.Physics.Physics.CheckSphere(new Vector3(0, -5, 0), 1f));
        Assert.True(Redoubt.Engine.Physics.Physics.CheckSphere(new Vector3(2.9f, 0, 0), 1f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.99f, true)]
    [InlineData(0f, 0f, 0f, 1.01f, false)]
    [InlineData(0f, 45f, 0f, 1.2f, true)]   // the turned box's corner reaches x = 1.41
    [InlineData(0f, 45f, 0f, 1.5f, false)]
    [InlineData(45f, 45f, 0f, 1.2f, true)]
    [InlineData(0f, 0f, 30f, 1.3f, true)]   // turned about Z its corner reaches x = 1.37
    [InlineData(0f, 0f, 30f, 1.4f, false)]
    public void Box_against_box_overlap_respects_rotation(float x, float y, float z, float offset, bool expected)
    {
        using var rt = new Runtime();
        Box("turned", Vector3.Zero, new Vector3(2, 2, 2), rotation: Angles.FromEuler(x, y, z));
        var results = new List<Collider>();
        // The probe's half size is 0.5 and its centre is at offset + 0.5, so its left face sits at
        // x = offset. It overlaps when the turned box reaches past that: √2 = 1.41 at 45 degrees
        // about Y, cos 30° + sin 30° = 1.37 about Z.
        Redoubt.Engine.Physics.Physics.OverlapBox(new Vector3(offset + 0.5f, 0, 0), new Vector3(0.5f), Quaternion.Identity, results);
        Assert.Equal(expected, results.Count == 1);
    }

    [Fact]
    public void Sphere_cast_reports_the_first_touch_and_skips_what_it_starts_in()
    {
        using var rt = new Runtime();
        Ground();
        var wall = Box("wall", new Vector3(0, 1, 10), new Vector3(4, 2, 1));

        // A grenade of radius 0.25 rolling along the ground: the ground it touches is ignored.
        Assert.True(Redoubt.Engine.Physics.Physics.SphereCast(new Vector3(0, 0.25f, 0), 0.25f, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall's near face is at z = 9.5. The sphere touches it when its centre is one radius
        // short, at 9.25, while the hit point lies on the face itself.
        Assert.Equal(9.25f, hit.Distance, 3);
        Assert.Equal(9.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // Passing just over the wall's top edge misses; a bit lower the rounded sweep clips the edge.
        Assert.False(Redoubt.Engine.Physics.Physics.SphereCast(new Vector3(0, 2.3f, 0), 0.25f, Vector3.UnitZ, out _));
        Assert.True(Redoubt.Engine.Physics.Physics.SphereCast(new Vector3(0, 2.2f, 0), 0.25f, Vector3.UnitZ, out hit));
        // The centre passes 0.2 above the edge, so contact comes √(0.25² - 0.2²) = 0.15 before the
        // face, at about 9.35. A square sweep would report 9.25.
        Assert.True(hit.Distance > 9.25f && hit.Distance < 9.5f);
        Assert.Equal(2f, hit.Point.Y, 3);
    }
}
