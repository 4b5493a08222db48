using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>
/// The physics of one runtime: the registered colliders in a broad-phase tree, ray and overlap
/// queries, rigid bodies stepped in the fixed step, and trigger and collision contacts. Work is
/// done in a fixed order (registration order), so a given frame sequence always gives the same
/// result.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeSystem, ITransformListener
{
    /// <summary>Fat-box margin of the broad phase: small moves stay inside a leaf's box.</summary>
    internal const float TreeMargin = 0.1f;

    private static readonly RuntimeLocal<PhysicsWorld?> s_world = new();

    private readonly Runtime _runtime;
    private readonly AabbTree _tree = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _dirty = new();
    private int _nextSerial = 1;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The physics world of a runtime, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = s_world.Get(runtime);
        if (world != null)
        {
            return world;
        }

        world = runtime.GetOrAddSystem(static r => new PhysicsWorld(r));
        s_world.Set(runtime, world);
        return world;
    }

    /// <summary>Physics runs after other systems' fixed work, so it sees what they moved.</summary>
    public int Order => 100;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Height of the broad-phase tree (diagnostics and tests).</summary>
    public int TreeHeight => _tree.ComputeHeight();

    public void FixedStep(float fixedDeltaTime)
    {
        _stepping = true;
        try
        {
            Sync();
            StepBodies(fixedDeltaTime);
            Sync();
            UpdateTriggers();
            UpdateCollisions();
        }
        finally
        {
            _stepping = false;
        }

        DispatchEvents();
    }

    public void Shutdown()
    {
        _colliders.Clear();
        _dirty.Clear();
        _bodies.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.World != null)
        {
            return;
        }

        c.World = this;
        c.CachedTransform = c.Transform;
        c.Serial = _nextSerial++;
        c.ShapeDirty = true;
        c.RefreshShape();
        c.Proxy = _tree.Insert(c.TightBox.Inflated(TreeMargin), c);
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        c.CachedTransform.Listener = this;
        ResolveBody(c);
    }

    /// <summary>Re-reads which body moves the collider; needed after it was re-parented.</summary>
    internal static void ResolveBody(Collider c)
    {
        c.SeenParent = c.CachedTransform!.Parent;
        AttachToBody(c, FindBody(c.CachedTransform, null));
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        EndContactsOf(c);
        WakeBodiesNear(c.TightBox);
        AttachToBody(c, null);
        _tree.Remove(c.Proxy);
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.ListIndex] = moved;
        moved.ListIndex = c.ListIndex;
        _colliders.RemoveAt(last);
        c.World = null;
        c.Proxy = AabbTree.Null;
        c.ListIndex = -1;
        if (!HasRegisteredCollider(c.CachedTransform!.GameObject))
        {
            c.CachedTransform.Listener = null;
        }

        FlushEventsOutsideDispatch();
    }

    /// <summary>Brings every moved or resized collider's shape and tree box up to date.</summary>
    internal void Sync()
    {
        var dirty = _dirty;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.InDirtyList = false;
            if (c.World != this)
            {
                continue;
            }

            if (c.CachedTransform!.Parent != c.SeenParent)
            {
                ResolveBody(c);
            }

            c.RefreshShape();
            _tree.Move(c.Proxy, c.TightBox, TreeMargin);
        }

        dirty.Clear();
    }

    void ITransformListener.TransformChanged(Transform transform)
    {
        foreach (var component in transform.GameObject.ComponentList)
        {
            if (component is Collider c && c.World == this)
            {
                MarkDirty(c);
            }
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.InDirtyList)
        {
            c.InDirtyList = true;
            _dirty.Add(c);
        }
    }

    private bool HasRegisteredCollider(GameObject go)
    {
        foreach (var component in go.ComponentList)
        {
            if (component is Collider c && c.World == this)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest registered rigid body on this transform or above it, other than <paramref name="except"/>.</summary>
    private static Rigidbody? FindBody(Transform? t, Rigidbody? except)
    {
        for (; t != null; t = t.Parent)
        {
            foreach (var component in t.GameObject.ComponentList)
            {
                if (component is Rigidbody body && body != except && body.IsRegistered)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private static void AttachToBody(Collider c, Rigidbody? body)
    {
        if (c.Body == body)
        {
            return;
        }

        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            c.Body.MarkMassDirty();
        }

        c.Body = body;
        if (body != null)
        {
            body.Colliders.Add(c);
            body.MarkMassDirty();
        }
    }

    private static bool MaskHas(int mask, Collider c)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < 32u && (mask & (1 << layer)) != 0;
    }

    private static Vector3 InverseDirection(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-20f ? 1f / d.X : 1e30f,
        MathF.Abs(d.Y) > 1e-20f ? 1f / d.Y : 1e30f,
        MathF.Abs(d.Z) > 1e-20f ? 1f / d.Z : 1e30f);
}
