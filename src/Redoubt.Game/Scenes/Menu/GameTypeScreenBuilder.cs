/*
 * Builds the menu screen whose three tabs lead on to the campaign, the story and survival. Build
 * puts a GameTypeManager on the screen's object, writes the stored progress into the page texts,
 * then makes a header and a page for each entry and records them in manager.screens. The caller
 * needs the returned manager: LevelGridBuilder reads its totalLevels and gives it the level panel
 * and button template.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Ui;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The game type screen: campaign, story and survival tabs, each page with its way on.</summary>
public static class GameTypeScreenBuilder
{
    public const int CampaignLevels = 25;

    public static GameTypeManager Build(UIScreen screen, MenuManager menu)
    {
        var body = MenuWidgets.Page(screen, "Choose your war");
        var manager = screen.GameObject.AddComponent<GameTypeManager>();
        manager.totalLevels = CampaignLevels;
        // The progress lines read the stored counts directly: a read through the key store would
        // be one more experience step.
        var campaign = Math.Clamp(PlayerPrefs.GetInt(GameConfiguration.CampaignClearedKey, 0), 0, CampaignLevels);
        // The clamp keeps the line sensible whatever is stored: -1 reads as 0, and a count past
        // the last chapter reads as ChapterCount.
        var story = Math.Clamp(PlayerPrefs.GetInt(GameConfiguration.StoryClearedKey, 0), 0, StoryFile.ChapterCount);
        var pages = new (string Label, string Icon, string Heading, string Text, string Action, string ActionIcon)[]
        {
            ("Campaign", IconNames.Star, "The campaign", "Twenty-five missions from the village road to the fortified line: on foot, behind a mounted gun and in the air. Fight them alone or with your section, and unlock the next as you clear each one.\n\nCleared: " + campaign + " of " + CampaignLevels + ".", "Choose mode", IconNames.Next),
            ("Story", IconNames.Home, "The story", "Fifteen chapters of one company's autumn, each fought on foot: clear the village, free the prisoners, blow the bridge and break the line.\n\nCleared: " + story + " of " + StoryFile.ChapterCount + ".", "Choose chapter", IconNames.Next),
            ("Survival", IconNames.Skull, "Survival", "Ten stages of ever larger attacks with no way back. Every stage you hold pays out; fall, and the run is over.", "Start survival", IconNames.Play),
        };
        // Slot i belongs to tab i, the same index its header passes to ShowScreen, so both follow
        // the order of pages.
        manager.screens = new GameTypeManager.ProfileScreen[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            // The click handler runs after the loop has ended; capturing i itself would pass 3
            // from every tab, so each pass captures its own copy.
            var index = i;
            var p = pages[i];
            var (header, page) = SelectionTabsBuilder.Tab(body, i, pages.Length, p.Label, p.Icon, () => manager.ShowScreen(index));
            SelectionTabsBuilder.PageContents(page, p.Heading, p.Text, p.Action, p.ActionIcon, menu.ModeSelection);
            manager.screens[i] = new GameTypeManager.ProfileScreen { Name = p.Label, HeaderButton = header, MainPanel = page };
        }

        return manager;
    }
}
