using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus;

/// <summary>
/// The game type tabs (campaign, story, survival): the chosen tab stores "GameMode" and shows its
/// page. At start it selects the campaign and builds the numbered level buttons of the grid.
/// </summary>
public sealed class GameTypeManager : Behaviour
{
    public const string GameModeKey = "GameMode";

    /// <summary>Index 0 campaign, 1 story, 2 survival, as <see cref="SelectionScreens"/>.</summary>
    public ProfileScreen[] screens = Array.Empty<ProfileScreen>();

    public GameObject? levelItem;

    public int totalLevels;

    public Transform? levelPanel;

    /// <summary>One tab: its header button and its page.</summary>
    public sealed class ProfileScreen
    {
        public string Name = string.Empty;

        public Button? HeaderButton;

        public GameObject? MainPanel;
    }

    public void ShowScreen(int i)
    {
        selectedMode(i);
        SelectionTabs.Show(i, screens.Length, j => screens[j].HeaderButton, j => screens[j].MainPanel);
    }

    public void ShowScreen(SelectionScreens screen) => ShowScreen((int)screen);

    public void selectedMode(int i)
    {
        switch (i)
        {
            case 2:
                PlayerPrefs.SetString(GameModeKey, "Survival");
                break;
            case 1:
                PlayerPrefs.SetString(GameModeKey, "Story");
                break;
            case 0:
                PlayerPrefs.SetString(GameModeKey, "Campaign");
                break;
        }

        EventNames.Send(EventNames.Mode());
    }

    protected override void Start()
    {
        ShowScreen(0);
        if (levelItem == null || levelPanel == null)
        {
            return;
        }

        var template = levelItem.GetComponent<LevelBtnController>();
        for (var k = 1; k <= totalLevels; k++)
        {
            if (template != null)
            {
                template.levelNumber = k;
            }

            var copy = Instantiate(levelItem, levelPanel);
            copy.Name = "Level " + k;
            copy.SetActive(true);
        }
    }
}
