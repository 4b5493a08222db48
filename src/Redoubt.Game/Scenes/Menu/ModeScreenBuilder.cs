/*
 * Builds the campaign's play mode screen as two tabbed pages, one for solo and one for team.
 * MenuWidgets supplies the heading, back button and body; SelectionTabsBuilder makes each tab and
 * fills its page. The ModeSelection component is added first because the tab clicks call it, and
 * its screens array then receives the header and page pairs in table order.
 */
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>The campaign's play mode screen: solo or team.</summary>
public static class ModeScreenBuilder
{
    public static ModeSelection Build(UIScreen screen, MenuManager menu)
    {
        var body = MenuWidgets.Page(screen, "Campaign");
        var mode = screen.GameObject.AddComponent<ModeSelection>();
        var pages = new (string Label, string Icon, string Heading, string Text)[]
        {
            ("Solo", IconNames.Profile, "Solo", "You go in on your own. Where a mission gives you a comrade, he fights beside you; everything else is up to you."),
            ("Team", IconNames.Plus, "Team", "Two soldiers of your section follow you into every mission on foot and fire on the enemies they see. Keep them close: they go where you go."),
        };
        mode.screens = new ModeSelection.ProfileScreen[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            // A for loop shares one variable between its passes, so a click handler that captured
            // i would see 2 after the loop and ask for a page past the end. This copy keeps 0 or 1
            // for its own tab.
            var index = i;
            var p = pages[i];
            var (header, page) = SelectionTabsBuilder.Tab(body, i, pages.Length, p.Label, p.Icon, () => mode.ShowScreen(index));
            SelectionTabsBuilder.PageContents(page, p.Heading, p.Text, "Choose level", IconNames.Next, menu.LevelSelection);
            mode.screens[i] = new ModeSelection.ProfileScreen { Name = p.Label, HeaderButton = header, MainPanel = page };
        }

        return mode;
    }
}
