/*
 * Checks transform placement through parents, reparenting, Euler conversion and look-at against
 * positions worked out by hand. Each scene test opens a Runtime before creating its objects, and
 * vectors are compared through Near, which allows for float error. The Euler test needs no scene
 * and calls Angles directly.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        using var rt = new Runtime();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z (forward) to +X (right); the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // The child's own position in its local space is zero; the same unit offset is added on
        // both sides.
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));

        // The child's world offset of (2, 0, 0) is unchanged by the move, so it lands at (2, 5,
        // 0).
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_or_local_layout(bool worldPositionStays)
    {
        using var rt = new Runtime();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(0, 0, 5);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.SetParent(parent, worldPositionStays);
        // With the parent at z 5, keeping the world position turns local z into 3 - 5 = -2;
        // keeping the local position moves world z to 3 + 5 = 8.
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), child.Position);
            Near(new Vector3(1, 2, -2), child.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 3), child.LocalPosition);
            Near(new Vector3(1, 2, 8), child.Position);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(20, 250, 10)]
    [InlineData(-30, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        var back = Angles.ToEuler(q);
        // Compares rotations rather than numbers, since different angle triples can describe the
        // same rotation. The pitch must still come back between 0 and 360, so -30 may not return
        // as -30.
        Assert.True(Angles.Angle(q, Angles.FromEuler(back)) < 0.01f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        using var rt = new Runtime();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        // Both targets lie 10 units away at the transform's own height, so the look stays level
        // and up remains +Y.
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        using var rt = new Runtime();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // b already hangs under a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
