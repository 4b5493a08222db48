/*
 * Checks how the level controller counts kills, reports the win and handles bombs, the activation
 * trigger, quitting and reloading. Kills are reported straight to EnemyKilled, without any enemy.
 * Where they lead depends on the link to a GameController: without one the scene's manager takes
 * the win, with one that controller schedules it. Tests that need the link create the controller,
 * give it the HUD and then set it on the level.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

public class LevelControllerTests
{
    /// <summary>
    /// The rows go from one kill short of the total to one beyond it, plus a total of 0, where the
    /// first kill already wins.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 3, 1)]
    [InlineData(3, 4, 1)]
    [InlineData(0, 1, 1)]
    public void The_win_is_reported_from_the_kill_total_on_and_the_manager_takes_it_once(int total, int kills, int wins)
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        // Overwritten after the start, so that the test does not depend on the level file's own
        // total.
        scene.Level.totalEnemiesCount = total;
        for (var i = 0; i < kills; i++)
        {
            scene.Level.EnemyKilled(null);
        }

        Assert.Equal(kills, scene.Level.enemiesKilled);
        Assert.Equal(kills, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills));
        Assert.Equal(wins, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin));
        Assert.Equal(wins == 1, scene.Manager.once);
        // The counter is not held at zero: 4 kills against a total of 3 show as -1.
        Assert.Equal((total - kills).ToString(), scene.Hud.enemyCount!.Content);
    }

    [Fact]
    public void With_a_first_person_controller_every_kill_past_the_total_reschedules_the_win_but_pays_once()
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("Dollars", 0));
        scene.StartMission();
        var gc = new GameObject("first-person controller").AddComponent<GameController>();
        gc.ui = scene.Hud;
        gc.level = scene.Level;
        // From here on the level reports to this controller, so its HUD and level have to be set
        // first.
        scene.Level.gc = gc;
        scene.Level.totalEnemiesCount = 3;
        // With a total of 3, both the third and the fourth kill ask for the win.
        for (var i = 0; i < 4; i++)
        {
            scene.Level.EnemyKilled(null);
        }

        // The gunner manager is not asked when a first-person controller is linked.
        Assert.False(scene.Manager.once);
        // The result is still pending at this point; it arrives during the 1.6 seconds stepped
        // next.
        Assert.True(gc.IsInvoking(gc.callMissionComplete));
        scene.Seconds(1.6f);
        Assert.True(scene.Hud.missionCompleteParent!.ActiveSelf);

        // Two result calls, one payment: 4 kills x 100 + health bonus 50, doubled.
        Assert.Equal(2 * 450, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(450, scene.Hud.totalTemp2);
    }

    [Fact]
    public void Bomb_triggers_without_a_first_person_controller_do_nothing_and_with_one_reach_the_bomb_button()
    {
        using var scene = new GunnerScene(1);
        // Both calls must pass quietly while no controller is linked, leaving the button hidden.
        scene.Level.pickupBomb();
        scene.Level.enablePlantBomb();
        Assert.False(scene.Hud.bombBtn!.GameObject.ActiveSelf);

        var gc = new GameObject("first-person controller").AddComponent<GameController>();
        gc.ui = scene.Hud;
        scene.Level.gc = gc;
        // The order matters to the player: picking the bomb up shows the button greyed out, and
        // reaching the planting place makes it usable.
        scene.Level.pickupBomb();
        Assert.True(scene.Hud.bombBtn.GameObject.ActiveSelf);
        Assert.False(scene.Hud.bombBtn.Interactable);
        scene.Level.enablePlantBomb();
        Assert.True(scene.Hud.bombBtn.Interactable);
    }

    [Fact]
    public void Drawing_the_enemies_in_switches_the_activation_trigger_off()
    {
        using var scene = new GunnerScene(1);
        var trigger = new GameObject("activation trigger");
        scene.Level.activationTrigger = trigger;
        // The call is made directly with null, so nothing has to walk into the trigger.
        scene.Level.playerEnterInRange(null);
        Assert.True(scene.Level.allEnemiesActive);
        Assert.False(trigger.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_during_a_level_counts_one_loss_and_one_death_even_after_the_win(bool won)
    {
        var scene = new GunnerScene(1);
        scene.StartMission();
        if (won)
        {
            scene.KillAll();
        }

        // Taken before quitting, so that the counters can still be read from it afterwards.
        var store = scene.Runtime.Preferences;
        // Quitting must add one loss and one death in both rows, even when the level was already
        // won.
        scene.Runtime.Quit();
        Assert.Equal(1, store.GetInt("Gameloss", 0));
        Assert.Equal(1, store.GetInt("Deaths", 0));
        scene.Dispose();
    }

    [Fact]
    public void The_first_controller_to_wake_in_a_scene_is_the_instance_and_a_reload_replaces_a_dead_one()
    {
        using var scene = new GunnerScene(2);
        var first = LevelController.instance;
        Assert.Same(scene.Level, first);
        // A second controller waking beside a living one must not take over the instance.
        new GameObject("second level").AddComponent<LevelController>();
        Assert.Same(first, LevelController.instance);

        scene.Hud.restartLevel();
        // The reload happens in the background, so the test steps until the instance changes, for
        // at most 20 seconds of real time.
        scene.StepUntil(() => LevelController.instance != first);
        Assert.NotSame(first, LevelController.instance);
        Assert.True(LevelController.instance.IsAlive());
        // A count of 0 shows that the new controller begins afresh.
        Assert.Equal(0, LevelController.instance.enemiesKilled);
    }
}
