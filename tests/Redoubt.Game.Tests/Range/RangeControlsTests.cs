/*
 * Feeds key presses to the real range scene and checks what they do to the player: where the
 * movement keys take him, and which throwable F selects and G throws. Input goes through the
 * fixture's InputState, and results are read back from the player, his weapon set and the
 * director's HUD.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Range;

public class RangeControlsTests
{
    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    public void The_movement_keys_walk_the_player_over_the_firing_point(KeyCode key, float x, float z)
    {
        using var range = new RangeFixture();
        var start = range.Player.Transform.Position;
        range.Input.SetKey(key, true);
        range.Seconds(0.5f);
        range.Input.SetKey(key, false);
        var moved = range.Player.Transform.Position - start;
        var way = new Vector3(x, 0f, z);

        // Half a second at walking pace, less the run-up; straight along the key's way.
        Assert.InRange(Vector3.Dot(moved, way), 1.2f, 2.2f);
        // Taking away the part along the key's way leaves the sideways drift: for D, a move of
        // (1.7, 0, 0.02) leaves (0, 0, 0.02), a length of 0.02.
        Assert.InRange((moved - (way * Vector3.Dot(moved, way))).Length(), 0f, 0.05f);
    }

    [Fact]
    public void F_picks_the_flash_bang_and_G_throws_it_which_whites_out_the_player_beside_it()
    {
        using var range = new RangeFixture();
        var set = range.Player.Weapons!;
        Assert.Equal(0, set.CurrentThrowable);
        range.Click(KeyCode.F);
        Assert.Equal(1, set.CurrentThrowable);

        ThrownGrenade? thrown = null;
        // Subscribed before the throw, since the event is the test's way to get hold of the
        // grenade.
        set.Thrown += g => thrown = g;
        // 1.6 down and 2.5 ahead is a pitch of about -33 degrees, which keeps the throw short
        // enough for the flash to reach the thrower.
        range.AimAt(range.Player.CameraTransform!.Position + new Vector3(0f, -1.6f, 2.5f));
        range.Click(KeyCode.G);
        Assert.NotNull(thrown);
        Assert.Equal(ThrowableKind.FlashBang, thrown!.Kind);
        Assert.Equal(1, set.Throwables[1].ReserveRounds);
        Assert.True(range.StepUntil(() => thrown.IsDetonated, 5f));
        range.Step();
        Assert.True(range.Player.FlashAmount > 0.3f, $"flash {range.Player.FlashAmount} at {thrown.Transform.Position}, eye {range.Player.EyePosition}");
        Assert.True(range.Director.Hud!.FlashWhite!.Enabled);
    }
}
