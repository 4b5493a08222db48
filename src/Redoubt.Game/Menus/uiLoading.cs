using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Menus;

/// <summary>The menu's mission loader: each time it is shown, it opens the mission scene of the stored game type and level.</summary>
public sealed class uiLoading : Behaviour
{
    /// <summary>The scene that plays a game type's level.</summary>
    public static string SceneFor(string gameMode, int level) => gameMode switch
    {
        "Campaign" => level is 5 or 7 or 9 || (level >= 16 && level <= 25) ? "GameplayNewSnow" : "GameplayClassic",
        "Story" => "GameplayClassic",
        _ => "GameplayGroundSurvival",
    };

    protected override void OnEnable()
    {
        var mode = PlayerPrefs.GetString("GameMode", "Campaign");
        var scene = SceneFor(mode, GameConfiguration.CurrentLevel());
        if (scene == "GameplayGroundSurvival")
        {
            GameController.survivalLevelNo = 0;
        }

        SceneManager.LoadSceneAsync(scene);
    }
}
