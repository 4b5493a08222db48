using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Damage;

/// <summary>Puts colliders and body parts on model parts, so the visible shape is the shape a shot meets.</summary>
public static class HitZones
{
    /// <summary>Makes a part a hit zone of <paramref name="receiver"/>, with a collider matching its primitive.</summary>
    public static BodyPart Add(MeshRenderer part, DamageReceiver receiver, float multiplier = 1f, bool isHead = false)
    {
        var go = part.GameObject;
        go.Layer = KitLayers.BodyParts;
        AddCollider(go, part.Primitive);
        var zone = go.AddComponent<BodyPart>();
        zone.Receiver = receiver;
        zone.DamageMultiplier = multiplier;
        zone.IsHead = isHead;
        return zone;
    }

    /// <summary>A collider filling the part's unit primitive (its scale makes it the part's size).</summary>
    public static Collider AddCollider(GameObject go, PrimitiveType primitive)
    {
        switch (primitive)
        {
            case PrimitiveType.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = 0.5f;
                return sphere;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                capsule.Direction = 1;
                return capsule;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Size = System.Numerics.Vector3.One;
                return box;
        }
    }
}
