/*
 * Plays real levels to check that tank shells strike a player in the open, are heard at the muzzle
 * and do not pile up. Face picks a tank, stands the player at a chosen distance from it and
 * records the shell hits through the PlayerHurt event. Each test starts the mission before calling
 * Face, then widens the attack range and lets time run. Copies gathers the fired shells for the
 * test of their lifetime and number.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The tanks of the real first-person levels against a player standing in the open.</summary>
public class TankShellTests
{
    private static (TankAIController Tank, List<float> ShellHits) Face(ClassicFixture scene, float distance)
    {
        var tanks = new List<TankAIController>();
        EngineObject.FindObjectsOfType(tanks);
        var tank = tanks.First();
        var tankAt = tank.Transform.Position;
        var start = scene.Level.playerStartingPosition!.Position;
        var away = new Vector3(start.X - tankAt.X, 0f, start.Z - tankAt.Z);
        // Normalising a zero vector gives NaN, so a start directly above or below the tank falls
        // back to the Z axis.
        away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitZ;
        // The player is put on the line from the tank towards the level start, at the start's
        // height. With an offset of (30, 0, 40) and a distance of 10 that is 6 along X and 8 along
        // Z.
        scene.Player.Transform.Position = new Vector3(tankAt.X, start.Y, tankAt.Z) + (away * distance);
        // Enough health to outlive the shells, so the mission is not lost during the run.
        scene.Player.HitPoints = 100000f;
        scene.Player.MaxHitPoints = 100000f;

        var hits = new List<float>();
        CombatEvents.PlayerHurt += info =>
        {
            // Guards and other dangers can hurt the player too, so only damage whose attacker
            // carries a TankShell is counted.
            if (info.Attacker != null && info.Attacker.GameObject.GetComponent<TankShell>() != null)
            {
                hits.Add(info.Amount);
            }
        };

        return (tank, hits);
    }

    [Theory]
    [InlineData(12, 8f)]
    [InlineData(12, 20f)]
    [InlineData(15, 14f)]
    [InlineData(15, 28f)]
    public void A_tank_hits_a_player_standing_in_the_open(int level, float distance)
    {
        using var scene = new ClassicFixture(level);
        scene.StartMission();
        var (tank, hits) = Face(scene, distance);
        tank.attackRange = 60f;
        var booms = 0;
        // Another tank may fire as well, so a cue counts only within 0.1 m of this tank's muzzle.
        CombatEvents.SoundCueRaised += cue => booms += cue.Cue == SoundCue.TankGun && Vector3.Distance(cue.Position, tank.MuzzlePoint!.Position) < 0.1f ? 1 : 0;
        scene.Seconds(6f);
        Assert.True(tank.ShotsFired >= 1, "the tank fired");
        Assert.True(hits.Count >= 1, $"{tank.ShotsFired} shells at {distance} m, none struck");
        Assert.True(booms == tank.ShotsFired, $"{tank.ShotsFired} shells, {booms} heard at the muzzle");
    }

    [Fact]
    public void A_shell_loses_only_its_body_after_3_s_and_stays_and_a_tank_keeps_few_shells()
    {
        using var scene = new ClassicFixture(12);
        scene.StartMission();
        var (tank, _) = Face(scene, 20f);

        // A mark high over the field: every shell flies past it into the sky.
        var mark = new GameObject("Mark in the sky").Transform;
        mark.Position = tank.Transform.Position + new Vector3(0f, 300f, 20f);
        tank.player = mark;
        // The mark is about 301 m away, so the range has to be raised well beyond that for the
        // tank to engage it.
        tank.attackRange = 1000f;
        scene.Seconds(4.2f);
        var first = Copies(tank);
        Assert.Single(first);
        Assert.False(first[0].GetComponent<Rigidbody>()!.Enabled, "the body is gone after 3 s");
        Assert.True(first[0].GameObject.ActiveInHierarchy, "the shell stays");

        scene.Seconds(30f);
        // More shots than the limit must have been fired, or the count below would not show that
        // old shells are removed.
        Assert.True(tank.ShotsFired > TankAIController.MaxShells);
        Assert.Equal(TankAIController.MaxShells, Copies(tank).Count);
    }

    /// <summary>The tank's own shells in the world (the template waits apart, switched off).</summary>
    private static List<TankShell> Copies(TankAIController tank)
    {
        var shells = new List<TankShell>();
        // Inactive objects are included so that switched-off shells still count towards the limit.
        // This also returns the template, which is filtered out by reference.
        EngineObject.FindObjectsOfType(shells, includeInactive: true);
        return shells.Where(s => !ReferenceEquals(s.GameObject, tank.projectile)).ToList();
    }
}
