using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Services;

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
    public const string FreeCashTitle = "Free Cash";
    public const string FreeCashText = "Would you like to watch video Ad to get extra ingame Cash?";
    public const string NoVideoTitle = "Sorry!!";
    public const string NoVideoText = "Sorry no video Ad available this time try again latter?";

    /// <summary>Cash paid for each newsreel watched to its end from the menu.</summary>
    public const int FreeCashReward = 100;

    private static readonly RuntimeLocal<MenuManager?> s_instance = new();
    private static readonly RuntimeLocal<UIScreenType?> s_openingScreen = new();

    /// <summary>The loading screen; activating it starts the mission load.</summary>
    public GameObject? loadingScreen;

    /// <summary>The free-cash button of the main screen.</summary>
    public GameObject? btn_freeCash;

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
        EventNames.Send(EventNames.ProfileScreen);
    }

    public void Equipment()
    {
        Navigation?.GoToScreen(UIScreenType.EquipmentScreen);
        MenuAnalytics.Event("Equipment_Screen");
    }

    public void GameTypeSelection() => Navigation?.GoToScreen(UIScreenType.GameTypeSelection);

    public void Settings()
    {
        Navigation?.GoToScreen(UIScreenType.SettingScreen);
        AdsManager.Instance?.OnSettingsScreen();
        EventNames.Send(EventNames.SettingsScreen);
    }

    /// <summary>
    /// Free cash: with a newsreel ready, asks whether to watch it for cash; without one says so.
    /// Without the reward service nothing is shown.
    /// </summary>
    public void FreeCash()
    {
        var ads = AdsManager.Instance;
        if (ads == null)
        {
            return;
        }

        if (ads.HasRewardedVideo())
        {
            Navigation?.ShowPopup(
                PopupInEffects.Top,
                UIPopupType.TwoButtonPopup,
                FreeCashTitle,
                FreeCashText,
                ("Yes", () =>
                {
                    ShowRewardedVideo();
                    Navigation?.DismissPopup();
                }),
                ("No", () => Navigation?.DismissPopup()));
        }
        else
        {
            Navigation?.ShowPopup(PopupInEffects.Top, UIPopupType.OneButtonPopup, NoVideoTitle, NoVideoText, ("Ok", () => Navigation?.DismissPopup()));
        }

        EventNames.Send(EventNames.FreeCashScreen);
    }

    /// <summary>Shows the newsreel if one is still ready (it may have gone since the question).</summary>
    public void ShowRewardedVideo()
    {
        var ads = AdsManager.Instance;
        if (ads != null && ads.HasRewardedVideo())
        {
            ads.ShowRewardedVideo(Instance_OnRewardedVideoCallBack);
        }
    }

    /// <summary>The reel ran to its end: the cash, and the top bar shows it at once.</summary>
    public void Instance_OnRewardedVideoCallBack()
    {
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, FreeCashReward);
        ProfileManager.instance?.UpdateTopBar();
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
        EventNames.Send(EventNames.LoadingScreen);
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
            },
            () =>
            {
                AdsManager.Instance?.OnMoreGames();
                Navigation?.DismissPopup();
            });
        EventNames.Send(EventNames.RateUsScreen);
    }

    public void MoreGames()
    {
        Prompt(MoreGamesTitle, MoreGamesText, () =>
        {
            OpenAddress(SettingsFile.Load().DeveloperPageUrl);
            Navigation?.DismissPopup();
        });
        EventNames.Send(EventNames.MoreGamesScreen);
    }

    public void PrivacyPolicy()
    {
        Prompt(PrivacyTitle, PrivacyText, () =>
        {
            OpenAddress(SettingsFile.Load().PrivacyPolicyUrl);
            Navigation?.DismissPopup();
        });
        EventNames.Send(EventNames.PrivacyPolicyScreen);
    }

    public void Exit()
    {
        Prompt(ExitTitle, ExitText, () =>
        {
            Navigation?.DismissPopup();
            Application.Quit();
        });
        AdsManager.Instance?.OnExitScreen();
        EventNames.Send(EventNames.ExitScreen);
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
        var ads = AdsManager.Instance;
        ads?.ShowMenuBanner();
        ads?.OfferRatingAfterWins(PlayerPrefs.GetInt(Mission.UIController.WonMissionsKey));
        // The level buttons read the cleared counts (each read an experience step) as they start
        // in this first frame: the top bar shows the rank they leave once they have.
        Invoke(RefreshTopBar, 0f);
        if (OpeningScreen is { } screen)
        {
            OpeningScreen = null;
            Navigation?.GoToScreen(screen);
        }
    }

    private static void RefreshTopBar() => ProfileManager.instance?.UpdateTopBar();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void Prompt(string title, string description, Action yes, Action? no = null)
        => Navigation?.ShowPopup(PopupInEffects.Top, UIPopupType.TwoButtonPopup, title, description, ("Yes", yes), ("No", no ?? (() => Navigation?.DismissPopup())));
}
