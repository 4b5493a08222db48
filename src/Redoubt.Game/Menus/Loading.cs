using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Menu;

namespace Redoubt.Game.Menus;

/// <summary>
/// The loading screen: loads a scene asynchronously, shows its progress as a fill and a
/// percentage, and lets the scene in once the engine holds it ready at 0.9.
/// </summary>
public sealed class Loading : Behaviour
{
    public AsyncSceneLoad? asynchOperation;

    public Text? LoadingPercentage;

    public Image? LoadingFiller;

    public bool ShowAds;

    private const string MenuScene = "MainMenu";

    private float _shownProgress = -1f;

    private GameObject? _failure;

    /// <summary>Progress as the screen writes it: percent rounded to two decimals, then " %".</summary>
    public static string PercentText(float progress)
        => Math.Round(progress * 100.0, 2).ToString(CultureInfo.CurrentCulture) + " %";

    public void LoadScene(string SceneName)
    {
        ShowAds = SceneName == "Gameplay";
        Begin(SceneManager.LoadSceneAsync(SceneName));
    }

    public void LoadScene(int SceneIndex)
    {
        var list = Runtime.Current.Scenes.BuildList;
        ShowAds = SceneIndex >= 0 && SceneIndex < list.Count && list[SceneIndex].Name == "Gameplay";
        Begin(SceneManager.LoadSceneAsync(SceneIndex));
    }

    protected override void Start()
    {
        if (SceneManager.ActiveScene.BuildIndex == 0)
        {
            LoadScene("MainMenu");
        }
    }

    protected override void Update()
    {
        var load = asynchOperation;
        if (load == null || _failure != null)
        {
            return;
        }

        if (load.Failed)
        {
            // The scene could not be built: say so, and offer the menu (again) or the way out.
            _failure = LoadFailureCard.Show(Transform, load, load.SceneName == MenuScene ? "Try again" : "Back to menu", () =>
            {
                _failure = null;
                _shownProgress = -1f;
                ShowAds = false;
                Begin(SceneManager.LoadSceneAsync(MenuScene));
            });
            return;
        }

        var progress = load.Progress;
        SetFill(progress);
        if (progress > 0.5f && ShowAds)
        {
            // The ad service is told about mission loads when it exists; without it the flag still clears.
            ShowAds = false;
        }

        if (progress == 0.9f)
        {
            load.AllowSceneActivation = true;
        }

        if (progress != _shownProgress)
        {
            _shownProgress = progress;
            SetPercent(PercentText(progress));
        }
    }

    private void SetFill(float progress)
    {
        if (LoadingFiller != null)
        {
            LoadingFiller.FillAmount = progress;
        }
    }

    private void SetPercent(string text)
    {
        if (LoadingPercentage != null)
        {
            LoadingPercentage.Content = text;
        }
    }

    private void Begin(AsyncSceneLoad? load)
    {
        asynchOperation = load;
        if (load != null)
        {
            load.AllowSceneActivation = false;
        }
    }
}
