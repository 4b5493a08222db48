using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus;

/// <summary>The menu's mission loader: each time it is shown, it opens the mission scene of the stored game type and level.</summary>
public sealed class uiLoading : Behaviour
{
    /// <summary>Optional bar and percentage so a mission load shows its progress too.</summary>
    public Image? LoadingFiller;

    public Text? LoadingPercentage;

    private AsyncSceneLoad? _load;

    private GameObject? _failure;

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

        EventNames.Send(EventNames.Level());
        _load = SceneManager.LoadSceneAsync(scene);
    }

    private void BackToMenu()
    {
        _failure = null;
        _load = null;
        GameObject.SetActive(false);
        var menu = Singleton<UIManager>.Instance;
        menu?.historyStack.Clear();
        menu?.ShowScreen(UIScreenType.MainScreen);
    }

    protected override void Update()
    {
        if (_load == null || _failure != null)
        {
            return;
        }

        if (_load.Failed)
        {
            // The mission could not be built: say so, and offer the menu or the way out.
            _failure = LoadFailureCard.Show(Transform, _load, "Back to menu", BackToMenu);
            return;
        }

        if (LoadingFiller != null)
        {
            LoadingFiller.FillAmount = _load.Progress;
        }

        if (LoadingPercentage != null)
        {
            LoadingPercentage.Content = Loading.PercentText(_load.Progress);
        }
    }
}
