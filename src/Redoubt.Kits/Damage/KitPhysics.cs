using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Kits.Damage;

/// <summary>
/// The physics queries the kits make, in one place: nearest hits that skip the caster's own
/// colliders, and the damageable thing a collider belongs to. Buffers are reused per runtime so
/// a query allocates nothing.
/// </summary>
public static class KitPhysics
{
    private static readonly RuntimeLocal<Buffers> s_buffers = new(static () => new Buffers());
    private static readonly RuntimeLocal<PhysicsWorld?> s_world = new();

    /// <summary>
    /// The current runtime's physics world, held here: looking it up through the world's own
    /// accessor costs a small allocation on every call, and queries run many times a step.
    /// </summary>
    public static PhysicsWorld World
    {
        get
        {
            var runtime = Runtime.Current;
            var world = s_world.Get(runtime);
            if (world == null)
            {
                world = PhysicsWorld.Of(runtime);
                s_world.Set(runtime, world);
            }

            return world;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
        => World.Raycast(origin, direction, out hit, maxDistance, mask);

    /// <summary>The nearest hit that is not a collider of <paramref name="ignore"/>'s tree.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, Transform? ignore, out RaycastHit hit)
    {
        if (ignore == null)
        {
            return World.Raycast(origin, direction, out hit, maxDistance, mask);
        }

        var hits = s_buffers.Value.Hits;
        World.RaycastAll(origin, direction, hits, maxDistance, mask);
        foreach (var h in hits)
        {
            var t = h.Transform;
            if (t != null && (ReferenceEquals(t, ignore) || t.IsChildOf(ignore)))
            {
                continue;
            }

            hit = h;
            hits.Clear();
            return true;
        }

        hits.Clear();
        hit = default;
        return false;
    }

    /// <summary>Colliders within a radius into a shared buffer; use the list before the next query.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int mask)
    {
        var list = s_buffers.Value.Overlaps;
        World.OverlapSphere(center, radius, list, mask);
        return list;
    }

    /// <summary>What a hit collider hurts: the damageable on its object or its nearest parent.</summary>
    public static IDamageable? DamageableOf(Collider? collider)
        => collider == null ? null : collider.GetComponentInParent<IDamageable>();

    private sealed class Buffers
    {
        public readonly List<RaycastHit> Hits = new(16);
        public readonly List<Collider> Overlaps = new(32);
    }
}
