/*
 * Builds GameObjects with a collider at a given place, and optionally a rigidbody, for tests that
 * import these helpers statically. A Runtime must be open before they are called, since none is
 * passed in.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 50f;

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // Without a rotation the box stays aligned with the axes.
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 100 × 1 × 100 ground slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(int layer = 0) => Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), layer);

    /// <summary>
    /// Adds the rigidbody to the collider's own GameObject, so a shape from Box or Sphere comes
    /// first and is then made a body, as in Body(Sphere(...), 2f).
    /// </summary>
    public static Rigidbody Body(Collider collider, float mass = 1f)
    {
        var body = collider.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }
}
