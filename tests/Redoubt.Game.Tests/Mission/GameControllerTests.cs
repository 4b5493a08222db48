/*
 * Plays missions through ClassicFixture and checks what the game controller does about winning,
 * losing, throwables, gun switching and firing. A test passes the preferences it needs to the
 * fixture, usually calls StartMission, then drives the controller, the input or the damage
 * receivers directly and steps time forward. Results are read from the controller, the HUD and
 * PlayerPrefs, which have to agree. The static helpers at the end find enemies, deal head shots
 * and aim the player; other tests in the assembly can call them too.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Mission;

public class GameControllerTests
{
    [Fact]
    public void A_won_mission_credits_twice_the_reward_1_5_s_after_the_last_kill_and_raises_the_cleared_count()
    {
        using var scene = new ClassicFixture(3, () => PlayerPrefs.SetInt("Dollars", 500));
        scene.StartMission();
        var enemies = Enemies(scene);
        Assert.Equal(6, enemies.Count);

        // Two of the six fall to head shots.
        HeadShot(scene, enemies[0]);
        HeadShot(scene, enemies[1]);
        for (var i = 2; i < enemies.Count; i++)
        {
            enemies[i].Kill(scene.Player.Transform.Position, scene.Player.Transform);
        }

        Assert.True(scene.Hud.headShotEffect!.ActiveSelf);
        // Taken before the wait, since part of the reward depends on the health left.
        var health = scene.Controller.playerHP;
        // Stops two frames short of 1.5 s; the three steps that follow end one frame past it. The
        // other delay checks use the same bracket.
        scene.Seconds(1.5f - (2 * ClassicFixture.Frame));
        Assert.False(scene.Hud.missionCompleteParent!.ActiveSelf);
        scene.Step(3);
        Assert.True(scene.Hud.missionCompleteParent.ActiveSelf);
        Assert.False(scene.Hud.headShotEffect.ActiveSelf);

        // 100 for each kill, 50 for each head shot and half the health, cut to a whole number.
        // With 100 health that is 600 + 100 + 50 = 750.
        var reward = (6 * 100) + (2 * 50) + (int)(health * 0.5f);
        // The balance grows by twice the reward, while the HUD total further down holds it once. A
        // reward of 750 would take 500 dollars to 2000.
        Assert.Equal(500 + (2 * reward), PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(3, PlayerPrefs.GetInt("cmp_levelsCleared"));
        Assert.Equal(6, PlayerPrefs.GetInt("Kills"));
        Assert.Equal(2, PlayerPrefs.GetInt("HeadShots"));
        Assert.Equal(2, scene.Controller.headShots);
        Assert.Equal(reward, scene.Hud.totalRewardEarned);

        // The world does not pause on a win: the mouse must come back for the result buttons.
        Assert.False(scene.Player.GetComponent<DesktopControls>()!.CaptureWanted);
    }

    [Fact]
    public void A_loss_shows_game_over_at_once_records_the_statistics_and_freezes_the_world_1_5_s_later()
    {
        using var scene = new ClassicFixture(1, () =>
        {
            // Seeded above zero to show that a loss adds to the stored numbers, 2 to 3 and 4 to 5,
            // and does not overwrite them.
            PlayerPrefs.SetInt("levelsFailedOnTrot", 2);
            PlayerPrefs.SetInt("Gameloss", 4);
        });
        scene.StartMission();
        scene.Player.ApplyDamage(500f, null);
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
        Assert.Equal(5, PlayerPrefs.GetInt("Gameloss"));
        Assert.Equal(1, PlayerPrefs.GetInt("Deaths"));
        Assert.Equal(3, PlayerPrefs.GetInt("levelsFailedOnTrot"));
        Assert.Equal(0f, scene.Controller.music!.Volume);

        scene.Seconds(1.5f - (2 * ClassicFixture.Frame));
        // The result is already on screen, but the world still runs at normal speed until the
        // delay is over.
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        scene.Step(3);
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_fourth_loss_in_a_row_wraps_the_failure_streak()
    {
        using var scene = new ClassicFixture(2, () => PlayerPrefs.SetInt("levelsFailedOnTrot", 3));
        scene.StartMission();
        scene.Controller.setGameOver();
        // A second call for the same loss must count nothing. The first takes the streak from 3 to
        // 4, which wraps to 0; had the second counted too, the streak would be 1 and Gameloss 2.
        scene.Controller.setGameOver();
        Assert.Equal(0, PlayerPrefs.GetInt("levelsFailedOnTrot"));
        Assert.Equal(1, PlayerPrefs.GetInt("Gameloss"));
    }

    [Fact]
    public void A_flash_bang_spends_one_stores_the_count_and_whites_out_2_s_later()
    {
        using var scene = new ClassicFixture(6);
        scene.StartMission();
        var gc = scene.Controller;
        Assert.Equal(3, gc.flashCount);
        Assert.Equal("3", scene.Hud.flashbangCountText!.Content);
        // Kind 2 is the flash bang and kind 1 the grenade. Selecting only arms the throw; the fire
        // button spends it.
        gc.selectBomb(2);
        Assert.True(gc.isGrenadeSelected);
        Assert.True(GameConfiguration.isFlashSelected());
        gc.onFireBtnDown();
        Assert.Equal(2, gc.flashCount);
        Assert.Equal(2, PlayerPrefs.GetInt("Flashbang"));
        Assert.Equal("2", scene.Hud.flashbangCountText!.Content);
        // The count drops at the throw, but the white-out must wait for the full 2 s.
        scene.Seconds(2f - (2 * ClassicFixture.Frame));
        Assert.False(gc.falseEffectObj!.ActiveSelf);
        scene.Step(3);
        Assert.True(gc.falseEffectObj.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void On_the_keyboard_G_throws_a_grenade_or_after_F_a_flash_bang(bool pressF, int expectedKind)
    {
        using var scene = new ClassicFixture(6);
        scene.StartMission();
        var gc = scene.Controller;
        var input = Redoubt.Engine.Input.InputState.Of(scene.Runtime);
        // Both stocks are noted, so the test also proves that the kind not thrown stays untouched.
        var (grenades, flashes) = (gc.grenadeCount, gc.flashCount);
        if (pressF)
        {
            input.SetKey(Redoubt.Engine.Input.KeyCode.F, true);
            scene.Step();
            input.SetKey(Redoubt.Engine.Input.KeyCode.F, false);
            scene.Step();
        }

        ((IFirstPersonCommands)gc).Throw(true);
        // Throw(true) is the key going down and already settles the kind; the stock is checked
        // after Throw(false), the release.
        Assert.Equal(expectedKind == 2, GameConfiguration.isFlashSelected());
        ((IFirstPersonCommands)gc).Throw(false);
        Assert.Equal(expectedKind == 1 ? grenades - 1 : grenades, gc.grenadeCount);
        Assert.Equal(expectedKind == 2 ? flashes - 1 : flashes, gc.flashCount);
    }

    /// <summary>After a throw the gun that was in hand comes back, with its own counter and switch button.</summary>
    [Theory]
    [InlineData("primary")]
    [InlineData("secondary")]
    public void A_throw_returns_to_the_gun_in_hand_and_the_counter_and_buttons_agree(string inHand)
    {
        using var scene = new ClassicFixture(6, () => PlayerPrefs.SetInt("Grenades", 3));
        scene.StartMission();
        var gc = scene.Controller;
        if (inHand == "secondary")
        {
            gc.selectSecondaryGun();
        }

        scene.Seconds(1f);
        // The slot is noted before the throw, to compare with whatever is in hand afterwards.
        var position = inHand == "primary" ? gc.primryWeapon : gc.secondryWeapon;
        ((IFirstPersonCommands)gc).Throw(true);
        scene.Seconds(0.5f);
        ((IFirstPersonCommands)gc).Throw(false);
        scene.Seconds(1.5f);

        var gun = gc.weapons[position];
        Assert.Equal(position, gc.currentWeapon);
        Assert.Same(gun, gc.playerWeapons!.Current);
        Assert.Equal($"{gun.RoundsLeft}/{gun.RoundsToReload}", scene.Hud.ammoText!.Content);
        // The button on show is the one for the other gun: with the secondary in hand it leads
        // back to the main gun, and the reverse.
        Assert.Equal(inHand == "secondary", gc.mainGunBottun!.ActiveSelf);
        Assert.Equal(inHand == "primary", gc.seceondryGunButton!.ActiveSelf);
    }

    /// <summary>G and F follow the throwable buttons: where the HUD hides them the keys throw nothing.</summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(15, false)]
    [InlineData(6, true)]
    public void The_throw_keys_work_only_where_the_hud_shows_the_throwables(int level, bool throws)
    {
        using var scene = new ClassicFixture(level, () => PlayerPrefs.SetInt("Grenades", 3));
        scene.StartMission();
        var gc = scene.Controller;
        var input = Redoubt.Engine.Input.InputState.Of(scene.Runtime);
        // The selected kind is static state, so F is checked as a toggle against the value found
        // here, not against an assumed start.
        var before = GameConfiguration.isFlashSelected();
        input.SetKey(Redoubt.Engine.Input.KeyCode.F, true);
        scene.Step();
        input.SetKey(Redoubt.Engine.Input.KeyCode.F, false);
        scene.Step();
        // Where throwables are hidden F must leave the choice alone; otherwise it flips it.
        Assert.Equal(throws ? !before : before, GameConfiguration.isFlashSelected());
        Assert.Equal(throws && GameConfiguration.isFlashSelected(), scene.Hud.flashbangKeyMark!.ActiveInHierarchy);

        ((IFirstPersonCommands)gc).Throw(true);
        // Pressing the throw key must not even arm a grenade on levels without the buttons.
        Assert.Equal(throws, gc.isGrenadeSelected);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Throwable_buttons_come_back_after_a_throw_only_from_level_6(int level, bool shown)
    {
        using var scene = new ClassicFixture(level);
        scene.StartMission();
        // Hidden by hand first, so buttons seen after the throw were brought back by it.
        scene.Hud.hideGrenadeBtns();
        scene.Controller.selectBomb(1);
        scene.Controller.onFireBtnDown();
        Assert.Equal(shown, scene.Hud.grenadeBtn!.ActiveSelf);
        Assert.Equal(shown, scene.Hud.flashbangBtn!.ActiveSelf);
    }

    [Fact]
    public void A_grenade_throw_spends_one_from_the_stock_the_counter_shows_and_an_empty_stock_refuses_the_next()
    {
        using var scene = new ClassicFixture(6);
        scene.StartMission();
        var gc = scene.Controller;
        Assert.Equal(3, PlayerPrefs.GetInt("Grenades"));
        Assert.Equal("3", scene.Hud.grenadeCountText!.Content);
        // Each throw needs its own selection. Three rounds empty the stock of 3 without a frame
        // passing between them.
        for (var i = 0; i < 3; i++)
        {
            gc.selectBomb(1);
            gc.onFireBtnDown();
        }

        scene.Step();
        Assert.Equal(0, PlayerPrefs.GetInt("Grenades"));
        Assert.Equal("0", scene.Hud.grenadeCountText.Content);
        // With nothing left the selection itself is refused, so the fire button has no grenade to
        // throw.
        gc.selectBomb(1);
        Assert.False(gc.isGrenadeSelected);
    }

    [Fact]
    public void With_the_fire_mode_absent_the_shoot_button_shows_and_switching_guns_swaps_the_switch_buttons()
    {
        using var scene = new ClassicFixture(1);
        scene.Step();
        var gc = scene.Controller;
        // No isManualShoot value was stored, and manual fire is what applies then.
        Assert.True(gc.ManualFire);
        Assert.True(gc.shootBtn!.ActiveSelf);
        Assert.True(gc.seceondryGunButton!.ActiveSelf);
        Assert.False(gc.mainGunBottun!.ActiveSelf);
        gc.selectSecondaryGun();
        Assert.Equal(gc.secondryWeapon, gc.currentWeapon);
        Assert.True(gc.mainGunBottun.ActiveSelf);
        Assert.False(gc.seceondryGunButton.ActiveSelf);
        gc.selectMainGun();
        Assert.Equal(gc.primryWeapon, gc.currentWeapon);
        Assert.True(gc.seceondryGunButton.ActiveSelf);
    }

    [Fact]
    public void Automatic_fire_holds_the_trigger_while_the_aim_rests_on_a_living_enemy_only()
    {
        using var scene = new ClassicFixture(1, () => PlayerPrefs.SetString("isManualShoot", "NO"));
        scene.StartMission();
        Assert.False(scene.Controller.shootBtn!.ActiveSelf);
        var enemy = Enemies(scene)[0];
        var eye = scene.Player.CameraTransform!;
        // 1.2 above the enemy's position, to aim at the body and not at the ground it stands on.
        AimAt(scene, enemy.Transform.Position + new Vector3(0, 1.2f, 0));
        scene.Step(2);
        Assert.True(scene.Player.Input!.FireHeld);

        enemy.Kill(eye.Position);
        // AimAt stands the player 8 short of its target, so a point 40 beyond the body puts the
        // player 32 past it and facing away.
        AimAt(scene, new Vector3(enemy.Transform.Position.X, 0.1f, enemy.Transform.Position.Z) + new Vector3(0, 0, 40));
        scene.Step(2);
        Assert.False(scene.Player.Input.FireHeld);
    }

    [Fact]
    public void Shooting_an_enemy_with_the_rifle_through_the_fire_button_kills_it_and_counts_the_kill()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        var enemy = Enemies(scene)[0];
        AimAt(scene, enemy.Transform.Position + new Vector3(0, 1.2f, 0));
        // Allows up to five shots, because one hit need not kill, and stops as soon as the enemy
        // is dead.
        for (var shot = 0; shot < 5 && !enemy.IsDead; shot++)
        {
            scene.Controller.onFireBtnDown();
            scene.Step(2);
            scene.Controller.onFireBtnUp();
            // Lets time pass between shots; the enemy may have moved meanwhile, so the aim is
            // taken afresh.
            scene.Seconds(1.2f);
            AimAt(scene, enemy.Transform.Position + new Vector3(0, 1.2f, 0));
        }

        Assert.True(enemy.IsDead);
        Assert.Equal(1, scene.Level.enemiesKilled);
        Assert.True(scene.Controller.weapons[scene.Controller.currentWeapon].RoundsLeft < 5);
    }

    [Fact]
    public void A_level_number_without_a_level_object_plays_the_nearest_and_says_so()
    {
        // Level numbers start at 1 and indexes at 0, so 26 is reported as index 25. The mission
        // falls back to Level 15 and leaves a message in Problems.
        using var scene = new ClassicFixture(26);
        Assert.Equal("Level 15", scene.Level.GameObject.Name);
        Assert.Contains("no level object for index 25", scene.Problems);
    }

    /// <summary>
    /// Keeps the order of levelEnemies and skips entries without a DamageReceiver on the object
    /// itself, so the count may be smaller than that list.
    /// </summary>
    internal static List<DamageReceiver> Enemies(ClassicFixture scene)
    {
        var list = new List<DamageReceiver>();
        foreach (var go in scene.Level.levelEnemies)
        {
            if (go.GetComponent<DamageReceiver>() is { } receiver)
            {
                list.Add(receiver);
            }
        }

        return list;
    }

    /// <summary>
    /// The damage goes to the head's BodyPart and not to the receiver, so that the hit can count as
    /// a head shot. An enemy without a head part makes First throw.
    /// </summary>
    internal static void HeadShot(ClassicFixture scene, DamageReceiver enemy)
    {
        var parts = new List<BodyPart>();
        enemy.GameObject.GetComponentsInChildren(parts);
        var head = parts.First(p => p.IsHead);
        head.ApplyDamage(new DamageInfo(1000f, head.Transform.Position, scene.Player.Transform.Position, scene.Player.Transform, DamageKind.Bullet, byPlayer: true));
    }

    /// <summary>
    /// Moves the player as well as turning the view, placing the feet at height 0 whatever the
    /// target's height.
    /// </summary>
    internal static void AimAt(ClassicFixture scene, Vector3 target)
    {
        // Stand the player 8 m short of the target, looking straight at it.
        var eyeHeight = scene.Player.CameraTransform!.Position.Y - scene.Player.Transform.Position.Y;
        var flat = new Vector3(target.X, 0f, target.Z - 8f);
        scene.Player.Transform.Position = flat;
        var look = scene.Player.Look!;
        var to = target - (flat + new Vector3(0, eyeHeight, 0));
        // The player shares the target's X, so to.X is 0 and the yaw comes out as 0, along
        // positive Z.
        look.Yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        // A target above the eye gives a positive pitch. With the eye at 1.7 and the target at
        // 1.2, to.Y is -0.5 over a length of about 8.02, roughly -3.6 degrees.
        look.Pitch = MathF.Asin(to.Y / to.Length()) * 180f / MathF.PI;
    }
}
