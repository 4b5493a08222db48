using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>The settings screen's tabs: one page shows at a time, its tab in the selected colour.</summary>
public sealed class SettingsPages : Behaviour
{
    public readonly List<Image> tabs = new();

    public readonly List<GameObject> pages = new();

    /// <summary>The tabs' labels: dark on the selected tab's accent, light on the others.</summary>
    public readonly List<Text> labels = new();

    /// <summary>The page showing.</summary>
    public int Current { get; private set; }

    public void Show(int index)
    {
        Current = Math.Clamp(index, 0, Math.Max(0, pages.Count - 1));
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == Current);
        }

        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Color = i == Current ? SelectionColours.Selected : SelectionColours.NotSelected;
        }

        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Color = i == Current ? Redoubt.Kits.Palette.PanelSolid : Redoubt.Kits.Palette.Text;
        }
    }
}
