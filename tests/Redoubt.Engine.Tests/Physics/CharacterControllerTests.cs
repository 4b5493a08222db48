/*
 * Moves a CharacterController through small box scenes and checks standing, sliding, stepping and
 * slope limits. Each test opens a Runtime, places the obstacles, creates the character and lets
 * Walk drive it. Walk calls Move and then steps the runtime each frame, feeding IsGrounded back
 * into the next fall speed. Asserts read the final position, which is the character's feet.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using static Redoubt.Engine.Tests.Physics.PhysicsFixture;

namespace Redoubt.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        // A centre 1 above the origin with a height of 2 puts the capsule's lowest point at the
        // transform's position, so y = 0 means standing on the ground.
        cc.Center = new Vector3(0, 1, 0);
        cc.Height = 2f;
        cc.Radius = 0.5f;
        return cc;
    }

    /// <summary>Walks for a while at a given velocity with gravity, as a player controller would.</summary>
    private static void Walk(Runtime rt, CharacterController cc, Vector3 velocity, float seconds)
    {
        var fall = 0f;
        for (var t = 0f; t < seconds; t += Frame)
        {
            // On the ground a small constant downward speed keeps pressing the character down, so
            // the next Move can still find the floor and follow slopes or edges. In the air the
            // speed grows by 9.81 × 0.02, about 0.2 per frame.
            fall = cc.IsGrounded ? -1f : fall - (9.81f * Frame);
            cc.Move(new Vector3(velocity.X, fall, velocity.Z) * Frame);
            rt.Step(Frame);
        }
    }

    [Fact]
    public void Stands_on_the_ground_and_falls_when_off_it()
    {
        using var rt = new Runtime();
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var cc = Character(new Vector3(0, 0.5f, 0));

        Walk(rt, cc, Vector3.Zero, 1f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);

        // The floor ends at x = 2, so nothing lies below x = 10 and half a second is enough to
        // drop more than 0.5.
        cc.Transform.Position = new Vector3(10, 0, 0);
        Walk(rt, cc, Vector3.Zero, 0.5f);
        Assert.False(cc.IsGrounded);
        Assert.True(cc.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Slides_along_a_wall_it_walks_into_at_an_angle()
    {
        using var rt = new Runtime();
        Ground();
        Box("wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 40)); // face at x = 2
        var cc = Character(Vector3.Zero);

        Walk(rt, cc, new Vector3(3, 0, 3), 2f);
        var p = cc.Transform.Position;
        // The radius of 0.5 stops the centre at x = 1.5, with a little room for a gap to the wall.
        // Along Z, 2 seconds at 3 units allow 6, so passing 5 shows that the wall takes away only
        // the motion into it.
        Assert.InRange(p.X, 1.45f, 1.51f);
        Assert.True(p.Z > 5f, $"only slid to z = {p.Z}");
        Assert.Equal(0f, p.Y, 2);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_a_step_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        using var rt = new Runtime();
        Ground();
        Box("step", new Vector3(0, stepHeight / 2f, 5), new Vector3(4, stepHeight, 4)); // front at z = 3
        var cc = Character(Vector3.Zero);
        cc.StepOffset = 0.3f;

        // Unhindered, the walk covers 6 units and ends on the step, which reaches from z = 3 to 7.
        // A step above the offset acts as a wall and holds the centre at 3 - 0.5 = 2.5.
        Walk(rt, cc, new Vector3(0, 0, 3), 2f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"stopped at z = {p.Z}");
            Assert.Equal(stepHeight, p.Y, 2);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.InRange(p.Z, 2.4f, 2.51f);
            Assert.Equal(0f, p.Y, 2);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_below_the_slope_limit_only(float slope, bool climbs)
    {
        using var rt = new Runtime();
        Ground();
        // A long ramp rising towards +Z from z = 2.
        var length = 12f;
        // Half the length times sine and cosine gives the ramp's centre, which puts its lower end
        // at y = 0, z = 2. The negative X angle raises the +Z end.
        var rise = MathF.Sin(slope * Angles.Deg2Rad) * length / 2f;
        var run = MathF.Cos(slope * Angles.Deg2Rad) * length / 2f;
        Box("ramp", new Vector3(0, rise, 2 + run), new Vector3(4, 0.1f, length), rotation: Angles.FromEuler(-slope, 0, 0));
        var cc = Character(Vector3.Zero);

        Walk(rt, cc, new Vector3(0, 0, 2), 3f);
        // On the 25 degree ramp a height of 1 is reached after about 2.1 units in Z, well within
        // the 6 units walked.
        Assert.Equal(climbs, cc.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Does_not_collide_with_itself_or_triggers_and_reports_velocity()
    {
        using var rt = new Runtime();
        Ground();
        Box("zone", new Vector3(0, 1, 2), new Vector3(4, 2, 1), trigger: true);
        var cc = Character(Vector3.Zero);
        // The gun is a solid box sticking out in front of the capsule and moving with it. If the
        // character collided with its own children, it could not cover the full 4 units.
        var gun = Box("gun", Vector3.Zero, new Vector3(0.2f, 0.2f, 1f));
        gun.Transform.SetParent(cc.Transform, worldPositionStays: false);
        gun.Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.6f);

        Walk(rt, cc, new Vector3(0, 0, 2), 2f);
        Assert.InRange(cc.Transform.Position.Z, 3.9f, 4.1f);
        Assert.Equal(2f, cc.Velocity.Z, 2);
    }
}
