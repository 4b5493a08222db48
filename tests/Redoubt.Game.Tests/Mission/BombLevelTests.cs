/*
 * Plays the bomb level from the pickup to the blast and its aftermath. The steps depend on their
 * order: the charge has to be picked up before the site makes the button pressable, and the bomb
 * must be planted before its fuse can be read. Walk moves the player straight to a spot and runs a
 * few frames so that the pickup or site can react. The blast then either strikes the player or the
 * enemies, and only the second outcome completes the level.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

public class BombLevelTests
{
    [Fact]
    public void The_bomb_button_shows_on_pickup_and_becomes_pressable_at_the_site_and_not_before()
    {
        using var scene = new ClassicFixture(4);
        scene.StartMission();
        var bomb = scene.Hud.bombBtn!;
        Assert.False(bomb.GameObject.ActiveSelf);

        // At the site without the charge nothing is offered.
        Walk(scene, Site(scene).Transform.Position);
        Assert.False(bomb.GameObject.ActiveSelf);

        Walk(scene, Pickup(scene).Transform.Position);
        Assert.True(bomb.GameObject.ActiveSelf);
        Assert.False(bomb.Interactable);

        Walk(scene, Site(scene).Transform.Position);
        Assert.True(bomb.Interactable);
    }

    /// <summary>
    /// The limit itself is outside: at 6.9 units the player is hit, at exactly 7.0 the enemies are.
    /// </summary>
    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.0f, false)]
    public void Detonation_hurts_the_player_inside_7_units_and_else_every_enemy_then_clears_the_level_2_s_later(float distance, bool playerCaught)
    {
        using var scene = new ClassicFixture(4, () => PlayerPrefs.SetInt("cmp_levelsCleared", 2));
        scene.StartMission();
        Walk(scene, Pickup(scene).Transform.Position);
        Walk(scene, Site(scene).Transform.Position);
        scene.Controller.plantBombOnClick();
        var planted = scene.Level.plantedBomb!;
        Assert.True(planted.ActiveSelf);
        Assert.False(scene.Hud.hpParent!.ActiveSelf);
        Assert.False(scene.Hud.bombBtn!.GameObject.ActiveSelf);

        var enemies = GameControllerTests.Enemies(scene);
        // ToArray takes a snapshot; a lazy query would read the hit points again after the blast
        // and compare them with themselves.
        var before = enemies.Select(e => e.HitPoints).ToArray();
        scene.Player.Transform.Position = planted.Transform.Position + new Vector3(distance, 0f, 0f);
        // With 500 hit points the player outlives the blow of 200 and the enemy fire around it, so
        // a death cannot disturb the outcome.
        scene.Player.HitPoints = 500f;
        var fuse = planted.GetComponent<BombFuse>()!;
        // Enemy fire lands meanwhile; the bomb's blow is the one of 200 with no attacker.
        var bombBlows = 0;
        scene.Player.Damaged += (_, info) => bombBlows += info.Amount == 200f && info.Attacker == null ? 1 : 0;
        var rest = fuse.Remaining;
        scene.Seconds(rest + (2 * ClassicFixture.Frame));
        Assert.True(scene.Level.bombParticles!.ActiveSelf);
        Assert.False(scene.Hud.timerObj!.ActiveSelf);

        if (playerCaught)
        {
            Assert.Equal(1, bombBlows);
            Assert.Equal(before, enemies.Select(e => e.HitPoints).ToArray());
            // Waiting past the 2 s delay shows that the completion panel is not merely late when
            // the player was caught.
            scene.Seconds(2.5f);
            Assert.False(scene.Hud.plantBombCompletedParent!.ActiveSelf);
            return;
        }

        Assert.Equal(0, bombBlows);
        for (var i = 0; i < enemies.Count; i++)
        {
            // Each enemy has lost at least 100 or is dead; the 0.01 allows for float rounding.
            Assert.True(enemies[i].IsDead || enemies[i].HitPoints <= before[i] - 100f + 0.01f);
        }

        // Two frames have already passed since the fuse ran out, so this check falls two frames
        // before the 2 s are up and the next one two frames after.
        scene.Seconds(2f - (4 * ClassicFixture.Frame));
        Assert.False(scene.Hud.plantBombCompletedParent!.ActiveSelf);
        scene.Seconds(4 * ClassicFixture.Frame);
        Assert.True(scene.Hud.plantBombCompletedParent.ActiveSelf);
        Assert.False(scene.Hud.missionCompleteParent!.ActiveSelf);
        // The game is frozen while the panel is up.
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(4, PlayerPrefs.GetInt("cmp_levelsCleared"));
    }

    private static BombPickup Pickup(ClassicFixture scene) => scene.Level.GetComponentInChildren<BombPickup>()!;

    private static BombSite Site(ClassicFixture scene) => scene.Level.GetComponentInChildren<BombSite>()!;

    private static void Walk(ClassicFixture scene, Vector3 to)
    {
        scene.Player.Transform.Position = to;
        scene.Step(4);
    }
}
