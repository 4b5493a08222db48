/*
 * Detonates flash bangs near a player and an enemy soldier and measures how strongly and for how
 * long they are blinded. The tests place the actors on flat ground, call FlashBang.Detonate with a
 * position, a reach and a time in seconds, then run the clock and read the result. One test goes
 * through a thrown grenade instead, so its fuse triggers the flash.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Weapons;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Weapons;

public class FlashBangTests
{
    [Fact]
    public void Whites_out_a_player_facing_it_and_the_white_fades_over_the_seconds_given()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        Run(rt, 0.1f);

        FlashBang.Detonate(new Vector3(0f, 1.5f, 3f), 12f, 4f);
        var full = player.FlashAmount;
        Assert.True(full > 0.9f);
        // Half of the 4 seconds has passed, so about half the white should be left. The next run
        // takes it to 4.1 s, where it must be exactly zero.
        Run(rt, 2f);
        Assert.InRange(player.FlashAmount, full * 0.4f, full * 0.6f);
        Run(rt, 2.1f);
        Assert.Equal(0f, player.FlashAmount);
    }

    [Theory]
    [InlineData(0f, 3f, false, true)]    // ahead, close
    [InlineData(0f, -3f, false, true)]   // behind: still blinded, less
    [InlineData(0f, 13f, false, false)]  // out of reach
    [InlineData(0f, 5f, true, false)]    // a wall in between
    public void Blinds_the_player_only_within_reach_and_sight(float x, float z, bool wall, bool blinded)
    {
        using var rt = NewRuntime();
        Ground();
        if (wall)
        {
            // The wall stands at z = 2.5, between the player at 0 and the flash at 5.
            Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(6f, 3f, 0.5f));
        }

        var player = Player(Vector3.Zero, withRifle: false);
        Run(rt, 0.1f);

        FlashBang.Detonate(new Vector3(x, 1.2f, z), 12f, 4f);

        Assert.Equal(blinded, player.FlashAmount > 0f);
        if (blinded && z < 0f)
        {
            // A flash ahead at the same distance gives more than 0.9, so the facing must weaken
            // it.
            Assert.True(player.FlashAmount < 0.8f);
        }
    }

    [Fact]
    public void A_blinded_soldier_stops_shooting_for_the_seconds_given()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        // The soldier shoots the player during the test, and a large pool of hit points keeps the
        // target alive.
        player.HitPoints = 10_000f;
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.Soviet, new Vector3(0f, 0f, 10f)).GetComponent<EnemyAgent>()!;
        // Half a turn about Y makes the soldier face the player at the origin.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(RunUntil(rt, () => soldier.Attack!.ShotsFired > 0, 5f));

        // One unit along z from the soldier but 9 from the player, so with a reach of 6 only the
        // soldier is blinded.
        FlashBang.Detonate(new Vector3(0f, 1.5f, 9f), 6f, 3f);
        var shots = soldier.Attack!.ShotsFired;
        Assert.True(soldier.IsBlinded);
        Run(rt, 2.9f);
        Assert.Equal(shots, soldier.Attack.ShotsFired);
        Assert.Equal(EnemyState.Blinded, soldier.State);

        Assert.True(RunUntil(rt, () => soldier.Attack.ShotsFired > shots, 5f));
    }

    [Fact]
    public void A_thrown_flash_bang_goes_off_when_its_fuse_burns_down()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        var throwable = GunModel.Throwable(ThrowableKind.FlashBang);
        var grenade = ThrownGrenade.Launch(throwable, new Vector3(0f, 1f, 2f), Vector3.Zero, player.Transform);
        Assert.Equal(1.5f, grenade.Fuse);

        // 1.4 s is short of the 1.5 s fuse, and the further 0.2 s takes it past.
        Run(rt, 1.4f);
        Assert.Equal(0f, player.FlashAmount);
        Run(rt, 0.2f);
        Assert.True(grenade.IsDetonated);
        Assert.True(player.FlashAmount > 0f);
        // The flash blinds but takes no hit points.
        Assert.True(player.HitPoints == 100f);
    }
}
