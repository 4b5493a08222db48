using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus;

/// <summary>
/// The main screen's quick starts: the next campaign level, or a fresh survival run, through
/// the menu's loading screen.
/// </summary>
public sealed class QuickPlay : Behaviour
{
    public const int LastCampaignLevel = 25;

    public GameObject? loadingScreen;

    /// <summary>The level after the last one cleared, read without granting experience.</summary>
    public static int NextCampaignLevel() => Math.Clamp(PlayerPrefs.GetInt(GameConfiguration.CampaignClearedKey, 0) + 1, 1, LastCampaignLevel);

    public void StartCampaign() => Launch("Campaign", NextCampaignLevel());

    public void StartSurvival() => Launch("Survival", 1);

    /// <summary>Stores what the campaign quick start stores and names the scene it opens (the bot plays from here too).</summary>
    public static string PrepareCampaign()
    {
        var level = NextCampaignLevel();
        Store("Campaign", level);
        return uiLoading.SceneFor("Campaign", level);
    }

    private static void Store(string mode, int level)
    {
        // A quick start makes the three choices of the selection screens at once, and reports them alike.
        PlayerPrefs.SetString("GameMode", mode);
        EventNames.Send(EventNames.Mode());
        PlayerPrefs.SetString("PlayMode", "Solo");
        EventNames.Send(EventNames.ModeAndPlay());
        GameConfiguration.CurrentLevel(level);
    }

    private void Launch(string mode, int level)
    {
        Store(mode, level);
        Singleton<UIManager>.Instance?.ShowScreen(UIScreenType.LoadingScreen);
        loadingScreen?.SetActive(true);
        EventNames.Send(EventNames.LoadingScreen);
    }
}
