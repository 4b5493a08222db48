using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>
/// Base of the shapes the physics world knows. A collider takes part in queries, triggers and
/// contacts while it is enabled and its object is active: it joins its runtime's
/// <see cref="PhysicsWorld"/> on enable and leaves it on disable, deactivation or destruction
/// (which ends its trigger contacts with an exit). Its world shape follows the transform's
/// position, rotation and scale and is recomputed only when the transform's version moves on or
/// a shape setting changes.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal PhysicsWorld? World;
    internal int Proxy = AabbTree.Null;
    internal int ListIndex = -1;
    internal int Serial;
    internal Transform? CachedTransform;
    internal int SeenVersion;
    internal bool ShapeDirty = true;
    internal WorldShape Shape;
    internal Aabb TightBox;
    internal Rigidbody? Body;
    internal Transform? SeenParent;
    internal bool InDirtyList;

    /// <summary>A trigger reports overlaps through <see cref="ITriggerHandler"/> and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Friction against other colliders, 0 (ice) to 1; the two sides are averaged.</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Share of the impact speed a body keeps when it bounces off, 0 to 1; the bouncier side wins.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The body that moves this collider: the nearest enabled rigid body on this object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World == null)
            {
                return GameObject.GetComponentInParent<Rigidbody>();
            }

            if (CachedTransform!.Parent != SeenParent)
            {
                PhysicsWorld.ResolveBody(this);
            }

            return Body;
        }
    }

    /// <summary>True while the collider is part of its runtime's physics world.</summary>
    public bool IsRegistered => World != null;

    /// <summary>The world-space box around the collider's shape.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return TightBox.ToBounds();
        }
    }

    /// <summary>The point of the collider nearest to a position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return ShapeGeometry.ClosestPoint(Shape, position);
    }

    /// <summary>A ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        RefreshShape();
        hit = default;
        if (ray.Direction == Vector3.Zero || !ShapeRay.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out var t, out var n))
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(t), n, t, this);
        return true;
    }

    /// <summary>The shape in world space for the transform's current placement.</summary>
    internal abstract WorldShape ComputeShape(Transform transform);

    /// <summary>Half size of the shape along the object's own axes, for a body's inertia.</summary>
    internal abstract Vector3 LocalHalfSize(Transform transform);

    internal void RefreshShape()
    {
        var t = CachedTransform ?? Transform;
        if (!ShapeDirty && t.Version == SeenVersion && CachedTransform != null)
        {
            return;
        }

        Shape = ComputeShape(t);
        TightBox = Shape.ComputeAabb();
        SeenVersion = t.Version;
        ShapeDirty = false;
    }

    /// <summary>Called by shape setters so the next query sees the new size.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        Body?.MarkMassDirty();
        World?.MarkDirty(this);
    }

    protected sealed override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    protected override void OnCloned(Component original)
    {
        // The copy joins the world through its own enable; nothing of the original's place in it carries over.
        World = null;
        Proxy = AabbTree.Null;
        ListIndex = -1;
        Serial = 0;
        CachedTransform = null;
        SeenParent = null;
        InDirtyList = false;
        ShapeDirty = true;
        Body = null;
    }

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
