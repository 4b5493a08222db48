using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Menus;

/// <summary>
/// Tabs over pages of one panel: exactly one page shows. The chosen tab is marked three ways, so
/// it reads in any palette and without colour at all: its fill is the accent with a dark label,
/// a bar underlines it, and it stands taller than the others.
/// </summary>
public sealed class PageTabs : Behaviour
{
    /// <summary>The tabs' buttons, in page order.</summary>
    public Button[] tabs = Array.Empty<Button>();

    /// <summary>The pages, one per tab.</summary>
    public GameObject[] pages = Array.Empty<GameObject>();

    /// <summary>The underline of each tab, shown under the chosen one alone.</summary>
    public GameObject[] marks = Array.Empty<GameObject>();

    /// <summary>The tabs' labels.</summary>
    public Text[] labels = Array.Empty<Text>();

    /// <summary>Height of an unchosen tab; the chosen one is this plus <see cref="Lift"/>.</summary>
    public float height = 44f;

    public const float Lift = 6f;

    /// <summary>
    /// For looking at a page from a terminal: the environment variable REDOUBT_TAB names a tab
    /// (any case) that every tab strip having it opens on.
    /// </summary>
    public const string TabVariable = "REDOUBT_TAB";

    public int Chosen { get; private set; }

    public void Choose(int index)
    {
        if (index < 0 || index >= pages.Length)
        {
            return;
        }

        Chosen = index;
        for (var i = 0; i < pages.Length; i++)
        {
            var chosen = i == index;
            pages[i].SetActive(chosen);
            if (i < marks.Length)
            {
                marks[i].SetActive(chosen);
            }

            if (i < tabs.Length && tabs[i].TargetGraphic is Image image)
            {
                image.Color = chosen ? Palette.HudAccent : SelectionColours.NotSelected;
                var rect = image.Rect;
                if (rect != null)
                {
                    rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, chosen ? height + Lift : height);
                }
            }

            if (i < labels.Length)
            {
                labels[i].Color = chosen ? Palette.PanelSolid : Palette.Text;
                labels[i].Bold = chosen;
            }
        }
    }

    protected override void Start()
    {
        var wanted = Environment.GetEnvironmentVariable(TabVariable);
        if (string.IsNullOrEmpty(wanted))
        {
            return;
        }

        for (var i = 0; i < labels.Length; i++)
        {
            if (string.Equals(labels[i].Content, wanted, StringComparison.OrdinalIgnoreCase))
            {
                Choose(i);
                return;
            }
        }
    }
}
