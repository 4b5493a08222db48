/*
 * Plays the range through to its cleared card with real aimed fire. FireUntil is the engine: it
 * tracks a point, fires when the gun allows, and stops on success or timeout. The test runs it
 * over the targets, breaks off for the soldier whenever he engages, then moves the player near the
 * kennel for the dog and checks the director's tallies.
 */
using System.Numerics;
using Redoubt.Game.Scenes.Range;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Range;

public class RangePlaythroughTests
{
    /// <summary>Aims at a moving point every frame and fires whenever the gun is ready, until done.</summary>
    private static bool FireUntil(RangeFixture range, Func<bool> done, Func<Vector3> aim, float maxSeconds)
    {
        // The condition is tested before each round of the loop, so something already down costs
        // no shot.
        for (var t = 0f; t < maxSeconds && !done(); t += RangeFixture.Frame)
        {
            range.AimAt(aim());
            var gun = range.Player.Weapons!.Current!;
            // An empty gun that is not reloading is clicked as well; without that the loop would
            // only step and wait on it.
            if (gun.IsReadyToFire || (gun.RoundsLeft == 0 && !gun.IsReloading))
            {
                range.ShootAt(aim());
                // ShootAt steps two frames, press and release, so one more is added here to keep t
                // level with game time.
                t += RangeFixture.Frame;
            }
            else
            {
                range.Step();
            }
        }

        return done();
    }

    private static float AimHeight(RangeTarget target) => target.Kind switch
    {
        RangeTargetKind.Dummy => 1.2f,
        RangeTargetKind.Moving => 1.3f,
        _ => 1.35f,
    };

    [Fact]
    public void The_range_is_cleared_by_aimed_fire_from_the_firing_point_and_a_walk_to_the_kennel()
    {
        using var range = new RangeFixture();
        var director = range.Director;
        var soldier = director.Enemies[0].GetComponent<EnemyAgent>()!;
        var dog = director.Enemies[1].GetComponent<EnemyAgent>()!;
        foreach (var target in director.Targets)
        {
            Assert.True(FireUntil(range, () => target.IsDown, () => target.Transform.Position + new Vector3(0f, AimHeight(target), 0f), 12f), $"{target.GameObject.Name} goes down");
            // Checked after each target, so an engaged soldier is not left firing at the player
            // while the rest are shot.
            if (soldier.State == EnemyState.Engage)
            {
                Assert.True(FireUntil(range, () => soldier.IsDead, () => soldier.Transform.Position + new Vector3(0f, 1.2f, 0f), 12f), "the soldier falls");
            }
        }

        Assert.True(FireUntil(range, () => soldier.IsDead, () => soldier.Transform.Position + new Vector3(0f, 1.2f, 0f), 25f), "the soldier falls");
        Assert.False(director.IsCleared, "the dog has not been dealt with");

        range.Player.Teleport(new Vector3(6f, 0f, 16f), 20f);
        range.Seconds(1f);
        range.ShootAt(range.Player.CameraTransform!.Position + new Vector3(0f, -1.5f, 6f));
        Assert.True(dog.IsAlerted);
        Assert.True(FireUntil(range, () => dog.IsDead, () => dog.Transform.Position + new Vector3(0f, 0.55f, 0f), 12f), "the dog falls");

        range.Step();
        Assert.True(director.IsCleared);
        Assert.False(range.Player.IsDead);
        Assert.Equal(director.TargetCount, director.TargetsDown);
        Assert.Equal(2, director.Kills);
        // At least one hit for each target and one for each of the two enemies; misses and extra
        // hits do not matter.
        Assert.True(director.Hits >= director.TargetCount + 2);
        Assert.True(director.Panels!.Cleared.ActiveSelf);
    }
}
