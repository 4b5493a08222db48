using System.Globalization;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;

namespace Redoubt.Game.Services;

/// <summary>
/// The analytics event names built from what the player chose: the stored game type
/// ("GameMode"), play mode ("PlayMode", each empty when never stored) and the current level,
/// read at the moment the event is recorded and joined with nothing escaped.
/// </summary>
public static class EventNames
{
    public const string GameModeKey = "GameMode";
    public const string PlayModeKey = "PlayMode";

    public const string LoadingScreen = "Loading_Screen";
    public const string RateUsScreen = "RateUs_Screen";
    public const string MoreGamesScreen = "MoreGames_Screen";
    public const string PrivacyPolicyScreen = "PrivacyPolicy_Screen";
    public const string ExitScreen = "Exit_Screen";
    public const string EquipmentScreen = "Equipment_Screen";
    public const string ProfileScreen = "Profile_Screen";
    public const string SettingsScreen = "Settings_Screen";
    public const string FreeCashScreen = "FreeCash_Screen";
    public const string WeaponSelectionScreen = "WeaponSelection_Screen";
    public const string PauseScreen = "Pause_Screen";

    /// <summary>A game type was chosen, for example Story_Mode.</summary>
    public static string Mode() => GameMode() + "_Mode";

    /// <summary>Solo or team was chosen, for example Campaign_Solo.</summary>
    public static string ModeAndPlay() => GameMode() + "_" + PlayMode();

    /// <summary>The mission is loading, for example Campaign_Team_Level_3.</summary>
    public static string Level() => ModeAndPlay() + "_Level_" + GameConfiguration.CurrentLevel().ToString(CultureInfo.InvariantCulture);

    /// <summary>The mission-complete screen opened, for example Completed_Story_Solo_Level_12.</summary>
    public static string Completed() => "Completed_" + Level();

    /// <summary>The game-over screen opened.</summary>
    public static string Failed() => "Failed_" + Level();

    /// <summary>Raises an event; the reward service records it while it runs, and without it nothing is recorded.</summary>
    public static void Send(string name) => MenuAnalytics.Event(name);

    private static string GameMode() => PlayerPrefs.GetString(GameModeKey);

    private static string PlayMode() => PlayerPrefs.GetString(PlayModeKey);
}
