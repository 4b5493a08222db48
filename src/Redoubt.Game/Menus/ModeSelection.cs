using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus;

/// <summary>
/// The campaign's play mode tabs: solo, or team (two more friendly soldiers follow the player
/// into the mission). The chosen tab stores "PlayMode".
/// </summary>
public sealed class ModeSelection : Behaviour
{
    public const string PlayModeKey = "PlayMode";

    /// <summary>Index 0 solo, 1 team, as <see cref="ModeSelectionScreens"/>.</summary>
    public ProfileScreen[] screens = Array.Empty<ProfileScreen>();

    public enum ModeSelectionScreens
    {
        Solo = 0,
        Team = 1,
    }

    /// <summary>Whether the stored choice is the squad of the team mode.</summary>
    public static bool IsTeam => PlayerPrefs.GetString(PlayModeKey, "Solo") == "Team";

    public void ShowScreen(int i)
    {
        setMode(i);
        SelectionTabs.Show(i, screens.Length, j => screens[j].HeaderButton, j => screens[j].MainPanel);
    }

    public void ShowScreen(ModeSelectionScreens screen) => ShowScreen((int)screen);

    public void setMode(int i)
    {
        PlayerPrefs.SetString(PlayModeKey, i != 0 ? "Team" : "Solo");
        EventNames.Send(EventNames.ModeAndPlay());
    }

    protected override void Start() => ShowScreen(0);

    /// <summary>One tab: its header button and its page.</summary>
    public sealed class ProfileScreen
    {
        public string Name = string.Empty;

        public Button? HeaderButton;

        public GameObject? MainPanel;
    }
}
