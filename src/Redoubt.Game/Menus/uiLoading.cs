using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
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

    /// <summary>
    /// Frames the screen must have been fully up before the mission comes in: the frame that
    /// first draws it whole, one in which the renderer meets the mission behind it, and the
    /// frame of the swap itself, which then draws nothing but this screen.
    /// </summary>
    public const int OpaqueFramesBeforeSwap = 3;

    /// <summary>However the screen fades, the mission comes in at the latest this long (real time) after it is ready.</summary>
    public const float LongestHoldSeconds = 1f;

    private AsyncSceneLoad? _load;

    private int _opaqueFrames;

    private float _heldSeconds;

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
        _opaqueFrames = 0;
        _heldSeconds = 0f;
        _load = SceneManager.LoadSceneAsync(scene);
        if (_load != null)
        {
            // The mission waits for this screen to be fully up: swapping it in while the menu
            // still shows through the fade would draw the whole menu on the heaviest frame.
            _load.AllowSceneActivation = false;
        }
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

        _opaqueFrames = CanvasGroup.EffectiveAlpha(GameObject) >= 1f ? _opaqueFrames + 1 : 0;
        if (_load.Progress >= 0.9f)
        {
            _heldSeconds += Time.UnscaledDeltaTime;
        }

        _load.AllowSceneActivation = _opaqueFrames >= OpaqueFramesBeforeSwap || _heldSeconds >= LongestHoldSeconds;
    }
}
