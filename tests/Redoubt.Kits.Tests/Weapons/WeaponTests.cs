/*
 * Tests the firing, reloading, range and feedback of one Weapon held by a player. Armed builds the
 * player and gun, and Target places a plate to shoot at. Tests change the gun's numbers, usually
 * run a short moment so that it is in hand, then hold or release the input flags and count shots,
 * rounds and damage. Time matters throughout, as shots and reloads are spaced by the simulated
 * clock.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Weapons;

public class WeaponTests
{
    /// <summary>A 1 m target of body parts straight ahead of the player's eyes.</summary>
    private static DamageReceiver Target(float distance, float hitPoints = 1000f)
    {
        var go = new GameObject("Target");
        go.Transform.Position = new Vector3(0f, 0f, distance);
        var receiver = go.AddComponent<DamageReceiver>();
        receiver.HitPoints = hitPoints;
        // The plate is a child of the receiver, so a hit on it must take hit points from the
        // parent. It is centred at 1.68, the height of the eyes.
        var part = new GameObject("Plate") { Layer = KitLayers.BodyParts };
        part.Transform.SetParent(go.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(0f, 1.68f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        part.AddComponent<BodyPart>();
        return receiver;
    }

    private static (FirstPersonPlayer Player, Weapon Gun) Armed(GunModel.Kind kind = GunModel.Kind.SubMachineGun)
    {
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        // Fills position 0, so the gun lands at position 1.
        player.Weapons!.WeaponOrder.Add(null);
        var gun = FirstPersonRig.AddGun(player, kind);
        // Without spread the shots go straight ahead, which makes hits and damage exact.
        gun.Spread = 0f;
        gun.MovingSpread = 0f;
        return (player, gun);
    }

    [Fact]
    public void Holding_the_trigger_fires_at_the_fire_rate_and_each_hit_deals_its_damage()
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed();
        gun.ShotsPerSecond = 10f;
        // A clip of 100 outlasts the second of fire, so no reload breaks the count.
        gun.RoundsPerClip = gun.RoundsLeft = gun.RoundsToReload = 100;
        gun.DamagePerHit = 7;
        var target = Target(10f);
        Run(rt, 0.1f);

        player.Input!.FireHeld = true;
        Run(rt, 1f);
        player.Input.FireHeld = false;

        // The first shot leaves at once, so one second at 10 per second gives 10 or 11, depending
        // on where the last frame falls. The checks below use the real count.
        Assert.InRange(gun.ShotsFired, 10, 11);
        Assert.Equal(100 - gun.ShotsFired, gun.RoundsLeft);
        Assert.Equal(1000f - (7f * gun.ShotsFired), target.HitPoints, 3);
    }

    /// <summary>
    /// The reload moves the smaller of the clip's room and the reserve: with 5 and 40 it takes 5
    /// and leaves 35, with 5 and 3 it takes 3 and leaves none.
    /// </summary>
    [Theory]
    [InlineData(5, 40, 5, 35)]   // a full reload from a big reserve
    [InlineData(5, 3, 3, 0)]     // the reserve runs out: a part clip
    [InlineData(5, 0, 0, 0)]     // nothing to reload with: the gun stays empty
    public void An_empty_clip_reloads_from_the_reserve_after_the_reload_time(int clip, int reserve, int roundsAfter, int reserveAfter)
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed(GunModel.Kind.Rifle);
        gun.ShotsPerSecond = 20f;
        gun.RoundsPerClip = gun.RoundsToReload = clip;
        gun.RoundsLeft = clip;
        gun.ReserveRounds = reserve;
        gun.ReloadTime = 1f;
        var dry = 0;
        gun.DryFired += _ => dry++;
        Run(rt, 0.1f);

        // Lets a held trigger fire the rifle repeatedly, so one hold can empty the clip.
        player.Input!.HoldRefires = true;
        player.Input.FireHeld = true;
        // Five rounds at 20 per second are gone in about a quarter of a second. That leaves time
        // to start the 1 s reload but not to finish it.
        Run(rt, 0.5f);
        Assert.Equal(0, gun.RoundsLeft);
        Assert.Equal(reserve > 0, gun.IsReloading);
        Assert.Equal(reserve > 0, player.Sights!.Reloading);
        player.Input.FireHeld = false;
        Run(rt, 1.1f);

        Assert.False(gun.IsReloading);
        Assert.Equal(roundsAfter, gun.RoundsLeft);
        Assert.Equal(reserveAfter, gun.ReserveRounds);
        // Only the gun with no reserve stays empty under a held trigger, so only it may report dry
        // fire.
        Assert.Equal(reserve == 0, dry > 0);
    }

    [Theory]
    [InlineData(FireMode.Bolt, false, 2)]
    [InlineData(FireMode.Semi, false, 2)]
    [InlineData(FireMode.Automatic, false, 10)]
    [InlineData(FireMode.Semi, true, 10)]
    public void Bolt_and_semi_guns_fire_once_per_pull_unless_the_trigger_is_worked_for_the_player(FireMode mode, bool holdRefires, int shots)
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed();
        // Stats is replaced by a changed copy, so the other values of the gun stay as they were.
        gun.Stats = gun.Stats with { FireMode = mode, SecondsBetweenShots = 0.1f, RoundsPerClip = 100 };
        gun.RoundsLeft = 100;
        Run(rt, 0.1f);

        // Two pulls of half a second each, the trigger let go for one frame between them.
        player.Input!.HoldRefires = holdRefires;
        player.Input.FireHeld = true;
        Run(rt, 0.45f);
        player.Input.FireHeld = false;
        // One frame with the trigger up is what separates the two pulls for bolt and semi guns.
        rt.Step(1f / 60f);
        player.Input.FireHeld = true;
        Run(rt, 0.45f);

        // In 0.45 s an automatic fires at 0, 0.1, 0.2, 0.3 and 0.4 s, so two pulls give 10. Once
        // per pull gives 2. One extra shot is allowed for frame timing.
        Assert.InRange(gun.ShotsFired, shots, shots + 1);
    }

    [Fact]
    public void Reload_pressed_tops_up_a_part_clip_and_a_full_clip_does_not_reload()
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed();
        gun.RoundsPerClip = gun.RoundsToReload = 30;
        gun.RoundsLeft = 30;
        gun.ReserveRounds = 100;
        Run(rt, 0.1f);

        player.Input!.ReloadPressed = true;
        Run(rt, 0.2f);
        Assert.False(gun.IsReloading);

        // The reload flag is still down, so dropping the clip to 12 is enough to start the reload
        // that the full clip refused.
        gun.RoundsLeft = 12;
        Run(rt, 0.2f);
        player.Input.ReloadPressed = false;
        Assert.True(gun.IsReloading);
        Run(rt, gun.ReloadTime + 0.1f);
        Assert.Equal(30, gun.RoundsLeft);
        // Filling 12 up to 30 takes 18 rounds, and 100 - 18 = 82.
        Assert.Equal(82, gun.ReserveRounds);
    }

    [Theory]
    [InlineData(49f, true)]
    [InlineData(51f, false)]
    public void A_shot_reaches_no_further_than_the_range(float distance, bool hit)
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed(GunModel.Kind.Rifle);
        gun.Range = 50f;
        // The plate is 0.2 deep, so adding 0.1 to its centre puts the near face exactly at the
        // given distance, on either side of the range of 50.
        var target = Target(distance + 0.1f);
        Run(rt, 0.1f);

        player.Input!.FireHeld = true;
        rt.Step(Frame);
        player.Input.FireHeld = false;

        // The shot counts even when it falls short, so a miss cannot be mistaken for a gun that
        // did not fire.
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(hit, target.HitPoints < 1000f);
    }

    [Fact]
    public void Firing_shows_the_muzzle_flash_briefly_and_kicks_the_view_up()
    {
        using var rt = NewRuntime();
        var (player, gun) = Armed(GunModel.Kind.Rifle);
        var shots = new List<ShotEvent>();
        CombatEvents.ShotFired += shots.Add;
        Run(rt, 0.1f);

        player.Input!.FireHeld = true;
        // A single frame is enough to fire, and it stops before the flash has time to go out.
        rt.Step(Frame);
        player.Input.FireHeld = false;
        Assert.True(gun.MuzzleFlashVisible);
        Assert.True(player.Look!.RecoilPitch > 0f);
        Assert.Single(shots);
        Assert.True(shots[0].ByPlayer);

        Run(rt, 0.2f);
        Assert.False(gun.MuzzleFlashVisible);
        Run(rt, 1f);
        // The recoil must settle to exactly zero, so the view does not keep a small offset after
        // firing.
        Assert.Equal(0f, player.Look.RecoilPitch);
    }
}
