using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// Tab headers and pages of the tabbed selectors. Under each header button lies its chosen look
/// (an accent tab with the same label and a dark bar along its foot, so the chosen tab reads
/// without its colour): the selector hides the chosen tab's button, which uncovers it.
/// </summary>
public static class SelectionTabsBuilder
{
    public const float TabWidth = 300f;
    public const float TabHeight = 60f;
    public const float PageHeight = 400f;

    public static (Button Header, GameObject Page) Tab(UIRect body, int index, int count, string label, string icon, Action onClick)
    {
        var x = (index - ((count - 1) / 2f)) * (TabWidth + 16f);
        var chosen = Layout.Panel(body.GameObject, label + "Chosen", Layout.Top, new Vector2(x, 0), new Vector2(TabWidth, TabHeight), Palette.Accent, 8f);
        Layout.Icon(chosen.GameObject, "Icon", icon, Layout.Left, new Vector2(12, 0), 36f, Palette.PanelSolid);
        Layout.Label(chosen.GameObject, "Label", label, 26f, Layout.Left, new Vector2(56, 0), new Vector2(TabWidth - 64, TabHeight), Palette.PanelSolid, TextAnchor.MiddleLeft, bold: true);
        Layout.ChosenMark(chosen, TabWidth).SetActive(true);
        var header = Layout.Button(body.GameObject, label + "Tab", label, Layout.Top, new Vector2(x, 0), new Vector2(TabWidth, TabHeight), onClick, Palette.PanelSolid, icon, 26f);
        var page = MenuWidgets.Card(body, label + "Page", Layout.Top, new Vector2(0, -(TabHeight + 16)), new Vector2(980, PageHeight)).GameObject;
        return (header, page);
    }

    /// <summary>A page's description text and its way on.</summary>
    public static Button PageContents(GameObject page, string heading, string text, string action, string icon, Action onClick)
    {
        var title = Layout.Label(page, "PageHeading", heading, 32f, Layout.Top, new Vector2(0, -24), new Vector2(900, 44), Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        _ = title;
        Layout.Label(page, "PageText", text, 24f, Layout.Top, new Vector2(0, -84), new Vector2(860, 190), null, TextAnchor.UpperCenter);
        var next = Layout.Button(page, "Next", action, Layout.Bottom, new Vector2(0, 28), new Vector2(340, 64), onClick, Palette.Accent, icon, 26f);
        next.GameObject.AddComponent<FocusFirst>();
        return next;
    }
}
