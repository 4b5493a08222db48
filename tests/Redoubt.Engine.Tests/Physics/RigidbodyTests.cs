/*
 * Runs rigid bodies through the simulation and checks their motion, contact events and removal.
 * Each test builds a scene inside its own Runtime, gives colliders a body with the Body helper,
 * then drives time with Step for one frame or Advance for a span of seconds cut into frames.
 * Results that depend on contacts are mostly checked as ranges, while free motion is checked to
 * several decimals. Contact events are read from the shared ContactJournal list, which has to be
 * cleared between phases.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_ball_falls_at_gravity_then_rests_on_the_ground_and_sleeps()
    {
        using var rt = new Runtime();
        Ground();
        var ball = Sphere("ball", new Vector3(0, 5, 0), 0.5f);
        var body = Body(ball);

        rt.Advance(0.5f, Frame);
        Assert.InRange(ball.Transform.Position.Y, 3.6f, 3.85f); // 5 - g t² / 2 = 3.77
        // Half a second at 9.81 m/s² gives about -4.9 m/s; the range leaves room for the error of
        // stepping in whole frames.
        Assert.InRange(body.Velocity.Y, -5.1f, -4.7f);

        rt.Advance(3f, Frame);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // The check above rounds to one decimal, so this one narrows the resting height to within
        // 2 cm of the radius.
        Assert.True(MathF.Abs(ball.Transform.Position.Y - 0.5f) < 0.02f);
        Assert.True(body.Velocity.Length() < 0.1f);
        Assert.True(body.IsSleeping);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void A_box_balanced_on_its_edge_topples_and_lies_flat()
    {
        using var rt = new Runtime();
        Ground();
        // Tilted by 35 degrees, a unit cube reaches 0.5 × (cos 35 + sin 35) ≈ 0.70 below its
        // centre, so at 0.75 it starts just clear of the ground. Being short of 45 degrees, it has
        // a definite side to fall to.
        var crate = Box("crate", new Vector3(0, 0.75f, 0), Vector3.One, rotation: Angles.FromEuler(0, 0, 35));
        Body(crate, mass: 10f);

        rt.Advance(4f, Frame);
        var up = crate.Transform.Up;
        var right = crate.Transform.Right;
        var forward = crate.Transform.Forward;
        // The box may land on any face, so the axis closest to vertical is used. A value of 1
        // means perfectly flat; 0.99 allows about 8 degrees of tilt.
        var alignment = MathF.Max(MathF.Abs(up.Y), MathF.Max(MathF.Abs(right.Y), MathF.Abs(forward.Y)));
        Assert.True(alignment > 0.99f, $"box ended tilted: up {up}, right {right}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Impulse, 2f)]      // 10 N·s on 5 kg
    [InlineData(ForceMode.Force, 0.04f)]     // 10 N on 5 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float expectedSpeed)
    {
        using var rt = new Runtime();
        var shell = Sphere("shell", Vector3.Zero, 0.1f);
        var body = Body(shell, mass: 5f);
        // With gravity off and nothing to collide with, the added force is the only cause of
        // motion.
        body.UseGravity = false;

        // The same vector of 10 is used in each case. VelocityChange ignores the mass and the time
        // step, Impulse divides by mass, Force divides by mass and multiplies by the step, and
        // Acceleration only multiplies by the step.
        body.AddForce(new Vector3(0, 0, 10), mode);
        rt.Step(Frame);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);
        // The position already moves by the new velocity in the same step, so velocity must be
        // updated before position.
        Assert.Equal(expectedSpeed * Frame, shell.Transform.Position.Z, 4);

        // Another second without a push must leave the speed alone: a force acts for one step
        // only, and no damping slows the body.
        rt.Advance(1f, Frame);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 4);
    }

    [Fact]
    public void A_bouncy_grenade_bounces_then_settles()
    {
        using var rt = new Runtime();
        Ground();
        var grenade = Sphere("grenade", new Vector3(0, 3, 0), 0.1f);
        // If this is the share of speed kept on impact, a 2.9 m fall rebounds by about 0.36 × 2.9
        // ≈ 1 m, well over the 0.5 m asked for below.
        grenade.Bounciness = 0.6f;
        Body(grenade, mass: 0.4f);

        var landed = false;
        var highestAfterLanding = 0f;
        for (var i = 0; i < 250; i++)
        {
            rt.Step(Frame);
            var y = grenade.Transform.Position.Y;
            // The resting height is the radius, 0.1, so 0.15 counts as touching down. Heights are
            // recorded only after that, or the 3 m start would pass for a rebound.
            if (y < 0.15f)
            {
                landed = true;
            }
            else if (landed)
            {
                highestAfterLanding = MathF.Max(highestAfterLanding, y);
            }
        }

        Assert.True(highestAfterLanding > 0.5f, $"rebound only reached {highestAfterLanding}");
        Assert.True(MathF.Abs(grenade.Transform.Position.Y - 0.1f) < 0.02f);
    }

    [Fact]
    public void A_fast_shell_does_not_pass_through_a_thin_wall()
    {
        using var rt = new Runtime();
        Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f));
        var shell = Sphere("shell", Vector3.Zero, 0.1f);
        var body = Body(shell);
        body.UseGravity = false;
        // At 250 m/s the shell covers 5 m per 0.02 s step, 25 times the wall's thickness, so
        // testing for overlap only at the end of each step could miss the wall.
        body.AddForce(new Vector3(0, 0, 250), ForceMode.VelocityChange);

        rt.Advance(0.5f, Frame);
        // The wall's near face is at 10 - 0.1 = 9.9; the shell may have stopped or bounced back,
        // but its centre must not get beyond that.
        Assert.True(shell.Transform.Position.Z < 9.9f, $"shell at {shell.Transform.Position.Z}");
    }

    [Fact]
    public void Collision_enter_reaches_both_sides_once()
    {
        using var rt = new Runtime();
        var ground = Ground();
        ground.GameObject.AddComponent<ContactJournal>();
        var ball = Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        ball.GameObject.AddComponent<ContactJournal>();
        Body(ball);

        // The ball lands within the first half second and then lies there, so a single entry per
        // side shows that lasting contact does not raise the event again.
        rt.Advance(2f, Frame);
        Assert.Equal(new[] { "ground.hit(ball)", "ball.hit(ground)" }, ContactJournal.Shared.Value);
        ContactJournal.Shared.Value.Clear();

        // The ball has been at rest, so the push must also set it moving again. At 8 m/s it is
        // still rising after 0.2 s, which rules out a second landing in the journal.
        ball.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        rt.Advance(0.2f, Frame);
        Assert.Equal(new[] { "ground.left(ball)", "ball.left(ground)" }, ContactJournal.Shared.Value);
    }

    [Fact]
    public void Kinematic_and_frozen_bodies_keep_what_they_were_told()
    {
        using var rt = new Runtime();
        Ground();
        var hover = Sphere("hover", new Vector3(0, 3, 0), 0.5f);
        Body(hover).IsKinematic = true;
        var upright = Box("upright", new Vector3(5, 2, 0), Vector3.One, rotation: Angles.FromEuler(0, 0, 20));
        // Only the rotation is held: the box still falls, and lands on its edge. Tilted by 20
        // degrees its centre rests at about 0.64, hence the limit of 1 below.
        Body(upright).FreezeRotation = true;

        rt.Advance(2f, Frame);
        Assert.Equal(3f, hover.Transform.Position.Y, 4);
        Assert.Equal(20f, upright.Transform.EulerAngles.Z, 1);
        Assert.True(upright.Transform.Position.Y < 1f);
    }

    [Fact]
    public void Removing_the_body_leaves_the_object_where_it_is()
    {
        using var rt = new Runtime();
        var shell = Sphere("shell", new Vector3(0, 10, 0), 0.1f);
        var body = Body(shell);
        rt.Advance(0.2f, Frame);
        // Destroys the component, not its object. The height is read after one more step, and the
        // exact comparison that follows allows no further drift.
        EngineObject.Destroy(body);
        rt.Step(Frame);
        var y = shell.Transform.Position.Y;
        rt.Advance(0.5f, Frame);
        Assert.Equal(y, shell.Transform.Position.Y);
        Assert.True(shell.IsRegistered);
        Assert.Null(shell.AttachedRigidbody);
        Assert.Equal(0, PhysicsWorld.Of(rt).BodyCount);
    }

    [Fact]
    public void The_same_frames_give_the_same_result()
    {
        // Each call builds and disposes its own Runtime, and a static local function cannot
        // capture anything from the test, so the two runs share no variables through it.
        static (Vector3 Crate, Vector3 Ball) Run()
        {
            using var rt = new Runtime();
            Ground();
            Box("ramp", new Vector3(0, 0.5f, 3), new Vector3(4, 0.2f, 6), rotation: Angles.FromEuler(-20, 0, 0));
            var crate = Box("crate", new Vector3(0.3f, 4, 4), new Vector3(0.6f, 0.6f, 0.6f), rotation: Angles.FromEuler(10, 20, 30));
            Body(crate);
            var ball = Sphere("ball", new Vector3(-0.2f, 5, 4), 0.3f);
            Body(ball);
            rt.Advance(3f, Frame);
            return (crate.Transform.Position, ball.Transform.Position);
        }

        var first = Run();

        // Both fell from 4-5 m and came to rest on the ramp or the ground, not through it.
        Assert.InRange(first.Crate.Y, 0f, 2.5f);
        Assert.InRange(first.Ball.Y, 0f, 2.5f);
        // A free fall would leave Z at 4, so a change shows that the crate really met the ramp and
        // that the comparison covers contact handling.
        Assert.NotEqual(4f, first.Crate.Z);
        // Compared without tolerance: a difference in the last bit of any coordinate fails the
        // test.
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// The push fades linearly with the distance to the body's centre: 10 × (1 - 2/4) = 5 and 10 ×
    /// (1 - 0.5/4) = 8.75. Measured to the near face at 1.5 instead, the first case would give
    /// 6.25.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]   // at 2 of a 4 radius: half the push
    [InlineData(0.5f, 8.75f)]
    [InlineData(4.5f, 0f)] // outside the radius: nothing
    public void An_explosion_pushes_away_from_its_centre_and_weakens_with_distance(float distance, float speed)
    {
        using var rt = new Runtime();
        var crate = Box("crate", new Vector3(distance, 0, 0), Vector3.One);
        var body = Body(crate);
        body.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        // Read without running a step, so this mode must change the velocity within the call
        // itself.
        Assert.Equal(speed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_cloned_body_falls_on_its_own()
    {
        using var rt = new Runtime();
        Ground();
        var shell = Sphere("shell", new Vector3(0, 5, 0), 0.2f);
        Body(shell);
        var copy = EngineObject.Instantiate(shell.GameObject, new Vector3(3, 2, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        // The clone's collider must be tied to the clone's own body; a reference carried over from
        // the source would make the copy follow the first shell.
        Assert.Same(copyBody, copy.GetComponent<SphereCollider>()!.AttachedRigidbody);

        rt.Advance(2f, Frame);
        Assert.Equal(2, PhysicsWorld.Of(rt).BodyCount);
        Assert.Equal(0.2f, shell.Transform.Position.Y, 1);
        Assert.Equal(0.2f, copy.Transform.Position.Y, 1);
        Assert.Equal(3f, copy.Transform.Position.X, 3);
    }
}
