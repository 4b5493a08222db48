/*
 * Plays the convoy levels to check what TruckDamage does when barrels explode, when no barrel is
 * left and when a truck reaches the exit. The zone's inRange flag tells whether a truck is in the
 * bend, and the outcome of a blast depends on it. The tests therefore step the scene until the
 * zone reports the state they need, then check the trucks, the riders and the HUD. Barrels and
 * Zones collect the level's objects, and the first two tests end by killing the riders and guards
 * to compare the kill total.
 */
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Tests.Mission;

public class TruckDamageTests
{
    [Fact]
    public void A_blast_with_no_truck_in_the_zone_changes_nothing_and_one_with_the_truck_inside_wrecks_it_and_stops_the_convoy()
    {
        using var scene = new ClassicFixture(7);
        scene.StartMission();
        var zone = TruckDamage.Instance!;
        Assert.False(zone.ExitGame);
        var barrels = Barrels(scene);
        Assert.False(zone.inRange);
        // The bend is still empty, so this blast must leave the truck whole, the riders hidden and
        // the convoy driving.
        barrels[0].Detonate();
        scene.Step(2);
        Assert.True(zone.NormalTruck!.ActiveSelf);
        Assert.False(zone.Enemys!.ActiveSelf);
        Assert.True(zone.t1!.GetComponent<SplineFollower>()!.Enabled);

        // Wait for the lead truck to drive into the bend.
        for (var i = 0; i < 64 * 60 && !zone.inRange; i++)
        {
            scene.Step();
        }

        Assert.True(zone.inRange);
        // The first barrel is already spent, so this test needs a level with at least two.
        barrels[1].Detonate();
        scene.Step(2);
        Assert.False(zone.NormalTruck.ActiveSelf);
        Assert.True(zone.DestroyTruck!.ActiveSelf);
        // The wreck hangs under the zone itself, so switching off the normal truck does not take
        // it along.
        Assert.Same(zone.Transform, zone.DestroyTruck.Transform.Parent);
        Assert.True(zone.Enemys.ActiveInHierarchy);
        Assert.False(zone.t1.GetComponent<SplineFollower>()!.Enabled);
        // The second truck has to stop as well, although only the lead truck is wrecked.
        Assert.False(zone.t2!.GetComponent<SplineFollower>()!.Enabled);
        var fader = scene.Hud.Fader!.GetComponent<Redoubt.Game.Scenes.Hud.ScreenFader>()!;
        Assert.True(fader.IsPlaying);

        // The riders count towards the kill total: with the guards they make it.
        var riders = new List<DamageReceiver>();
        // The riders are gathered only now, after the blast has switched their group on.
        zone.Enemys.GetComponentsInChildren(riders);
        foreach (var r in riders.Concat(GameControllerTests.Enemies(scene)))
        {
            r.Kill(scene.Player.Transform.Position);
        }

        Assert.Equal(scene.Level.totalEnemiesCount, scene.Level.enemiesKilled);
    }

    [Fact]
    public void On_a_looping_route_with_every_barrel_spent_the_lead_truck_halts_in_the_bend_and_its_soldiers_come_down()
    {
        using var scene = new ClassicFixture(7);
        scene.StartMission();
        var zone = TruckDamage.Instance!;
        Assert.True(zone.HaltWhenUnarmed);
        Assert.False(zone.inRange);

        // A player blows every barrel while no truck is in the bend: nothing can wreck it any more.
        foreach (var barrel in Barrels(scene))
        {
            barrel.Detonate();
        }

        scene.Step(2);
        // Losing the last barrel does not stop the convoy on the spot: the trucks drive on until
        // the lead one is in the bend.
        Assert.False(zone.Enemys!.ActiveSelf);
        Assert.True(zone.t1!.GetComponent<SplineFollower>()!.Enabled);

        for (var i = 0; i < 64 * 60 && !zone.Stopped; i++)
        {
            scene.Step();
        }

        Assert.True(zone.Stopped, "the convoy never halted");
        // The truck is halted but not wrecked, so the normal model stays visible while the riders
        // still appear.
        Assert.True(zone.NormalTruck!.ActiveSelf);
        Assert.True(zone.Enemys.ActiveInHierarchy);
        Assert.False(zone.t1.GetComponent<SplineFollower>()!.Enabled);
        Assert.False(zone.t2!.GetComponent<SplineFollower>()!.Enabled);

        // The level can be won again: the riders and the guards make the kill total.
        var riders = new List<DamageReceiver>();
        zone.Enemys.GetComponentsInChildren(riders);
        foreach (var r in riders.Concat(GameControllerTests.Enemies(scene)))
        {
            r.Kill(scene.Player.Transform.Position);
        }

        Assert.Equal(scene.Level.totalEnemiesCount, scene.Level.enemiesKilled);
    }

    [Fact]
    public void A_truck_reaching_the_exit_loses_the_mission_at_once()
    {
        using var scene = new ClassicFixture(11);
        scene.StartMission();
        // Single also fails if the level has no exit zone or more than one.
        var exit = Zones(scene).Single(z => z.ExitGame);
        // The exit is a separate zone from the shared instance, so it has to be looked up in the
        // level.
        Assert.NotSame(exit, TruckDamage.Instance);
        Assert.False(TruckDamage.Instance!.HaltWhenUnarmed);
        for (var i = 0; i < 64 * 60 && !scene.Hud.gameOverParent!.ActiveSelf; i++)
        {
            scene.Step();
        }

        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
        var lead = exit.t1!.Transform.Position;
        // The lead truck must be near the exit at this moment, which ties the defeat to its
        // arrival and not to some other cause.
        Assert.True(Vector3Distance(lead, exit.Transform.Position) < 12f);
    }

    private static List<ExplosiveObject> Barrels(ClassicFixture scene)
    {
        var all = new List<ExplosiveObject>();
        scene.Level.GameObject.GetComponentsInChildren(all);
        // Tank hulls carry ExplosiveObject too, so the name prefix picks out the barrels. The
        // ordinal comparison keeps the match independent of the machine's culture.
        return all.Where(e => e.Name.StartsWith("ExplosiveBarrel", StringComparison.Ordinal)).ToList();
    }

    private static List<TruckDamage> Zones(ClassicFixture scene)
    {
        var all = new List<TruckDamage>();
        scene.Level.GameObject.GetComponentsInChildren(all);
        return all;
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
