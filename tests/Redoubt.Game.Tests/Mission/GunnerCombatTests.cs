/*
 * Plays gunner missions through the real scene and checks combat: rounds, head shots, blasts,
 * lorries, belts, overruns, shelling, waves, plane missiles and cursor capture. A test builds a
 * GunnerScene for one level, usually calls StartMission to get past the briefing, then steps
 * simulated time and reads the results from the level, the manager, the HUD and the stored
 * preferences. FirstAlive picks a target from the battle's living enemies and FireAt keeps the
 * mounted gun on it, so both need a wave that has already set off. Preferences that a test relies
 * on go in through the constructor's callback, which runs before the scene loads.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Missiles;

namespace Redoubt.Game.Tests.Mission;

public class GunnerCombatTests
{
    /// <summary>
    /// Throws when no enemy of that kind is alive, so a test must first step far enough for the
    /// right wave to appear.
    /// </summary>
    private static GunnerEnemy FirstAlive(GunnerScene scene, LevelsGunnerUnitKind kind)
        => scene.Battle.Alive.First(e => e.kind == kind);

    /// <summary>Turns the gun straight at an enemy and holds the trigger for a while.</summary>
    private static void FireAt(GunnerScene scene, GunnerEnemy enemy, float seconds, float height = 1.0f)
    {
        // The spread is set to zero and stays so for the rest of the scene, which makes the hits
        // depend on the aim alone.
        var gun = scene.Manager.Player!.GetComponent<MountedGun>()!;
        gun.spreadDegrees = 0f;
        var aim = gun.aim!;
        gun.fireHeld = true;
        // Stops at the enemy's death or when the time is up, whichever comes first; 2 seconds
        // allow about 120 frames. Callers must check IsDead themselves, since running out of time
        // raises no error.
        for (var t = 0f; t < seconds && !enemy.IsDead; t += GunnerScene.Frame)
        {
            // The aim is renewed before every step because the enemy may have moved in the last
            // one. The height counts from the enemy's position: 1.0 strikes the chest and 1.65 the
            // head of a rifleman.
            aim.LookAt(enemy.Transform.Position + new Vector3(0, height, 0));
            gun.Fire();
            scene.Step();
        }

        gun.fireHeld = false;
    }

    [Fact]
    public void The_gun_kills_a_rifleman_with_rounds_and_the_kill_reaches_the_level()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        // The first wave needs this time to set off; without it FirstAlive would find nobody.
        scene.Seconds(2.1f);
        var rifleman = FirstAlive(scene, LevelsGunnerUnitKind.Infantry);
        var gun = scene.Manager.Player!.GetComponent<MountedGun>()!;
        var beltBefore = gun.roundsLeft;
        FireAt(scene, rifleman, 2f);
        Assert.True(rifleman.IsDead);
        Assert.Equal(1, scene.Level.enemiesKilled);
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills));
        // A fresh install plays the first preset: its rifleman takes just enough 25-point rounds.
        var health = DifficultyFile.Load().Presets[0].enemySoldierHealth;
        // Rounding up gives the fewest rounds that use up the health: 60 health at 25 a hit would
        // be 2.4, so 3 hits. The equality also needs FireAt to stop at the death, as further hits
        // would raise the count.
        Assert.Equal((int)MathF.Ceiling(health / gun.damagePerHit), gun.hits);
        Assert.True(gun.roundsLeft < beltBefore);
        Assert.Equal($"{gun.roundsLeft}/{gun.belt}", scene.Hud.ammoText!.Content);
        scene.Seconds(1f);
        // Up.Y is 1 for an upright body and 0 for one lying flat; below 0.2 it leans more than
        // about 78 degrees.
        Assert.True(rifleman.Transform.Up.Y < 0.2f, "the body toppled over");
    }

    [Fact]
    public void Rounds_in_a_riflemans_head_are_head_shots_and_the_result_pays_50_for_each()
    {
        using var scene = new GunnerScene(1, () =>
        {
            PlayerPrefs.SetInt("sensCheck", 0);
            PlayerPrefs.SetInt("Dollars", 500);
        });
        scene.StartMission();
        scene.Seconds(2.1f);
        var gun = scene.Manager.Player!.GetComponent<MountedGun>()!;

        FireAt(scene, FirstAlive(scene, LevelsGunnerUnitKind.Infantry), 2f, height: 1.0f);
        Assert.Equal(0, scene.Manager.headShots); // the chest is no head
        // The gun's hit counter runs on across targets, so the chest hits are remembered here and
        // taken off below.
        var bodyHits = gun.hits;

        var second = FirstAlive(scene, LevelsGunnerUnitKind.Infantry);
        FireAt(scene, second, 2f, height: 1.65f);
        Assert.True(second.IsDead);
        // What remains are the hits on the second rifleman, and the manager must have counted
        // every one of them as a head shot.
        var headShots = gun.hits - bodyHits;
        Assert.True(headShots > 0);
        Assert.Equal(headShots, scene.Manager.headShots);

        // A blast near the head is no head shot.
        Explosion.Blast(FirstAlive(scene, LevelsGunnerUnitKind.Infantry).Transform.Position + new Vector3(0, 1.7f, 0), 2f, 1000f, null, byPlayer: true, BlastKind.Grenade);
        Assert.Equal(headShots, scene.Manager.headShots);

        // KillAll reports just the kills still missing from the total, which brings on the win;
        // the result panel follows about a second and a half later.
        scene.KillAll();
        scene.Seconds(1.6f);
        var kills = scene.Level.totalEnemiesCount;
        Assert.Equal(headShots.ToString(), scene.Hud.headShotsVal!.Content);
        Assert.Equal((headShots * 50).ToString(), scene.Hud.headShotsBonus!.Content);
        // 100 for each kill, 50 for each head shot and a health bonus of 50. With 10 kills and 3
        // head shots that is 1000 + 150 + 50 = 1200.
        var reward = (kills * 100) + (headShots * 50) + 50;
        Assert.Equal(reward, scene.Hud.totalRewardEarned);
        // The store is credited with twice the reward on top of the 500 it began with, so a reward
        // of 1200 would leave 2900.
        Assert.Equal(500 + (2 * reward), PlayerPrefs.GetInt("Dollars"));
    }

    [Fact]
    public void Any_blast_of_the_kits_kills_a_rifleman_and_the_fallen_no_longer_stop_rounds()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        scene.Seconds(2.1f);
        var rifleman = FirstAlive(scene, LevelsGunnerUnitKind.Infantry);
        // The blast returns 1 here, the single rifleman it caught, and the level's kill count must
        // agree with it.
        Assert.Equal(1, Explosion.Blast(rifleman.Transform.Position, 4f, 1000f, null, byPlayer: true, BlastKind.Grenade));
        Assert.True(rifleman.IsDead);
        Assert.Equal(1, scene.Level.enemiesKilled);

        // The ray starts 5 units in front of the body at chest height and runs 10 units along Z,
        // straight through the place where the rifleman stood.
        var from = rifleman.Transform.Position + new Vector3(0, 1f, -5f);
        // Striking something else is allowed; the check fails only if the ray finds this rifleman.
        // The collider is read only after a hit, because && stops at a miss.
        Assert.False(KitPhysics.Raycast(from, Vector3.UnitZ, 10f, KitLayers.ShotMask, out var hit) && hit.Collider!.GetComponent<GunnerEnemy>() == rifleman);
    }

    [Fact]
    public void A_wrecked_lorry_lets_its_riflemen_out_and_each_of_them_is_a_kill()
    {
        using var scene = new GunnerScene(3, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        scene.Seconds(9f);
        var lorry = FirstAlive(scene, LevelsGunnerUnitKind.Truck);
        // Counted before the first round, as the sum below compares against it.
        var alive = scene.Battle.Alive.Count;
        FireAt(scene, lorry, 6f);
        Assert.True(lorry.IsDead);
        // The lorry leaves the living and its riders join them: 5 alive with 4 riders aboard gives
        // 5 - 1 + 4 = 8. The sum holds only while nobody else arrives or dies during the burst.
        Assert.Equal(alive - 1 + lorry.riders.Count, scene.Battle.Alive.Count);
        Assert.All(lorry.riders, r => Assert.True(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_gun_changes_an_empty_belt_on_its_own()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        var gun = scene.Manager.Player!.GetComponent<MountedGun>()!;
        gun.fireHeld = true;
        // Firing off a whole belt takes its size divided by the rate, so 100 rounds at 10 a second
        // would need 10 seconds. The extra 0.2 seconds must stay shorter than the reload, or the
        // belt would be full again at the check.
        scene.Seconds(gun.belt / gun.roundsPerSecond + 0.2f);
        // The trigger is let go before the reload ends, so that no round leaves the new belt
        // before it is counted.
        gun.fireHeld = false;
        Assert.Equal(0, gun.roundsLeft);
        Assert.True(gun.reloading);
        scene.Seconds(gun.reloadSeconds + 0.1f);
        Assert.Equal(gun.belt, gun.roundsLeft);
        Assert.Equal($"{gun.belt}/{gun.belt}", scene.Hud.ammoText!.Content);
    }

    [Fact]
    public void Riflemen_who_reach_the_sandbags_overrun_the_position_and_lose_the_mission()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        scene.Seconds(2.1f);
        var rifleman = FirstAlive(scene, LevelsGunnerUnitKind.Infantry);
        var nest = scene.Manager.Player!.GetComponent<GunPosition>()!;
        // With this much health enemy fire cannot bring the nest down first, so its fall must come
        // from the overrun.
        nest.health = 1e6f;
        // Puts the rifleman 1.5 units outside the overrun distance, so he still has to walk in
        // during the 4 seconds that follow.
        rifleman.Transform.Position = nest.Transform.Position + new Vector3(0, 0, nest.overrunDistance + 1.5f);
        scene.Seconds(4f);
        Assert.True(nest.fallen);
        Assert.True(scene.Manager.once);
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gameloss));
        Assert.Equal(1, PlayerPrefs.GetInt("levelsFailedOnTrot"));
        // Losing stops the game clock, though the test can go on stepping frames.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Enemy_fire_spends_the_positions_health_on_the_hud_and_then_loses()
    {
        using var scene = new GunnerScene(7, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        var nest = scene.Manager.Player!.GetComponent<GunPosition>()!;
        Assert.Equal("100", scene.Hud.HPText!.Content);
        // 30 points off the full 100 must show as 70 at once, without a frame in between, and must
        // not end the mission.
        nest.TakeDamage(30f);
        Assert.Equal("70", scene.Hud.HPText.Content);
        Assert.False(scene.Manager.once);

        scene.Seconds(2.1f);

        // The tank halts at its range and shells the nest until it falls.
        var tank = FirstAlive(scene, LevelsGunnerUnitKind.Tank);
        // Every shell hits, which takes chance out of the time the nest lasts.
        tank.hitChance = 1f;
        // Waits at most 200 simulated seconds, so a tank that never brings the nest down fails the
        // assertion below instead of hanging the test.
        for (var i = 0; i < 200 && !nest.fallen; i++)
        {
            // Only the tank may bring the nest down here.
            foreach (var rifleman in scene.Battle.Alive.Where(e => e.kind == LevelsGunnerUnitKind.Infantry).ToList())
            {
                // ToList in the loop's source takes a copy first, since a death removes the enemy
                // from the living while the loop is still running.
                rifleman.ApplyDamage(new DamageInfo(1e6f, rifleman.Transform.Position, Vector3.Zero));
            }

            scene.Seconds(1f);
        }

        Assert.True(nest.fallen);
        // Half a unit of slack allows for the tank's last step before it halts.
        Assert.True(Vector3.Distance(tank.Transform.Position, nest.Transform.Position) <= tank.attackRange + 0.5f);
        Assert.Equal("0", scene.Hud.HPText.Content);
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
    }

    [Fact]
    public void Waves_set_off_only_after_the_mission_starts_and_each_after_its_delay()
    {
        using var scene = new GunnerScene(2, () => PlayerPrefs.SetInt("sensCheck", 0));
        // Ten seconds without StartMission show that the wave delays do not run during the
        // briefing.
        scene.Seconds(10f);
        Assert.Empty(scene.Battle.Alive);
        scene.StartMission();
        // Level numbers start at 1 and the list at 0, so index 1 is level 2.
        var waves = LevelsGunnerFile.Load().Levels[1].Waves;
        scene.Seconds(waves[0].Delay);
        Assert.Equal(waves[0].Units.Sum(u => u.Count), scene.Battle.Alive.Count);
        // Delays count from the start of the mission, not from the wave before. With delays of 2
        // and 10 seconds the test waits 2, then another 8.
        scene.Seconds(waves[1].Delay - waves[0].Delay);
        // Nobody has been killed yet, so after the second wave the living must equal the level's
        // whole total.
        Assert.Equal(scene.Level.totalEnemiesCount, scene.Battle.Alive.Count);
    }

    [Fact]
    public void In_a_plane_level_a_missile_blast_kills_and_the_win_stops_the_launcher()
    {
        using var scene = new GunnerScene(9, () => PlayerPrefs.SetInt("sensCheck", 0));
        scene.StartMission();
        // The cast gives null if the manager holds another kind of launcher, and the next line
        // then fails with a clear message.
        var launcher = (scene.Manager.missileLauncher as MissileLauncher)?.GetComponent<PlaneMissiles>();
        Assert.NotNull(launcher);
        Assert.True(launcher!.launcher!.IsActiveAndEnabled);
        var target = FirstAlive(scene, LevelsGunnerUnitKind.Truck);
        launcher.aim!.LookAt(target.Transform.Position + new Vector3(0, 1f, 0));
        Assert.True(launcher.Launch());
        // One missile has left a full pod, and the HUD must show it before another frame is
        // stepped.
        Assert.Equal($"{launcher.pod - 1}/{launcher.pod}", scene.Hud.ammoText!.Content);
        scene.Seconds(2f);
        Assert.True(target.IsDead);
        // The blast may catch others beside the target, so one kill is the least to expect.
        Assert.True(scene.Level.enemiesKilled >= 1);

        scene.KillAll();
        // No frame passes between the last kill and this check: the win itself must switch the
        // launcher off.
        Assert.False(launcher.launcher.Enabled);
        scene.Seconds(1f);
        Assert.False(launcher.Launch());
    }

    [Fact]
    public void Playing_captures_the_cursor_and_mouse_motion_turns_the_gun_while_pause_frees_it()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
        var input = InputState.Of(scene.Runtime);
        scene.Step();
        Assert.False(input.CursorLocked);
        scene.StartMission();
        Assert.True(input.CursorLocked);
        var look = scene.Manager.Player!.GetComponentInChildren<Redoubt.Game.Motion.MouseLookingMachine>()!;
        var yaw = look.rotationX;
        for (var i = 0; i < 30; i++)
        {
            // The motion is supplied anew for each frame; 30 frames of 12 make 360 units of mouse
            // travel over half a second.
            input.MouseDelta = new Vector2(12f, 0f);
            scene.Step();
        }

        Assert.True(look.rotationX > yaw + 5f, $"yaw {look.rotationX}");

        // The key is down for one frame and up for the next, so that the later press counts as a
        // new one. The first press opens the pause menu and the second closes it.
        input.SetKey(KeyCode.Escape, true);
        scene.Step();
        input.SetKey(KeyCode.Escape, false);
        scene.Step();
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(input.CursorLocked);
        input.SetKey(KeyCode.Escape, true);
        scene.Step();
        input.SetKey(KeyCode.Escape, false);
        scene.Step();
        Assert.False(scene.Hud.pauseMenuParent.ActiveSelf);
        Assert.True(input.CursorLocked);
    }
}
