using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>Gives the scenery's solid parts their colliders and lays the ground slabs.</summary>
public static class InfantryColliders
{
    /// <summary>A box collider on every solid recorded by <see cref="InfantrySolids"/>, on the obstacle layer.</summary>
    public static void ApplySolids()
    {
        foreach (var (owner, centre, size) in InfantrySolids.Boxes)
        {
            var holder = new GameObject("Solid");
            holder.Layer = KitLayers.Obstacle;
            holder.Transform.SetParent(owner, worldPositionStays: false);
            var box = holder.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
        }
    }

    /// <summary>A thin solid slab under a stretch of ground, so walkers stand and shots stop on it.</summary>
    public static void Ground(Transform parent, Vector3 centre, Vector2 size)
    {
        var slab = new GameObject("Ground collider") { Layer = KitLayers.Ground };
        slab.Transform.SetParent(parent, worldPositionStays: false);
        slab.Transform.LocalPosition = centre + new Vector3(0f, -0.5f, 0f);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Y);
    }

    /// <summary>A trigger sphere on an object (zones, pick-ups).</summary>
    public static SphereCollider Trigger(GameObject owner, float radius, Vector3 centre = default)
    {
        var sphere = owner.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = centre;
        return sphere;
    }
}
