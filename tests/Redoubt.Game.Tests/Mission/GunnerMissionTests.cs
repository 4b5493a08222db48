/*
 * Runs gunner missions from loading to result and compares the scene with the level file and the
 * preferences. One test checks that the manager, level and HUD reflect the stored level, on foot
 * or in a plane; the other reports the kills directly to the level and follows the win to the
 * result panel and the payment.
 */
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Tests.Mission;

public class GunnerMissionTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(25)]
    public void The_scene_loads_the_stored_level_and_runs_without_errors(int number)
    {
        using var scene = new GunnerScene(number);
        scene.StartMission();
        scene.Seconds(3f);
        Assert.False(scene.Errors, scene.ErrorText);
        // Level numbers start at 1, so level 5 is found at index 4.
        var data = LevelsGunnerFile.Load().Levels[number - 1];
        Assert.Equal(data.KillTotal, scene.Level.totalEnemiesCount);
        Assert.Equal(data.Briefing, scene.Hud.missionDetailText!.Content);
        Assert.Equal(data.Plane, scene.Level.PlaneLevel);
        // A plane level turns off the fog, the player at the gun and the normal controls together;
        // the other levels keep all three.
        Assert.Equal(!data.Plane, RenderSettings.Active.Fog);
        Assert.Equal(!data.Plane, scene.Manager.Player!.ActiveSelf);
        Assert.Equal(!data.Plane, scene.Hud.NormalControls!.ActiveSelf);
    }

    [Fact]
    public void A_win_credits_twice_the_reward_and_raises_the_cleared_count()
    {
        using var scene = new GunnerScene(5, () => PlayerPrefs.SetInt("Dollars", 500));
        scene.StartMission();
        scene.KillAll();
        var kills = scene.Level.totalEnemiesCount;
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin));
        // The two waits bracket the delay of the result panel: still hidden 1.4 seconds after the
        // win, shown by 1.6.
        scene.Seconds(1.4f);
        Assert.False(scene.Hud.missionCompleteParent!.ActiveSelf);
        scene.Seconds(0.2f);
        Assert.True(scene.Hud.missionCompleteParent.ActiveSelf);

        // No head shots were made, hence the 0. For 10 kills the sum is 1000 + 0 + 50 = 1050, and
        // 500 dollars grow to 2600.
        var sum = (kills * 100) + 0 + 50;
        Assert.Equal(500 + (2 * sum), PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(sum, scene.Hud.totalRewardEarned);
        Assert.Equal(sum.ToString(), scene.Hud.totalRewardText!.Content);
        Assert.Equal("100%", scene.Hud.healthRemainingVal!.Content);
        // The stored value becomes the number of the level just won.
        Assert.Equal(5, PlayerPrefs.GetInt("cmp_levelsCleared"));
        Assert.Equal(kills, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills));
        Assert.Equal("0", scene.Hud.enemyCount!.Content);
    }
}
