/*
 * Plays the survival scene from a stored stage number and checks the wave and the result buttons.
 * Survival builds the fixture with the mode and stage set before the scene loads, because the
 * scene picks its level from them. The first test runs a whole wave, and the second presses a
 * result button and waits for a new controller to replace the old one.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Scenes;

public class SurvivalSceneTests
{
    [Fact]
    public void The_stored_stage_is_played_and_its_spawners_send_out_the_whole_wave()
    {
        using var scene = Survival(3);
        var gc = scene.Controller;
        Assert.True(gc.isSurvivalMode);
        // Stage numbers count from 0, so stored stage 3 switches on the fourth of ten level
        // objects and no other.
        Assert.Equal(new[] { false, false, false, true, false, false, false, false, false, false }, gc.levels.Select(l => l.ActiveSelf));
        var stage = SurvivalFile.Load().Stages[3];
        Assert.Equal(stage.KillTotal, scene.Level.totalEnemiesCount);
        Assert.Equal(gc.survivalModePosition[0].Position, scene.Player.Transform.Position);
        Assert.True(gc.groundVillage!.ActiveSelf);

        scene.StartMission();
        // One spawn interval for each spawner and a second to spare, so that the last has sent its
        // man out. Four spawners 2 s apart would get 9 s.
        scene.Seconds((stage.Spawners.Count * stage.SpawnInterval) + 1f);
        var spawners = new List<EnemySpawner>();
        scene.Level.GameObject.GetComponentsInChildren(spawners);
        Assert.Equal(stage.Spawners.Count, spawners.Count);
        Assert.All(spawners, s => Assert.True(s.Spawned.IsAlive() && s.Spawned.ActiveInHierarchy && s.Spawned.GetComponent<EnemyAgent>() != null));
        Assert.All(spawners, s => Assert.Equal(s.randomPoints.Count, s.wayPointGroup!.Count));
        Assert.False(scene.HasErrors, scene.Problems);
    }

    /// <summary>
    /// Stage 9 is the last of ten, so "next" stays there, while "restart" returns to 0 from any
    /// stage and "replay" keeps the number.
    /// </summary>
    [Theory]
    [InlineData(3, "next", 4)]
    [InlineData(9, "next", 9)]
    [InlineData(6, "restart", 0)]
    [InlineData(6, "replay", 6)]
    public void The_result_buttons_move_the_stage_and_reload_the_scene(int stage, string button, int expected)
    {
        using var scene = Survival(stage);
        var first = scene.Controller;
        switch (button)
        {
            case "next":
                scene.Hud.onClickNextSurvivel();
                break;
            case "restart":
                scene.Hud.onClickRestartSurvivel();
                break;
            default:
                scene.Hud.onClickReplayLevelSurvivel();
                break;
        }

        // The reload takes an unknown number of frames, and a new controller instance marks its
        // end. If the wait runs out, the next check fails because the old one is still there.
        scene.StepUntil(() => GameController.instance != first);
        Assert.NotSame(first, scene.Controller);
        Assert.Equal(expected, GameController.survivalLevelNo);
        Assert.True(scene.Controller.levels[expected].ActiveSelf);
        Assert.Equal(GameScenes.GameplayGroundSurvival, Redoubt.Engine.Scenes.SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The callback runs after the fixture stores the level and before it loads the scene. The
    /// stage lives in a static member, so it must be set anew for each test.
    /// </summary>
    private static ClassicFixture Survival(int stage) => new(1, () =>
    {
        PlayerPrefs.SetString("GameMode", "Survival");
        GameController.survivalLevelNo = stage;
    }, GameScenes.GameplayGroundSurvival);
}
