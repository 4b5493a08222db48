using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Mission;

public class TankKnockoutTests
{
    [Fact]
    public void A_knocked_out_tank_counts_one_kill_and_never_fires_again()
    {
        using var scene = new ClassicFixture(8);
        scene.StartMission();
        var tank = scene.Level.GetComponentInChildren<TankAIController>()!;
        var hull = tank.GetComponent<ExplosiveObject>()!;
        hull.ApplyDamage(new DamageInfo(hull.HitPoints + 1f, tank.Transform.Position, scene.Player.Transform.Position, scene.Player.Transform, DamageKind.Explosion, byPlayer: true));
        // A blast sets a hull off after its short chain delay.
        scene.Seconds(0.3f);
        Assert.True(hull.IsDetonated);
        Assert.Equal(1, scene.Level.enemiesKilled);

        // Even with the player right in front of its gun.
        var shots = tank.ShotsFired;
        scene.Player.Transform.Position = tank.Transform.Position + new System.Numerics.Vector3(0, 0, 8f);
        scene.Seconds(6f);
        Assert.Equal(shots, tank.ShotsFired);
    }
}
