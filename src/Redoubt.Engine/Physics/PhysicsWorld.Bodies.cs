using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts are kept for gaps up to this size, so resting bodies keep touching.</summary>
    internal const float ContactMargin = 0.02f;

    private const float PenetrationSlop = 0.005f;
    private const float PositionCorrection = 0.8f;
    private const float BounceThreshold = 1f;
    private const int SolverIterations = 8;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Constraint> _constraints = new();
    private readonly List<Collider> _bodyCandidates = new();
    private int _nextBodySerial = 1;

    internal void RegisterBody(Rigidbody body)
    {
        if (body.World != null)
        {
            return;
        }

        body.World = this;
        body.Serial = _nextBodySerial++;
        body.WakeUp();
        body.WrittenVersion = int.MinValue;
        _bodies.Add(body);

        // Colliders already registered below this body (and not under a nearer body) now move with it.
        var found = new List<Collider>();
        body.GameObject.GetComponentsInChildren(found, includeInactive: false);
        foreach (var c in found)
        {
            if (c.World == this)
            {
                ResolveBody(c);
            }
        }
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.World != this)
        {
            return;
        }

        _bodies.Remove(body);
        body.World = null;
        var attached = body.Colliders.ToArray();
        foreach (var c in attached)
        {
            AttachToBody(c, FindBody(c.Transform, body));
        }
    }

    private void StepBodies(float dt)
    {
        if (_bodies.Count == 0 || dt <= 0f)
        {
            return;
        }

        _constraints.Clear();
        _solidContacts.Clear();
        foreach (var body in _bodies)
        {
            body.Touching = false;
            IntegrateVelocity(body, dt);
        }

        foreach (var body in _bodies)
        {
            if (IsAwakeDynamic(body))
            {
                GatherContacts(body, dt);
            }
        }

        PrepareConstraints(dt);
        for (var i = 0; i < SolverIterations; i++)
        {
            SolveConstraints();
        }

        foreach (var body in _bodies)
        {
            if (IsAwakeDynamic(body))
            {
                IntegratePose(body, dt);
            }
        }
    }

    private static bool IsAwakeDynamic(Rigidbody body) => !body.IsKinematic && !body.Sleeping && !body.IsDestroyed;

    private static void IntegrateVelocity(Rigidbody body, float dt)
    {
        var t = body.Transform;
        if (body.WrittenVersion != int.MinValue && t.Version != body.WrittenVersion)
        {
            // Moved by code since the last step: it may now hang in the air.
            body.WakeUp();
        }

        body.WrittenVersion = t.Version;
        if (body.IsKinematic || body.Sleeping)
        {
            body.PendingForce = Vector3.Zero;
            body.PendingTorque = Vector3.Zero;
            return;
        }

        var world = body.World!;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (body.UseGravity)
        {
            v += world.Gravity * dt;
        }

        v += body.PendingForce * (dt / body.Mass);
        w += body.ApplyInverseInertia(body.PendingTorque) * dt;
        v *= 1f / (1f + (body.Drag * dt));
        w *= 1f / (1f + (body.AngularDrag * dt));
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.SetVelocities(v, w);
    }

    private void GatherContacts(Rigidbody body, float dt)
    {
        Span<ContactPoint> points = stackalloc ContactPoint[ShapeContacts.MaxPoints];
        var reach = ContactMargin + (body.Velocity.Length() * dt);
        for (var ci = 0; ci < body.Colliders.Count; ci++)
        {
            var c = body.Colliders[ci];
            if (c.IsTrigger || c.IsDestroyed)
            {
                continue;
            }

            _bodyCandidates.Clear();
            _tree.Query(c.TightBox.Inflated(reach), _bodyCandidates);
            foreach (var other in _bodyCandidates)
            {
                if (other == c || other.IsTrigger || other.IsDestroyed || other.Body == body)
                {
                    continue;
                }

                var otherBody = other.Body != null && !other.Body.IsKinematic ? other.Body : null;
                if (otherBody != null && !otherBody.Sleeping && otherBody.Serial < body.Serial)
                {
                    // Both awake: the pair is handled once, from the earlier body.
                    continue;
                }

                var count = ShapeContacts.Generate(c.Shape, other.Shape, ContactMargin, points);
                if (count == 0)
                {
                    continue;
                }

                if (otherBody != null && otherBody.Sleeping)
                {
                    otherBody.WakeUp();
                }

                AddPair(body, c, otherBody, other, points[..count], dt);
            }
        }

        _bodyCandidates.Clear();
    }

    private void AddPair(Rigidbody body, Collider c, Rigidbody? otherBody, Collider other, ReadOnlySpan<ContactPoint> points, float dt)
    {
        body.Touching = true;
        if (otherBody != null)
        {
            otherBody.Touching = true;
        }

        var friction = (c.Friction + other.Friction) * 0.5f;
        var bounce = MathF.Max(c.Bounciness, other.Bounciness);
        var deepest = points[0];
        foreach (var p in points)
        {
            if (p.Depth > deepest.Depth)
            {
                deepest = p;
            }

            _constraints.Add(new Constraint
            {
                A = body,
                B = otherBody,
                Point = p.Point,
                Normal = p.Normal,
                Depth = p.Depth,
                Friction = friction,
                Bounce = bounce,
            });
        }

        // Push out of the overlap once per pair (not per point), split by inverse mass.
        var excess = deepest.Depth - PenetrationSlop;
        if (excess > 0f)
        {
            var invA = body.InverseMass;
            var invB = otherBody?.InverseMass ?? 0f;
            var total = invA + invB;
            if (total > 0f)
            {
                var push = deepest.Normal * (excess * PositionCorrection / total);
                MoveBody(body, push * invA);
                if (otherBody != null)
                {
                    MoveBody(otherBody, -push * invB);
                }
            }
        }

        if (deepest.Depth > -ContactMargin * 0.5f)
        {
            var relative = body.Velocity - (otherBody?.Velocity ?? Vector3.Zero);
            RecordSolidContact(c, other, deepest.Point, deepest.Normal, relative);
        }
    }

    private static void MoveBody(Rigidbody body, Vector3 delta)
    {
        if (delta.LengthSquared() < 1e-14f)
        {
            return;
        }

        var t = body.Transform;
        t.Position += delta;
        body.WrittenVersion = t.Version;
        foreach (var c in body.Colliders)
        {
            c.RefreshShape();
        }
    }

    private void PrepareConstraints(float dt)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_constraints);
        for (var i = 0; i < span.Length; i++)
        {
            ref var k = ref span[i];
            var a = k.A;
            var b = k.B;
            k.RA = k.Point - a.Transform.Position;
            k.RB = b != null ? k.Point - b.Transform.Position : Vector3.Zero;
            k.NormalMass = EffectiveMass(k, k.Normal);
            Tangents(k.Normal, out k.Tangent1, out k.Tangent2);
            k.TangentMass1 = EffectiveMass(k, k.Tangent1);
            k.TangentMass2 = EffectiveMass(k, k.Tangent2);
            var vn = Vector3.Dot(RelativeVelocity(k), k.Normal);
            if (k.Depth < 0f)
            {
                // A gap: the bodies may close it this step, and bounce if they would strike hard.
                var allowed = k.Depth / dt;
                k.Target = vn < allowed && vn < -BounceThreshold ? MathF.Max(-k.Bounce * vn, allowed) : allowed;
            }
            else
            {
                k.Target = vn < -BounceThreshold ? -k.Bounce * vn : 0f;
            }
        }
    }

    private void SolveConstraints()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_constraints);
        for (var i = 0; i < span.Length; i++)
        {
            ref var k = ref span[i];
            var vn = Vector3.Dot(RelativeVelocity(k), k.Normal);
            var lambda = (k.Target - vn) * k.NormalMass;
            var previous = k.NormalImpulse;
            k.NormalImpulse = MathF.Max(previous + lambda, 0f);
            ApplyImpulse(k, k.Normal * (k.NormalImpulse - previous));

            var limit = k.Friction * k.NormalImpulse;
            var rel = RelativeVelocity(k);
            var l1 = -Vector3.Dot(rel, k.Tangent1) * k.TangentMass1;
            var p1 = k.TangentImpulse1;
            k.TangentImpulse1 = Math.Clamp(p1 + l1, -limit, limit);
            var l2 = -Vector3.Dot(rel, k.Tangent2) * k.TangentMass2;
            var p2 = k.TangentImpulse2;
            k.TangentImpulse2 = Math.Clamp(p2 + l2, -limit, limit);
            ApplyImpulse(k, (k.Tangent1 * (k.TangentImpulse1 - p1)) + (k.Tangent2 * (k.TangentImpulse2 - p2)));
        }
    }

    private static Vector3 RelativeVelocity(in Constraint k)
    {
        var va = k.A.Velocity + Vector3.Cross(k.A.AngularVelocity, k.RA);
        if (k.B == null)
        {
            return va;
        }

        return va - (k.B.Velocity + Vector3.Cross(k.B.AngularVelocity, k.RB));
    }

    private static float EffectiveMass(in Constraint k, Vector3 direction)
    {
        var a = k.A;
        var ra = Vector3.Cross(k.RA, direction);
        var sum = a.InverseMass + Vector3.Dot(Vector3.Cross(a.ApplyInverseInertia(ra), k.RA), direction);
        if (k.B != null)
        {
            var rb = Vector3.Cross(k.RB, direction);
            sum += k.B.InverseMass + Vector3.Dot(Vector3.Cross(k.B.ApplyInverseInertia(rb), k.RB), direction);
        }

        return sum > 1e-9f ? 1f / sum : 0f;
    }

    private static void ApplyImpulse(in Constraint k, Vector3 impulse)
    {
        var a = k.A;
        a.SetVelocities(a.Velocity + (impulse * a.InverseMass), a.AngularVelocity + a.ApplyInverseInertia(Vector3.Cross(k.RA, impulse)));
        if (k.B != null)
        {
            var b = k.B;
            b.SetVelocities(b.Velocity - (impulse * b.InverseMass), b.AngularVelocity - b.ApplyInverseInertia(Vector3.Cross(k.RB, impulse)));
        }
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        t1 = Vector3.Normalize(Vector3.Cross(helper, n));
        t2 = Vector3.Cross(n, t1);
    }

    private void IntegratePose(Rigidbody body, float dt)
    {
        var t = body.Transform;
        var displacement = body.Velocity * dt;
        displacement = LimitByContinuousCheck(body, displacement);
        var rotation = t.Rotation;
        var w = body.AngularVelocity;
        if (!body.FreezeRotation && w.LengthSquared() > 1e-12f)
        {
            var spin = new Quaternion(w * (0.5f * dt), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        }

        if (displacement.LengthSquared() > 0f || rotation != t.Rotation)
        {
            t.SetPositionAndRotation(t.Position + displacement, rotation);
        }

        body.WrittenVersion = t.Version;
        body.AccumulateRest(dt);
    }

    /// <summary>
    /// A body that would move further than its own thickness in one step sweeps a sphere along
    /// the way first and stops at the first solid thing, so fast grenades do not pass through walls.
    /// </summary>
    private Vector3 LimitByContinuousCheck(Rigidbody body, Vector3 displacement)
    {
        var distance = displacement.Length();
        if (distance < 1e-6f)
        {
            return displacement;
        }

        var dir = displacement / distance;
        var allowed = distance;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            var radius = c.Shape.InnerRadius;
            if (distance <= radius * 0.5f)
            {
                continue;
            }

            if (SweepBody(body, c.Shape.Center, radius * 0.9f, dir, allowed, out var hitDistance))
            {
                allowed = MathF.Min(allowed, hitDistance);
            }
        }

        return dir * allowed;
    }

    private bool SweepBody(Rigidbody body, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float hitDistance)
    {
        hitDistance = maxDistance;
        var found = false;
        var box = WorldShape.Capsule(origin, origin + (dir * maxDistance), radius).ComputeAabb();
        _bodyCandidates.Clear();
        _tree.Query(box, _bodyCandidates);
        foreach (var other in _bodyCandidates)
        {
            if (other.IsTrigger || other.IsDestroyed || other.Body == body)
            {
                continue;
            }

            if (ShapeRay.SphereCast(other.Shape, origin, dir, radius, hitDistance, out var t, out _, out _) && t < hitDistance)
            {
                hitDistance = t;
                found = true;
            }
        }

        _bodyCandidates.Clear();
        return found;
    }

    private void WakeBodiesNear(in Aabb box)
    {
        var grown = box.Inflated(ContactMargin * 2f);
        foreach (var body in _bodies)
        {
            if (!body.Sleeping)
            {
                continue;
            }

            foreach (var c in body.Colliders)
            {
                if (c.TightBox.Overlaps(grown))
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }

    private struct Constraint
    {
        public Rigidbody A;
        public Rigidbody? B;
        public Vector3 Point;
        public Vector3 Normal;
        public float Depth;
        public float Friction;
        public float Bounce;
        public Vector3 RA;
        public Vector3 RB;
        public Vector3 Tangent1;
        public Vector3 Tangent2;
        public float NormalMass;
        public float TangentMass1;
        public float TangentMass2;
        public float Target;
        public float NormalImpulse;
        public float TangentImpulse1;
        public float TangentImpulse2;
    }
}
