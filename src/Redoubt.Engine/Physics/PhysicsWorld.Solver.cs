/*
 * Turns the contacts held in _constraints into velocity changes on their bodies.
 * PrepareConstraints has to run first: it derives lever arms, effective masses, tangents and a
 * target normal speed from the velocities before any impulse. Each SolveConstraints call is then
 * one pass over the list, refining the impulses accumulated in each Constraint. Normals point
 * towards A, so a positive speed along one means the bodies are separating.
 */
using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>
/// Contact impulses between bodies: sequential impulses over every contact point, with
/// accumulated clamping of the normal push and friction within a box of the normal impulse.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void PrepareConstraints(float dt)
    {
        // The span refers to the list's own storage, so writes to k persist; the list must not be
        // resized during the loop.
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
                // With Depth -0.01 and dt 0.02, allowed is -0.5: an approach at 0.3 gets no push,
                // and a faster one is slowed to 0.5 unless it bounces.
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
            // Clamping the total rather than this pass's change lets a later pass take back excess
            // push: a total of 2 with lambda -3 becomes 0, applying -2.
            k.NormalImpulse = MathF.Max(previous + lambda, 0f);
            ApplyImpulse(k, k.Normal * (k.NormalImpulse - previous));

            var limit = k.Friction * k.NormalImpulse;
            // Read again because the normal impulse has just changed the velocities that friction
            // opposes.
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

    /// <summary>
    /// Inverts the velocity change a unit impulse along the direction causes at the contact; 0 when
    /// nothing can respond, as between two kinematic bodies.
    /// </summary>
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
        // SetVelocities skips the WakeUp in the Velocity setter, so contact impulses don't reset
        // RestTime and a resting body can still fall asleep.
        a.SetVelocities(a.Velocity + (impulse * a.InverseMass), a.AngularVelocity + a.ApplyInverseInertia(Vector3.Cross(k.RA, impulse)));
        if (k.B != null)
        {
            var b = k.B;
            b.SetVelocities(b.Velocity - (impulse * b.InverseMass), b.AngularVelocity - b.ApplyInverseInertia(Vector3.Cross(k.RB, impulse)));
        }
    }

    private static void Tangents(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // A helper parallel to n would give a zero cross product; n = (0, 1, 0) takes UnitX,
        // giving t1 = (0, 0, 1) and t2 = (1, 0, 0).
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        t1 = Vector3.Normalize(Vector3.Cross(helper, n));
        t2 = Vector3.Cross(n, t1);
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
