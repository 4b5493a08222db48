/*
 * Checks the player's movement, jumping, crouching and health by setting input fields directly and
 * running the simulation over simple boxes. Most tests leave out the rifle, as only the body
 * matters here. Movement is judged from positions after a run, with tolerances for frame stepping,
 * while damage takes effect as soon as ApplyDamage returns.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.FirstPerson;

public class FirstPersonPlayerTests
{
    [Theory]
    [InlineData(false, false, 4.2f)]
    [InlineData(true, false, 7f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 2f)] // crouching wins over sprint
    public void Walks_sprints_and_crouches_at_their_speeds(bool sprint, bool crouch, float speed)
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        var input = player.Input!;
        input.MoveVertical = 2f; // the touch bridge doubles the stick; the player clamps it
        input.SprintHeld = sprint;
        input.Crouch = crouch;
        Run(rt, 1f);
        // Measures the second second only, so getting up to speed does not affect the distance.
        // Over one second, the metres covered equal the speed.
        var z0 = player.Transform.Position.Z;
        Run(rt, 1f);

        Assert.Equal(speed, player.Transform.Position.Z - z0, 1);
        Assert.Equal(0f, player.Transform.Position.Y, 2);
        Assert.Equal(crouch, player.IsCrouching);
        Assert.Equal(sprint && !crouch, player.IsSprinting);
    }

    [Fact]
    public void Stops_at_a_wall_and_does_not_pass_through()
    {
        using var rt = NewRuntime();
        Ground();
        Box("Wall", new Vector3(0f, 1.5f, 5.5f), new Vector3(10f, 3f, 1f));
        var player = Player(Vector3.Zero, withRifle: false);
        player.Input!.MoveVertical = 1f;
        Run(rt, 3f);

        // The wall's near face is at z = 5, so the player's centre must stop one radius before it,
        // give or take 2 cm. The lower bound shows that it did reach the wall.
        Assert.InRange(player.Transform.Position.Z, 4.5f, 5f - player.Radius + 0.02f);
    }

    [Fact]
    public void Jumps_once_per_press_and_lands_again()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        // Lets the player settle on the ground before the jump is asked for.
        Run(rt, 0.2f);
        player.Input!.JumpHeld = true;
        var peak = 0f;
        for (var i = 0; i < 90; i++)
        {
            rt.Step(Frame);
            peak = MathF.Max(peak, player.Transform.Position.Y);
        }

        // v²/2g with 5.5 m/s and 18 m/s².
        Assert.InRange(peak, 0.7f, 0.9f);
        Assert.True(player.IsGrounded);
        Run(rt, 0.5f);
        Assert.Equal(0f, player.Transform.Position.Y, 2); // still held: no second jump

        // Letting go for a moment arms the jump again; the next press must then lift the player.
        player.Input.JumpHeld = false;
        Run(rt, 0.1f);
        player.Input.JumpHeld = true;
        Run(rt, 0.15f);
        Assert.True(player.Transform.Position.Y > 0.3f);
    }

    [Fact]
    public void Falls_off_a_ledge_under_gravity()
    {
        using var rt = NewRuntime();
        // The top of the ledge is at y = 5, where the player starts, and its edge is 1 m ahead, so
        // walking forward soon leads off it.
        Box("Ledge", new Vector3(0f, 4.5f, 0f), new Vector3(2f, 1f, 2f));
        Ground();
        var player = Player(new Vector3(0f, 5f, 0f), withRifle: false);
        player.Input!.MoveVertical = 1f;
        Run(rt, 2.5f);

        Assert.Equal(0f, player.Transform.Position.Y, 1);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void Cannot_stand_up_under_a_low_ceiling()
    {
        using var rt = NewRuntime();
        Ground();
        // The underside is at 1.5 m: enough for a crouching player, too low for a standing one, so
        // releasing crouch must have no effect.
        Box("Ceiling", new Vector3(0f, 1.6f, 0f), new Vector3(4f, 0.2f, 4f));
        var player = Player(new Vector3(0f, 0f, 0f), withRifle: false);
        player.Input!.Crouch = true;
        Run(rt, 0.5f);
        player.Input.Crouch = false;
        Run(rt, 0.5f);

        Assert.True(player.IsCrouching);
        Assert.True(player.Height < 1.5f);
    }

    [Fact]
    public void Damage_lowers_hit_points_and_the_killing_blow_raises_death_once()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        var attacker = new GameObject("Dog").Transform;
        // The attacker stands along +Z, the way the player faces, which makes the bearing of the
        // hit zero.
        attacker.Position = new Vector3(0f, 0f, 3f);
        var deaths = 0;
        var melee = 0;
        player.Died += _ => deaths++;
        player.Damaged += (_, info) => melee += info.Kind == DamageKind.Melee ? 1 : 0;

        player.ApplyDamage(30f, attacker, melee: true);
        Assert.Equal(70f, player.HitPoints);
        Assert.Equal(1, melee);
        Assert.Equal(0f, player.LastHitBearing, 1); // straight ahead

        // NaN and negative amounts must be ignored. Subtracting them would turn the hit points
        // into NaN or heal the player.
        player.ApplyDamage(float.NaN, attacker);
        player.ApplyDamage(-5f, attacker);
        Assert.Equal(70f, player.HitPoints);

        // Takes exactly what is left, so reaching zero already counts as death. The blow after it
        // must neither lower the points further nor raise the event again.
        player.ApplyDamage(70f);
        player.ApplyDamage(10f, attacker);
        Assert.True(player.IsDead);
        Assert.Equal(0f, player.HitPoints);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_dead_player_stops_moving_and_looking()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        player.Input!.MoveVertical = 1f;
        Run(rt, 0.5f);
        player.ApplyDamage(500f);
        // Taken right after the killing blow, while forward input was still being applied, so any
        // further walking would show in the comparison.
        var z = player.Transform.Position.Z;
        Run(rt, 1f);

        Assert.Equal(z, player.Transform.Position.Z, 1);
        Assert.False(player.Look!.Enabled);
        // The test set this to 1 and never reset it, so the zero comes from the player's death.
        Assert.Equal(0f, player.Input.MoveVertical);
    }
}
