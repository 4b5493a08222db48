/*
 * Checks ray queries against box, sphere and capsule colliders: which collider is reported, at
 * what distance, and what range, layer masks, the trigger flag and enabled state leave out. Each
 * test opens a Runtime, builds its scene with the fixture helpers, then asks either the static
 * Physics class or the PhysicsWorld obtained from that Runtime. Most rays start at the origin and
 * run along +Z, so an expected distance is the collider's centre Z minus its half depth. Queries
 * follow scene changes directly, with no simulation step in between.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_returns_the_nearest_hit_whatever_the_creation_order()
    {
        using var rt = new Runtime();
        // Created before the nearer box, so a query that simply kept the first collider found
        // would return the wrong one.
        var far = Box("far", new Vector3(0, 0, 20), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 10), Vector3.One);
        // As close to the origin as the near box but on the other side, so it is reported only if
        // negative distances are accepted.
        Box("behind", new Vector3(0, 0, -10), Vector3.One);

        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The box is centred at 10 and 1 deep, so its front face lies at 10 - 0.5 = 9.5. The
        // normal points back towards the ray's start.
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(near.Transform, hit.Transform);

        // No step runs between the destroy and the next query, so the collider must leave the
        // world immediately.
        EngineObject.Destroy(near.GameObject);
        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
    }

    /// <summary>
    /// The wall's front face is at 9.5 and the limit is inclusive: 9.5 still hits, 9.4 stops short.
    /// Infinity must work as a limit, and a zero-length ray finds nothing here.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(0f, false)]
    public void Max_distance_limits_the_ray(float maxDistance, bool expected)
    {
        using var rt = new Runtime();
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        Assert.Equal(expected, Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void Layer_mask_skips_other_layers_and_triggers_are_hit_only_when_asked()
    {
        using var rt = new Runtime();
        // Three boxes stand in line at 5, 10 and 15, so each query shows which filter let the ray
        // pass the nearer ones.
        var zone = Box("zone", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var enemy = Box("enemy", new Vector3(0, 0, 10), Vector3.One, layer: LayerMask.Enemy);
        var wall = Box("wall", new Vector3(0, 0, 15), Vector3.One, layer: LayerMask.Obstacle);

        var physics = PhysicsWorld.Of(rt);
        // Without hitTriggers the ray passes through the zone, although its face at 4.5 is the
        // closest.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(enemy, hit.Collider);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: LayerMask.Of(LayerMask.Obstacle)));
        Assert.Same(wall, hit.Collider);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider);
        // The enemy and the wall are on other layers and the zone is a trigger, so nothing is left
        // to hit.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: LayerMask.GetMask("Player")));
    }

    [Fact]
    public void Rotated_and_scaled_box_is_hit_on_its_true_surface()
    {
        using var rt = new Runtime();
        // A unit box scaled to 4 wide along its local X, then turned 90 degrees about Y: 4 deep along world Z.
        var box = Box("plank", new Vector3(0, 0, 10), Vector3.One, rotation: Angles.FromEuler(0, 90, 0));
        // Scaling after the collider has been created also checks that a later transform change
        // reaches the physics shape.
        box.Transform.LocalScale = new Vector3(4, 1, 1);

        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Half of the 4 m length lies in front of the centre: 10 - 2 = 8.
        Assert.Equal(8f, hit.Distance, 3);
        // From the side the plank is only 1 thick.
        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(new Vector3(-5, 0, 11.5f), Vector3.UnitX, out hit));
        // At Z 11.5 the ray would miss an unrotated plank, which ends at 10.5. It meets the thin
        // side at X -0.5, which is 4.5 from its start at -5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // Just past its far end there is nothing.
        Assert.False(Redoubt.Engine.Physics.Physics.Raycast(new Vector3(-5, 0, 12.1f), Vector3.UnitX, 100f));
        // Extents are half sizes in world axes, so the scaled local X length shows up as 2 on Z.
        // The tolerance absorbs rounding from the rotation.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 2f), box.Bounds.Extents) < 1e-4f);
    }

    [Fact]
    public void Moving_a_collider_moves_where_rays_hit_it()
    {
        using var rt = new Runtime();
        var box = Box("crate", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        box.Transform.Position = new Vector3(30, 0, 10);
        Assert.False(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // Centred on X 30 and 61 wide, the box spans -0.5 to 60.5 and so reaches back across the
        // ray at X 0.
        box.Size = new Vector3(61, 1, 1);
        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        box.Enabled = false;
        Assert.False(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // Enabled again first, so that the next miss can come only from the deactivated object.
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.False(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(0, 9.0f, -1f)] // capsule lying along X: hit the cylinder side
    [InlineData(1, 9.0f, -1f)] // standing capsule: the side as well
    [InlineData(2, 7.5f, -1f)] // lying along Z, pointing at the origin: hit the rounded end
    public void Capsule_is_hit_on_its_side_or_rounded_end(int direction, float distance, float normalZ)
    {
        using var rt = new Runtime();
        var go = new GameObject("capsule");
        go.Transform.Position = new Vector3(0, 0, 10);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 1f;
        // Height includes both rounded ends. Pointing along Z, the capsule reaches 2.5 from its
        // centre, giving 10 - 2.5 = 7.5; in the other two directions only the radius counts,
        // giving 10 - 1 = 9.
        capsule.Height = 5f;
        capsule.Direction = direction;

        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(normalZ, hit.Normal.Z, 3);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_that_collider()
    {
        using var rt = new Runtime();
        // The ray starts at this sphere's centre. It must be skipped altogether, neither hit at
        // distance 0 nor at its far side at 1.
        Sphere("shooter", Vector3.Zero, 1f);
        var target = Sphere("target", new Vector3(0, 0, 10), 1f);
        Assert.True(Redoubt.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);
    }

    [Fact]
    public void Ray_all_lists_every_hit_nearest_first()
    {
        using var rt = new Runtime();
        // Created out of order, so the expected a, b, c can only come from sorting by distance.
        Box("c", new Vector3(0, 0, 30), Vector3.One);
        Box("a", new Vector3(0, 0, 10), Vector3.One);
        Sphere("b", new Vector3(0, 0, 20), 0.5f);
        Box("off", new Vector3(5, 0, 20), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, Redoubt.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.Collider!.Name));
        // The list still holds the three earlier hits, yet the count must be 2: the faces at 9.5
        // and 19.5 are in range, the one at 29.5 is not.
        Assert.Equal(2, Redoubt.Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 25f));
    }

    [Fact]
    public void Many_colliders_stay_findable_after_moves_and_removals()
    {
        using var rt = new Runtime();
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
        {
            boxes.Add(Box("b" + i, new Vector3(i * 2, 0, 0), Vector3.One));
        }

        var physics = PhysicsWorld.Of(rt);
        // The boxes were added in rising X order, which degrades a tree that does not rebalance.
        // For comparison, a balanced binary tree over 300 leaves has about 9 levels.
        Assert.InRange(physics.TreeHeight, 8, 20);
        // Indices 0, 3, 6 and so on move out of the row and 1, 4, 7 and so on are disabled, which
        // leaves those with i % 3 == 2 in place.
        for (var i = 0; i < 300; i += 3)
        {
            boxes[i].Transform.Position += new Vector3(0, 0, 50);
        }

        for (var i = 1; i < 300; i += 3)
        {
            boxes[i].Enabled = false;
        }

        for (var i = 0; i < 300; i++)
        {
            // Boxes are 1 wide and 2 apart, so a ray down the middle of one place cannot touch a
            // neighbour, and a stale entry would show up as an unexpected hit.
            var hitDown = physics.Raycast(new Vector3(i * 2, 10, 0), -Vector3.UnitY, out var hit);
            var expected = i % 3 == 2;
            Assert.Equal(expected, hitDown);
            if (expected)
            {
                Assert.Same(boxes[i], hit.Collider);
            }
        }
    }
}
