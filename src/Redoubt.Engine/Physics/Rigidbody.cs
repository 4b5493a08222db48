using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>
/// Makes an object move under physics: gravity, forces and contacts with other colliders, in
/// the fixed step. The colliders on the object and its children (up to another body) move with
/// it. A kinematic body is moved only by code, pushes dynamic bodies aside like a wall, and
/// still counts as a body for triggers. A body at rest falls asleep and wakes when a force,
/// a velocity, a move of its transform or a contact with a moving body reaches it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private const float SleepSpeed = 0.08f;
    private const float SleepTime = 0.5f;

    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _freezeRotation;

    internal List<Collider> Colliders = new();
    internal PhysicsWorld? World;
    internal int Serial;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal int WrittenVersion = int.MinValue;
    internal float RestTime;
    internal bool Sleeping;
    internal bool Touching;
    internal bool MassDirty = true;
    internal Vector3 InverseInertiaLocal;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            MassDirty = true;
        }
    }

    /// <summary>Linear damping per second: the velocity shrinks by 1 / (1 + Drag × dt) each step.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Keeps the body upright: contacts and torques never turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (value)
            {
                _angularVelocity = Vector3.Zero;
            }

            MassDirty = true;
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = _freezeRotation ? Vector3.Zero : value;
            WakeUp();
        }
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    public bool IsSleeping => Sleeping;

    public bool IsRegistered => World != null;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _velocity += force;
                break;
        }

        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || _freezeRotation || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                PendingTorque += mode == ForceMode.Force ? torque : torque * _mass;
                break;
            case ForceMode.Impulse:
                _angularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                _angularVelocity += torque;
                break;
        }

        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: full force at the
    /// centre falling to nothing at <paramref name="radius"/>, lifted by <paramref name="upwardsModifier"/>.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = Transform.Position;
        var distance = Vector3.Distance(centre, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        // Seen from a point below the blast, the push gains an upward lift.
        var offset = centre - (position - new Vector3(0f, upwardsModifier, 0f));
        var length = offset.Length();
        var direction = length > 1e-5f ? offset / length : Vector3.UnitY;
        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        AddForce(direction * (force * falloff), mode);
    }

    public void WakeUp()
    {
        Sleeping = false;
        RestTime = 0f;
    }

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void MarkMassDirty() => MassDirty = true;

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = _freezeRotation ? Vector3.Zero : angular;
    }

    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;

    /// <summary>World-space inverse inertia applied to a vector (zero when rotation is frozen).</summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (_freezeRotation || _isKinematic)
        {
            return Vector3.Zero;
        }

        if (MassDirty)
        {
            ComputeInertia();
        }

        var q = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q)) * InverseInertiaLocal;
        return Vector3.Transform(local, q);
    }

    /// <summary>Inertia of the body's first solid collider, taken as aligned with the body.</summary>
    internal void ComputeInertia()
    {
        MassDirty = false;
        Collider? shape = null;
        foreach (var c in Colliders)
        {
            if (!c.IsTrigger)
            {
                shape = c;
                break;
            }
        }

        Vector3 inertia;
        if (shape is SphereCollider)
        {
            var r = shape.LocalHalfSize(Transform).X;
            inertia = new Vector3(0.4f * _mass * r * r);
        }
        else
        {
            var h = shape?.LocalHalfSize(Transform) ?? new Vector3(0.5f);
            inertia = new Vector3((h.Y * h.Y) + (h.Z * h.Z), (h.X * h.X) + (h.Z * h.Z), (h.X * h.X) + (h.Y * h.Y)) * (_mass / 3f);
        }

        InverseInertiaLocal = new Vector3(
            inertia.X > 1e-9f ? 1f / inertia.X : 0f,
            inertia.Y > 1e-9f ? 1f / inertia.Y : 0f,
            inertia.Z > 1e-9f ? 1f / inertia.Z : 0f);
    }

    internal void AccumulateRest(float dt)
    {
        // Only a body held up by a contact may sleep; one drifting in the air keeps moving.
        if (Touching && _velocity.LengthSquared() < SleepSpeed * SleepSpeed && _angularVelocity.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            RestTime += dt;
            if (RestTime >= SleepTime)
            {
                Sleep();
            }
        }
        else
        {
            RestTime = 0f;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).RegisterBody(this);

    protected override void OnDisable() => World?.UnregisterBody(this);

    protected override void OnCloned(Component original)
    {
        Colliders = new List<Collider>();
        World = null;
        Serial = 0;
        WrittenVersion = int.MinValue;
        Sleeping = false;
        RestTime = 0f;
        MassDirty = true;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
