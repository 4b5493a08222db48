/*
 * Tests MissileLauncher on a plane above the ground: single shots, held fire, and pods that empty
 * and reload. Launcher places the plane and aims it, then a test sets the timing it needs and
 * either calls Fire or holds FireHeld while the clock runs. Fire returns null when nothing can be
 * launched, which the disabled and reloading cases rely on.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Missiles;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Weapons;

public class MissileLauncherTests
{
    private static MissileLauncher Launcher()
    {
        var plane = new GameObject("Plane");
        plane.Transform.Position = new Vector3(0f, 60f, -40f);
        // The nose points at the origin, so missiles come down there, one unit from where the kill
        // test puts its soldier.
        plane.Transform.LookAt(new Vector3(0f, 0f, 0f));
        return plane.AddComponent<MissileLauncher>();
    }

    [Fact]
    public void A_missile_flies_to_the_ground_and_its_blast_kills_what_stands_there()
    {
        using var rt = NewRuntime();
        Ground();
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, new Vector3(1f, 0f, 0f));
        soldier.GetComponent<EnemyAgent>()!.Enabled = false;
        var kills = 0;
        CombatEvents.EnemyKilled += _ => kills++;
        var launcher = Launcher();
        launcher.Damage = 250f;

        var missile = launcher.Fire();
        Assert.NotNull(missile);
        Assert.True(RunUntil(rt, () => missile!.HasExploded, 3f));

        Assert.Equal(1, kills);
        Assert.Equal(1, launcher.MissilesLaunched);
    }

    [Fact]
    public void Held_fire_launches_at_the_interval_and_a_disabled_launcher_sends_nothing_more()
    {
        using var rt = NewRuntime();
        Ground();
        var launcher = Launcher();
        launcher.FireInterval = 0.5f;
        launcher.FireHeld = true;
        // Launches fall at about 0, 0.5 and 1.0 s, so 1.2 s holds three.
        Run(rt, 1.2f);
        Assert.Equal(3, launcher.MissilesLaunched);

        launcher.Enabled = false;
        Assert.Null(launcher.Fire());
        // FireHeld is still true here, so only the disabled state holds the count at 3.
        Run(rt, 2f);
        Assert.Equal(3, launcher.MissilesLaunched);
    }

    [Fact]
    public void A_pod_empties_refills_after_its_reload_and_says_so_each_time()
    {
        using var rt = NewRuntime();
        Ground();
        var launcher = Launcher();
        launcher.FireInterval = 0.1f;
        launcher.ReloadSeconds = 1f;
        launcher.PodSize = 2;
        var changes = new List<int>();
        launcher.PodChanged += l => changes.Add(l.MissilesLeft);
        launcher.FireHeld = true;
        // Both missiles are gone after about 0.1 s, leaving the 1 s reload under way.
        Run(rt, 0.5f);
        Assert.Equal(2, launcher.MissilesLaunched);
        Assert.True(launcher.Reloading);
        Assert.Null(launcher.Fire());

        // Letting go before the reload ends keeps the refilled pod from being fired at once, so
        // both missiles can be counted. The changes are then 1, 0 and 2.
        launcher.FireHeld = false;
        Run(rt, 1f);
        Assert.False(launcher.Reloading);
        Assert.Equal(2, launcher.MissilesLeft);
        Assert.Equal(new[] { 1, 0, 2 }, changes);
    }
}
