/*
 * Loads the menu on a bare runtime, presses a quick start button once and waits for the mission
 * scene. The cleared count is stored before the menu loads, and the level, mode and play mode are
 * read back from PlayerPrefs by their literal keys, which pins those key names too.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Tests.Menus;

/// <summary>From the menu's quick starts into a mission, through the real scenes of the build list.</summary>
public class MenuToMissionTests
{
    /// <summary>
    /// The level is the cleared count plus one, and it also decides the scene: 4 cleared opens
    /// level 5 in the snow.
    /// </summary>
    [Theory]
    [InlineData("Continue", "Campaign", 0, "GameplayClassic", 1)]
    [InlineData("Continue", "Campaign", 4, "GameplayNewSnow", 5)]
    [InlineData("Survival", "Survival", 0, "GameplayGroundSurvival", 1)]
    public void A_quick_start_opens_the_mission_of_the_next_level(string button, string mode, int cleared, string scene, int level)
    {
        using var rt = new Runtime();
        GameScenes.RegisterAll(rt);
        PlayerPrefs.SetInt("cmp_levelsCleared", cleared);
        SceneManager.LoadScene(GameScenes.MainMenu);
        rt.Step(1f / 60f);

        GameObject.Find(button)!.GetComponent<Button>()!.Press();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Sleeping gives the loading threads time between frames. After 30 s the loop ends and the
        // scene assertion fails.
        while (SceneManager.ActiveScene.Name != scene && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            rt.Step(1f / 60f);
        }

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(level, PlayerPrefs.GetInt("currentLevel"));
        Assert.Equal(mode, PlayerPrefs.GetString("GameMode"));
        Assert.Equal("Solo", PlayerPrefs.GetString("PlayMode"));
    }
}
