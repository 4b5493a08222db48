/*
 * Checks that each exit from a mission leads to the right scene with time running again. A test
 * brings a ClassicFixture mission to an end or a pause, presses a button on the screen that is
 * left up, and steps until the active scene changes. Loading goes on in the background, so the
 * waits step frames until the scene appears instead of counting a fixed number. KillAll and Press
 * stand in for the fight and for the player's click.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Menus;

/// <summary>Out of a mission through its screens and on into the menu or the mission again.</summary>
public class LeavingMissionTests
{
    /// <summary>How the mission ends (or stops), and the button pressed on the screen it leaves up.</summary>
    [Theory]
    [InlineData(1, "pause", "Pause home", "MainMenu")]
    [InlineData(1, "pause", "Pause replay", "GameplayClassic")]
    [InlineData(1, "lose", "Game over home", "MainMenu")]
    [InlineData(1, "lose", "Game over replay", "GameplayClassic")]
    [InlineData(1, "win", "Next", "MainMenu")]
    [InlineData(1, "win", "Replay", "GameplayClassic")]
    [InlineData(4, "bomb", "Bomb result home", "MainMenu")]
    [InlineData(4, "bomb", "Bomb result next", "MainMenu")]
    [InlineData(5, "hostage", "Hostage home", "MainMenu")]
    [InlineData(5, "hostage", "Hostage next", "MainMenu")]
    public void Every_way_out_of_a_mission_starts_the_next_scene_at_time_scale_1(int level, string ending, string button, string next)
    {
        using var scene = new ClassicFixture(level);
        scene.StartMission();
        switch (ending)
        {
            case "pause": scene.Controller.pauseGameOnClick(); break;
            case "lose": scene.Controller.setGameOver(); break;
            // Only the win is reached by counting kills; the other endings are asked for directly
            // from the controller.
            case "win": KillAll(scene.Level); break;
            case "bomb": scene.Controller.clearBombLevel(); break;
            default: scene.Controller.setHostageLevelCompleted(); break;
        }

        scene.Seconds(2f);
        // Every ending but the win is expected to have stopped time by now, which gives the check
        // for a time scale of 1 further down its meaning.
        if (ending != "win")
        {
            Assert.Equal(0f, Time.TimeScale);
        }

        // The next scene loads in the background behind the loading card.
        var leaving = SceneManager.ActiveScene;
        Press(button);
        // Compares scene objects and not names, because a replay loads a scene of the same name as
        // the one being left.
        scene.StepUntil(() => SceneManager.ActiveScene != leaving);
        Assert.Equal(next, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        // A time scale of 1 alone does not prove that the clock moves, so game time is also seen
        // to advance over four frames.
        var before = Time.GameTime;
        scene.Step(4);
        Assert.True(Time.GameTime > before, "game time stands still in the next scene");
    }

    [Fact]
    public void After_a_win_next_and_the_menus_campaign_button_open_the_following_level()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        KillAll(scene.Level);
        scene.Seconds(2f);
        Press("Next");
        scene.StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu");
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);

        // The menu's first frames (its Start calls) before a hand can reach its buttons.
        scene.Step(2);

        Press("Continue");
        // The limit is in real time because the load does not depend on the number of frames
        // stepped. The short sleep gives it room to progress, and the step lets the game take up
        // the result.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (SceneManager.ActiveScene.Name != "GameplayClassic" && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            scene.Step();
        }

        Assert.Equal("GameplayClassic", SceneManager.ActiveScene.Name);
        // Winning level 1 must move the stored level on to 2, and the scene must have built that
        // level too.
        Assert.Equal(2, PlayerPrefs.GetInt("currentLevel"));
        Assert.Equal("Level 2", scene.Level.GameObject.Name);
    }

    /// <summary>
    /// Reports only the kills still missing, without touching the enemies themselves: with 2 of 5
    /// counted, it makes three calls.
    /// </summary>
    private static void KillAll(LevelController level)
    {
        for (var i = level.enemiesKilled; i < level.totalEnemiesCount; i++)
        {
            level.EnemyKilled(null);
        }
    }

    /// <summary>
    /// Fails with the button's name when it is absent, hidden or refuses the press, so a missing
    /// screen is told apart from a dead button.
    /// </summary>
    private static void Press(string name)
    {
        var target = GameObject.Find(name);
        Assert.True(target != null && target.ActiveInHierarchy, $"no '{name}' button on screen");
        Assert.True(target.GetComponent<Button>()!.Press(), $"'{name}' did not take the press");
    }
}
