using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Kits.Damage;

/// <summary>
/// Blast damage: everything hurtable within the radius takes the full damage at the centre,
/// falling off linearly to nothing at the edge (measured to the nearest point of each
/// collider). A body hit on several parts is hurt once, at its nearest part.
/// </summary>
public static class Explosion
{
    private static readonly RuntimeLocal<Stack<List<Target>>> s_free = new(static () => new Stack<List<Target>>());

    /// <summary>The share of the full damage dealt at <paramref name="distance"/> from the centre.</summary>
    public static float Falloff(float distance, float radius)
        => radius <= 0f ? 0f : Math.Clamp(1f - (distance / radius), 0f, 1f);

    /// <summary>Deals the blast and announces it; returns how many things were hurt.</summary>
    public static int Blast(Vector3 center, float radius, float damage, Transform? attacker, bool byPlayer, BlastKind kind, int mask = KitLayers.ShotMask | (1 << KitLayers.Player))
    {
        CombatEvents.RaiseBlast(new BlastEvent(center, radius, kind));
        if (radius <= 0f || damage <= 0f)
        {
            return 0;
        }

        var free = s_free.Value;
        var targets = free.Count > 0 ? free.Pop() : new List<Target>(16);
        try
        {
            Gather(center, radius, mask, targets);
            var hurt = 0;
            foreach (var t in targets)
            {
                var amount = damage * Falloff(t.Distance, radius);
                if (amount <= 0f || t.Damageable.IsDead)
                {
                    continue;
                }

                t.Damageable.ApplyDamage(new DamageInfo(amount, t.Point, center, attacker, DamageKind.Explosion, byPlayer));
                hurt++;
            }

            return hurt;
        }
        finally
        {
            targets.Clear();
            free.Push(targets);
        }
    }

    private static void Gather(Vector3 center, float radius, int mask, List<Target> targets)
    {
        var colliders = KitPhysics.OverlapSphere(center, radius, mask);
        foreach (var c in colliders)
        {
            var damageable = KitPhysics.DamageableOf(c);
            if (damageable is BodyPart part)
            {
                // Blasts hurt the body, not a zone of it.
                damageable = part.Receiver;
            }

            if (damageable == null)
            {
                continue;
            }

            var point = c.ClosestPoint(center);
            var distance = Vector3.Distance(point, center);
            var index = IndexOf(targets, damageable);
            if (index < 0)
            {
                targets.Add(new Target(damageable, distance, point));
            }
            else if (distance < targets[index].Distance)
            {
                targets[index] = new Target(damageable, distance, point);
            }
        }

        colliders.Clear();
    }

    private static int IndexOf(List<Target> targets, IDamageable damageable)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i].Damageable, damageable))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Target(IDamageable Damageable, float Distance, Vector3 Point);
}
