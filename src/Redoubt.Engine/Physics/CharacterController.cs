using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>
/// An upright capsule moved by code with <see cref="Move"/>: it slides along walls and the
/// ground, climbs ledges up to <see cref="StepOffset"/>, stands on slopes up to
/// <see cref="SlopeLimit"/> and treats steeper ones as walls. It is a collider itself (rays hit
/// it, triggers see it as a body) but it is never pushed by physics; it does not push bodies.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSubsteps = 64;
    private const int DepenetrationRounds = 4;
    private const float GroundProbe = 0.02f;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;
    private float _cosSlope = MathF.Cos(45f * Angles.Deg2Rad);
    private readonly List<Collider> _nearby = new();
    private CollisionFlags _moveFlags;
    private bool _moveGrounded;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0.01f, value);
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>Highest ledge the character walks up without jumping, in world units.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, the character can stand on.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _cosSlope = MathF.Cos(_slopeLimit * Angles.Deg2Rad);
        }
    }

    /// <summary>Layers the character collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Touched the ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually moved by the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, usually speed × delta time), sliding along
    /// whatever blocks the way. Returns which sides touched something.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World;
        if (world == null || !IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        world.Sync();
        var t = Transform;
        var start = t.Position;
        RefreshShape();
        var offset = Shape.Center - start;
        var wasGrounded = IsGrounded;
        _moveFlags = CollisionFlags.None;
        _moveGrounded = false;

        var pos = start;
        Slide(world, ref pos, offset, new Vector3(motion.X, 0f, motion.Z));
        Slide(world, ref pos, offset, new Vector3(0f, motion.Y, 0f));
        if (!_moveGrounded && wasGrounded && motion.Y <= 0f && StepOffset > 0f)
        {
            // Walking down stairs or a slope: stay on the ground rather than skipping into the air.
            var probe = pos;
            var flags = _moveFlags;
            Slide(world, ref probe, offset, new Vector3(0f, -StepOffset, 0f));
            if (_moveGrounded)
            {
                pos = probe;
            }
            else
            {
                _moveFlags = flags;
            }
        }

        if (!_moveGrounded)
        {
            var probe = pos + new Vector3(0f, -GroundProbe, 0f);
            var flags = _moveFlags;
            Depenetrate(world, ref probe, offset);
            _moveFlags = flags | (_moveGrounded ? CollisionFlags.Below : CollisionFlags.None);
        }

        t.Position = pos;
        var dt = GameObject.Runtime.Clock.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = _moveGrounded;
        CollisionFlags = _moveFlags;
        return _moveFlags;
    }

    /// <summary>Moves in slices no longer than half the radius, resolving overlaps after each.</summary>
    private void Slide(PhysicsWorld world, ref Vector3 pos, Vector3 offset, Vector3 delta)
    {
        var distance = delta.Length();
        if (distance < 1e-7f)
        {
            Depenetrate(world, ref pos, offset);
            return;
        }

        var r = Shape.Radius;
        var steps = Math.Clamp((int)MathF.Ceiling(distance / MathF.Max(r * 0.5f, 0.01f)), 1, MaxSubsteps);
        var step = delta / steps;
        for (var i = 0; i < steps; i++)
        {
            pos += step;
            Depenetrate(world, ref pos, offset);
        }
    }

    private void Depenetrate(PhysicsWorld world, ref Vector3 pos, Vector3 offset)
    {
        var r = Shape.Radius;
        var half = Shape.HalfSegment;
        for (var round = 0; round < DepenetrationRounds; round++)
        {
            var centre = pos + offset;
            var capsule = WorldShape.Capsule(centre - new Vector3(0f, half, 0f), centre + new Vector3(0f, half, 0f), r);
            world.Candidates(capsule.ComputeAabb(), _nearby);
            var moved = false;
            foreach (var other in _nearby)
            {
                if (!Blocks(other))
                {
                    continue;
                }

                centre = pos + offset;
                capsule.Center = centre;
                if (!ShapeContacts.CapsuleDeepest(capsule, other.Shape, 0f, out var contact) || contact.Depth <= 1e-5f)
                {
                    continue;
                }

                pos += Resolve(contact, other, centre.Y - half - r);
                moved = true;
            }

            _nearby.Clear();
            if (!moved)
            {
                break;
            }
        }
    }

    private Vector3 Resolve(in ContactPoint contact, Collider other, float bottom)
    {
        var n = contact.Normal;
        var depth = contact.Depth;
        var ledge = n.Y > 0.05f && IsBoxEdge(other, n) && contact.Point.Y - bottom <= StepOffset + 1e-4f;
        if (n.Y >= _cosSlope || ledge)
        {
            // Ground, or the edge of a ledge low enough to step onto: lift straight up so the
            // character neither slides down slopes it can stand on nor is pushed off a step.
            _moveGrounded = true;
            _moveFlags |= CollisionFlags.Below;
            return new Vector3(0f, MathF.Min(depth / MathF.Max(n.Y, 0.05f), depth * 8f), 0f);
        }

        if (n.Y <= 0f)
        {
            _moveFlags |= n.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
            return n * depth;
        }

        // A slope too steep to stand on blocks like a wall: push out sideways only.
        _moveFlags |= CollisionFlags.Sides;
        var h = new Vector3(n.X, 0f, n.Z);
        var length = h.Length();
        return length > 1e-4f ? h * (depth / (length * length)) : n * depth;
    }

    private bool Blocks(Collider other)
    {
        if (other == this || other.IsTrigger || other.IsDestroyed || !MaskAccepts(other))
        {
            return false;
        }

        // The character's own parts (held weapons, hit boxes on its children) never block it.
        return !other.Transform.IsChildOf(Transform);
    }

    private bool MaskAccepts(Collider other)
    {
        var layer = other.GameObject.Layer;
        return (uint)layer < 32u && (CollisionMask & (1 << layer)) != 0;
    }

    /// <summary>Whether a box contact normal comes from an edge or corner rather than a face.</summary>
    private static bool IsBoxEdge(Collider other, Vector3 n)
    {
        if (other.Shape.Kind != ShapeKind.Box)
        {
            return false;
        }

        var local = Vector3.Transform(n, Quaternion.Conjugate(other.Shape.Rotation));
        var a = Vector3.Abs(local);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z)) < 0.999f;
    }

    internal override WorldShape ComputeShape(Transform transform)
    {
        var s = AbsScale(transform);
        var r = _radius * MathF.Max(s.X, s.Z);
        var half = MathF.Max(0f, (_height * s.Y * 0.5f) - r);
        var centre = transform.TransformPoint(_center);
        return WorldShape.Capsule(centre - new Vector3(0f, half, 0f), centre + new Vector3(0f, half, 0f), r);
    }

    internal override Vector3 LocalHalfSize(Transform transform) => CapsuleCollider.HalfSize(AbsScale(transform), _radius, _height, 1);

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }
}
