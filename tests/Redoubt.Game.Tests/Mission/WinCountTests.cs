/*
 * Brings missions to their different endings and reads the stored Gamewin value afterwards. An
 * ending may pass through several calls, such as completing the mission and then showing its
 * result screen, and together they must add just one win.
 */
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Every won mission counts once in the wins statistic, whichever result screen it reached.</summary>
public class WinCountTests
{
    [Theory]
    [InlineData(1, "reward")]
    [InlineData(4, "bomb")]
    [InlineData(5, "hostage")]
    public void A_mission_won_on_foot_counts_one_win(int level, string ending)
    {
        // Starting from 2 makes the expected 3 tell the cases apart: no count would leave 2 and a
        // double count would give 4.
        using var scene = new ClassicFixture(level, () => GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Gamewin, 2));
        scene.StartMission();
        switch (ending)
        {
            case "reward":
                // Two kills more than the mission needs are reported, so kills after the win are
                // covered too.
                for (var i = 0; i < scene.Level.totalEnemiesCount + 2; i++)
                {
                    scene.Level.EnemyKilled(null);
                }

                scene.Seconds(2f);
                scene.Hud.showMissionCompleteUI(1, 100, 0, 0, 100, 50);
                break;
            case "bomb":
                scene.Controller.clearBombLevel();
                break;
            default:
                scene.Controller.setHostageLevelCompleted();
                scene.Hud.showHostageLevelComplete();
                break;
        }

        Assert.Equal(3, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin));
    }

    [Fact]
    public void A_gunner_win_counts_once_though_its_reward_screen_follows()
    {
        // No starting value is set here, so the expected 1 is the first win counted.
        using var scene = new GunnerScene(1);
        scene.StartMission();
        scene.Manager.setMissionCompleted();
        scene.Seconds(2f);
        scene.Hud.showMissionCompleteUI(1, 100, 0, 0, 100, 50);
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin));
    }
}
