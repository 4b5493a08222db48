using System.Numerics;

namespace Redoubt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalize(direction, maxDistance, out var dir))
        {
            return false;
        }

        Sync();
        var inverse = InverseDirection(dir);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var root = _tree.Root;
        if (root == AabbTree.Null)
        {
            return false;
        }

        var stack = _tree.RentStack();
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref var node = ref _tree[stack[--top]];
            if (!node.Box.RayHits(origin, inverse, best))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                if (top + 2 > stack.Length)
                {
                    stack = GrowStack(top);
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
                continue;
            }

            var c = node.Item!;
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            if (ShapeRay.Raycast(c.Shape, origin, dir, best, out var t, out var n) && (bestCollider == null || t < best))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit(origin + (dir * best), bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>
    /// Every collider along a ray within the distance, nearest first, into <paramref name="results"/>
    /// (cleared first). Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!Normalize(direction, maxDistance, out var dir))
        {
            return 0;
        }

        Sync();
        var inverse = InverseDirection(dir);
        var root = _tree.Root;
        if (root == AabbTree.Null)
        {
            return 0;
        }

        var stack = _tree.RentStack();
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref var node = ref _tree[stack[--top]];
            if (!node.Box.RayHits(origin, inverse, maxDistance))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                if (top + 2 > stack.Length)
                {
                    stack = GrowStack(top);
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
                continue;
            }

            var c = node.Item!;
            if (Accepts(c, layerMask, hitTriggers) && ShapeRay.Raycast(c.Shape, origin, dir, maxDistance, out var t, out var n))
            {
                results.Add(new RaycastHit(origin + (dir * t), n, t, c));
            }
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept along a ray: the first collider it would touch.
    /// Colliders the sphere already touches at the start are ignored.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!Normalize(direction, maxDistance, out var dir))
        {
            return false;
        }

        radius = MathF.Max(0f, radius);
        Sync();
        var inverse = InverseDirection(dir);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestPoint = Vector3.Zero;
        var bestNormal = Vector3.Zero;
        var root = _tree.Root;
        if (root == AabbTree.Null)
        {
            return false;
        }

        var stack = _tree.RentStack();
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref var node = ref _tree[stack[--top]];
            if (!node.Box.Inflated(radius).RayHits(origin, inverse, best))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                if (top + 2 > stack.Length)
                {
                    stack = GrowStack(top);
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
                continue;
            }

            var c = node.Item!;
            if (!Accepts(c, layerMask, hitTriggers))
            {
                continue;
            }

            if (ShapeRay.SphereCast(c.Shape, origin, dir, radius, best, out var t, out var p, out var n) && (bestCollider == null || t < best))
            {
                best = t;
                bestCollider = c;
                bestPoint = p;
                bestNormal = n;
            }
        }

        if (bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit(bestPoint, bestNormal, best, bestCollider);
        return true;
    }

    /// <summary>Colliders within <paramref name="radius"/> of a point, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        var query = WorldShape.Sphere(center, radius);
        Collect(query, layerMask, hitTriggers, results, firstOnly: false);
        return results.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
        => Collect(WorldShape.Sphere(center, radius), layerMask, hitTriggers, null, firstOnly: true);

    /// <summary>Whether any collider touches the capsule between two end-sphere centres.</summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers, bool hitTriggers = false)
        => Collect(WorldShape.Capsule(start, end, radius), layerMask, hitTriggers, null, firstOnly: true);

    /// <summary>Colliders touching the capsule between two end-sphere centres, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCapsule(Vector3 start, Vector3 end, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        Collect(WorldShape.Capsule(start, end, radius), layerMask, hitTriggers, results, firstOnly: false);
        return results.Count;
    }

    /// <summary>Colliders touching an oriented box, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        Collect(WorldShape.Box(center, rotation, halfExtents), layerMask, hitTriggers, results, firstOnly: false);
        return results.Count;
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool hitTriggers = false)
        => Collect(WorldShape.Box(center, rotation, halfExtents), layerMask, hitTriggers, null, firstOnly: true);

    private bool Collect(in WorldShape query, int layerMask, bool hitTriggers, List<Collider>? results, bool firstOnly)
    {
        Sync();
        var candidates = _candidates;
        candidates.Clear();
        _tree.Query(query.ComputeAabb(), candidates);
        var found = false;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Accepts(c, layerMask, hitTriggers) || !ShapeGeometry.Overlap(c.Shape, query))
            {
                continue;
            }

            found = true;
            if (firstOnly)
            {
                break;
            }

            results?.Add(c);
        }

        candidates.Clear();
        return found;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers)
        => (hitTriggers || !c.IsTrigger) && !c.IsDestroyed && MaskHas(layerMask, c);

    private static bool Normalize(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared) || !(maxDistance >= 0f))
        {
            dir = default;
            return false;
        }

        dir = direction / MathF.Sqrt(lengthSquared);
        return true;
    }

    private static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: hit lists are short, and it is stable, so equal distances keep tree order.
        for (var i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].Distance > item.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = item;
        }
    }

    private int[] GrowStack(int used)
    {
        var stack = _tree.RentStack();
        if (stack.Length < used + 2)
        {
            throw new InvalidOperationException("Broad-phase tree deeper than its height allows.");
        }

        return stack;
    }

    /// <summary>
    /// Colliders whose broad-phase box touches <paramref name="box"/> (appended, unfiltered), in
    /// the order they joined the world. The tree's own order depends on when its boxes were last
    /// brought up to date, which any query does (a ray cast from a script syncs the tree halfway
    /// through a frame): a character pushed out of two things at once in tree order would end up
    /// a hair apart between two runs of the same input, and a replay would drift from its recording;
    /// bodies' contacts are solved in this order too.
    /// </summary>
    internal void Candidates(in Aabb box, List<Collider> results)
    {
        var first = results.Count;
        _tree.Query(box, results);
        if (results.Count - first > 1)
        {
            results.Sort(first, results.Count - first, JoinOrder.Instance);
        }
    }

    private sealed class JoinOrder : IComparer<Collider>
    {
        public static readonly JoinOrder Instance = new();

        public int Compare(Collider? a, Collider? b) => (a?.Serial ?? 0).CompareTo(b?.Serial ?? 0);
    }
}
