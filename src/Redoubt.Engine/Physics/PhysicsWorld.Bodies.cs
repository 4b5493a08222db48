/*
 * Moves rigid bodies through one fixed step and keeps the link between bodies and the colliders
 * below them. StepBodies runs the phases in a fixed order: integrate velocities, gather contacts,
 * solve the constraints, then move the poses. Contacts become entries in _constraints for the
 * solver and in _solidContacts for the collision events raised later. Each body's WrittenVersion
 * records the transform version the step last saw or wrote, which is how a move made by other code
 * is told from the step's own.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts are kept for gaps up to this size, so resting bodies keep touching.</summary>
    internal const float ContactMargin = 0.02f;

    /// <summary>
    /// Overlap up to this depth is left alone, so a resting pair stays in touch and is not pushed
    /// apart and pulled back each step.
    /// </summary>
    private const float PenetrationSlop = 0.005f;
    /// <summary>
    /// Share of the remaining overlap removed per step: at depth 0.03 the excess over the slop is
    /// 0.025, and 0.02 of it is pushed out.
    /// </summary>
    private const float PositionCorrection = 0.8f;
    private const float BounceThreshold = 1f;
    private const int SolverIterations = 8;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Constraint> _constraints = new();
    /// <summary>
    /// Scratch list shared by GatherContacts and SweepBody. Both clear it before use, so neither
    /// may run inside the other's loop over it.
    /// </summary>
    private readonly List<Collider> _bodyCandidates = new();
    /// <summary>
    /// Grows with each registration, so _bodies stays in ascending serial order. GatherContacts
    /// relies on that order to pick one side of an awake pair.
    /// </summary>
    private int _nextBodySerial = 1;

    internal void RegisterBody(Rigidbody body)
    {
        // A body that already belongs to a world, this one or another, is left as it is.
        if (body.World != null)
        {
            return;
        }

        body.World = this;
        body.Serial = _nextBodySerial++;
        body.WakeUp();
        // Marks that no version has been seen yet, so the first step does not take the body's
        // placement for an outside move.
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
        // Iterates over a copy, so attaching a collider elsewhere can change body.Colliders
        // without breaking the loop.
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
        // All velocities are updated before any contact is gathered, because a contact reads the
        // velocities of both sides. Touching is reset here too, since AddPair may set it on either
        // body of a pair.
        foreach (var body in _bodies)
        {
            body.Touching = false;
            IntegrateVelocity(body, dt);
        }

        // The awake test is made when each body's turn comes, so a sleeper woken by an earlier
        // body still gathers its own contacts in this step.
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

        // Poses move last, with the velocities the solver has settled on.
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
        // Checked before the sleep test below, so a sleeping body moved by code wakes and is
        // integrated in this same step.
        if (body.WrittenVersion != int.MinValue && t.Version != body.WrittenVersion)
        {
            // Moved by code since the last step: it may now hang in the air.
            body.WakeUp();
        }

        body.WrittenVersion = t.Version;
        if (body.IsKinematic || body.Sleeping)
        {
            // Forces given to a kinematic or sleeping body are dropped; kept, they would pile up
            // and act all at once later.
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

        // Force times time over mass: 10 N on 2 kg for 0.02 s adds 0.1 m/s.
        v += body.PendingForce * (dt / body.Mass);
        w += body.ApplyInverseInertia(body.PendingTorque) * dt;
        // Dividing by 1 + drag * dt keeps the factor positive for any drag from zero up. Drag 100
        // at 0.02 s leaves a third of the speed, where 1 - drag * dt would reverse it.
        v *= 1f / (1f + (body.Drag * dt));
        w *= 1f / (1f + (body.AngularDrag * dt));
        body.PendingForce = Vector3.Zero;
        body.PendingTorque = Vector3.Zero;
        body.SetVelocities(v, w);
    }

    private void GatherContacts(Rigidbody body, float dt)
    {
        // One buffer serves all pairs and is overwritten by the next Generate call, so AddPair
        // copies what it needs out of it.
        Span<ContactPoint> points = stackalloc ContactPoint[ShapeContacts.MaxPoints];
        // Widens the search by the distance covered in this step: at 10 m/s and 0.02 s it is 0.22.
        // Generate still applies the plain margin, so a farther candidate yields no points.
        var reach = ContactMargin + (body.Velocity.Length() * dt);
        for (var ci = 0; ci < body.Colliders.Count; ci++)
        {
            var c = body.Colliders[ci];
            if (c.IsTrigger || c.IsDestroyed)
            {
                continue;
            }

            _bodyCandidates.Clear();
            Candidates(c.TightBox.Inflated(reach), _bodyCandidates);
            foreach (var other in _bodyCandidates)
            {
                if (other == c || other.IsTrigger || other.IsDestroyed || other.Body == body)
                {
                    continue;
                }

                // Kinematic bodies count as no body here: the solver gets a null B and the overlap
                // push gives them no share.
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

                // Waking waits until points were found, so a near miss leaves the sleeper at rest.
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
        // Needs at least one point; GatherContacts skips empty results before calling.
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
            // Example with inverse masses 1 and 0.5 and depth 0.035: the correction is 0.03 * 0.8
            // = 0.024, of which the first body moves 0.016 and the second 0.008 the other way.
            // Against an immovable side the first body takes it all.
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

        // Gaps between 0.01 and 0.02 still produce constraints but are not reported as contacts to
        // handlers.
        if (deepest.Depth > -ContactMargin * 0.5f)
        {
            // Taken before the solver changes the velocities, so handlers see the speed of the
            // approach.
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
        // Records the step's own move, which would otherwise look like an outside one and wake the
        // body at the next step.
        body.WrittenVersion = t.Version;
        // Pairs handled later in this step read these shapes and boxes, so they must follow the
        // move at once.
        foreach (var c in body.Colliders)
        {
            c.RefreshShape();
        }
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
            // Adds half of spin * rotation * dt to the quaternion, then normalises because the sum
            // is longer than one. At 2 rad/s about Y for 0.02 s, identity gains 0.02 in Y, a turn
            // of about 0.04 rad.
            var spin = new Quaternion(w * (0.5f * dt), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        }

        // An unmoved body is not written, so its transform version stays put and its colliders
        // keep their cached shapes.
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
        // Shrinks with each collider's hit and caps the next sweep, so the earliest obstacle of
        // the whole body decides.
        var allowed = distance;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            var radius = c.Shape.InnerRadius;
            // The sweep starts once a step exceeds half the inner radius: with radius 0.1 and 0.02
            // s, above 2.5 m/s.
            if (distance <= radius * 0.5f)
            {
                continue;
            }

            if (SweepBody(body, c.Shape.Center, radius * 0.9f, dir, allowed, out var hitDistance))
            {
                allowed = MathF.Min(allowed, hitDistance);
            }
        }

        // Shortens this step's path and leaves the body's velocity unchanged.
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

            // Passes the best distance so far as the limit, so later candidates count when they
            // are nearer. With no hit, hitDistance keeps maxDistance.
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
        // Twice the contact margin, so bodies resting across a small gap are woken as well as
        // those that overlap the box.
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
}
