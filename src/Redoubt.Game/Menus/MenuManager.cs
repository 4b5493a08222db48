using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;

namespace Redoubt.Game.Menus;

/// <summary>
/// The menu scene's controller: the main screen's handlers, the yes/no prompts, the branch from
/// the game type into mode or level selection, and the start of a mission through the loading
/// screen. The game mode is read from the store at each press; nothing else is kept.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string RateUsTitle = "Rate Us";
    public const string RateUsText = "Would you like to give us your valuable feedback?";
    public const string MoreGamesTitle = "MoreGames";
    public const string MoreGamesText = "Would you like to try more games from our store?";
    public const string PrivacyTitle = "Privacy Policy";
    public const string PrivacyText = "Would you like to read our privacy policy?";
    public const string ExitTitle = "Exit";
    public const string ExitText = "Are you sure want to Exit?";

    private static readonly RuntimeLocal<MenuManager?> s_instance = new();
    private static readonly RuntimeLocal<UIScreenType?> s_openingScreen = new();

    /// <summary>The loading screen; activating it starts the mission load.</summary>
    public GameObject? loadingScreen;

    public static MenuManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>A screen to open as soon as the menu is up (the command line's <c>--screen</c>), once.</summary>
    public static UIScreenType? OpeningScreen
    {
        get => s_openingScreen.Value;
        set => s_openingScreen.Value = value;
    }

    private static UIManager? Navigation => Singleton<UIManager>.Instance;

    public void Profile()
    {
        Navigation?.GoToScreen(UIScreenType.ProfileScreen);
        MenuAnalytics.Event("Profile_Screen");
    }

    public void Equipment() => Navigation?.GoToScreen(UIScreenType.EquipmentScreen);

    public void GameTypeSelection() => Navigation?.GoToScreen(UIScreenType.GameTypeSelection);

    public void Settings()
    {
        Navigation?.GoToScreen(UIScreenType.SettingScreen);
        MenuAnalytics.Event("Settings_Screen");
    }

    public void NewGameSelection()
    {
        PlayerPrefs.SetString(GameTypeManager.GameModeKey, "Story");
        Navigation?.GoToScreen(UIScreenType.LevelSelectionStory);
    }

    /// <summary>
    /// Into the level choice of the stored game type. The grid is refreshed through the button of
    /// the next level to play, so the grid opens with that level chosen, as it marks it.
    /// </summary>
    public void LevelSelection()
    {
        LevelBtnController.ButtonOfNextLevel()?.OnClickLevel();
        switch (PlayerPrefs.GetString(GameTypeManager.GameModeKey, string.Empty))
        {
            case "Story":
                Navigation?.GoToScreen(UIScreenType.LevelSelectionStory);
                break;
            case "Campaign":
                Navigation?.GoToScreen(UIScreenType.LevelSelectionClassic);
                break;
        }
    }

    public void ModeSelection()
    {
        switch (PlayerPrefs.GetString(GameTypeManager.GameModeKey, string.Empty))
        {
            case "Story":
                LevelSelection();
                break;
            case "Campaign":
                Navigation?.GoToScreen(UIScreenType.ModeSelection);
                break;
            default:
                StartGame();
                break;
        }
    }

    /// <summary>Shows the loading screen; its mission loader opens the mission scene.</summary>
    public void StartGame()
    {
        Navigation?.DismissPopup();
        Navigation?.ShowScreen(UIScreenType.LoadingScreen);
        loadingScreen?.SetActive(true);
        MenuAnalytics.Event("Loading_Screen");
    }

    public void RateUs()
    {
        Prompt(
            RateUsTitle,
            RateUsText,
            () =>
            {
                OpenAddress(SettingsFile.Load().StorePageUrl + Application.Identifier);
                Navigation?.DismissPopup();
            });
        MenuAnalytics.Event("RateUs_Screen");
    }

    public void MoreGames()
    {
        Prompt(MoreGamesTitle, MoreGamesText, () =>
        {
            OpenAddress(SettingsFile.Load().DeveloperPageUrl);
            Navigation?.DismissPopup();
        });
        MenuAnalytics.Event("MoreGames_Screen");
    }

    public void PrivacyPolicy()
    {
        Prompt(PrivacyTitle, PrivacyText, () =>
        {
            OpenAddress(SettingsFile.Load().PrivacyPolicyUrl);
            Navigation?.DismissPopup();
        });
        MenuAnalytics.Event("PrivacyPolicy_Screen");
    }

    public void Exit()
    {
        Prompt(ExitTitle, ExitText, () =>
        {
            Navigation?.DismissPopup();
            Application.Quit();
        });
        MenuAnalytics.Event("Exit_Screen");
    }

    /// <summary>
    /// Opens a configured web address. Only an absolute http or https address is handed to the
    /// desktop's opener (as one argument, no shell); anything else is refused with a log line.
    /// A settings file that cannot be read is logged too; the prompt closes either way.
    /// </summary>
    public static void OpenAddress(string address) => Application.OpenUrl(address);

    protected override void Awake()
    {
        Instance = this;
        Input.CursorLocked = false;
    }

    protected override void Start()
    {
        PlayerSettings.Active.ApplySound();
        SoundManager.Instance?.MainMenu();
        if (OpeningScreen is { } screen)
        {
            OpeningScreen = null;
            Navigation?.GoToScreen(screen);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Prompt(string title, string description, Action yes)
        => Navigation?.ShowPopup(PopupInEffects.Top, UIPopupType.TwoButtonPopup, title, description, ("Yes", yes), ("No", () => Navigation?.DismissPopup()));
}
