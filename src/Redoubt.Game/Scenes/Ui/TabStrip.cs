/*
 * Lays out a button and a marker bar for each label from left to right, stores them with the label
 * texts by the same index in a PageTabs component, and leaves the first tab chosen.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>Builds a row of tabs over pages (see <see cref="PageTabs"/>), standing on the bottom edge of its strip.</summary>
public static class TabStrip
{
    public static PageTabs Build(GameObject parent, string name, IReadOnlyList<string> labels, IReadOnlyList<GameObject> pages, Vector2 anchor, Vector2 offset, float tabWidth, float height, float fontSize)
    {
        const float gap = 8f;
        // Gaps lie only between tabs: three tabs of 100 give 300 + 2 * 8 = 316.
        var width = (labels.Count * tabWidth) + ((labels.Count - 1) * gap);
        var strip = Layout.Group(parent, name, anchor, offset, new Vector2(width, height + PageTabs.Lift + 8f));
        var tabs = strip.AddComponent<PageTabs>();
        tabs.height = height;
        tabs.pages = pages.ToArray();
        tabs.tabs = new Button[labels.Count];
        tabs.marks = new GameObject[labels.Count];
        tabs.labels = new Text[labels.Count];
        for (var i = 0; i < labels.Count; i++)
        {
            // The loop has a single i for its whole run, so a handler capturing it would pass
            // labels.Count at click time; this copy keeps the tab's own index.
            var index = i;
            var x = i * (tabWidth + gap);
            var button = Layout.Button(strip, $"{labels[i]} tab", labels[i], Layout.BottomLeft, new Vector2(x, 8f), new Vector2(tabWidth, height), () => tabs.Choose(index), Palette.Unselected, fontSize: fontSize);
            tabs.tabs[i] = button;
            tabs.labels[i] = button.Transform.Find($"{labels[i]} tab label")!.GameObject.GetComponent<Text>()!;
            var mark = Layout.Panel(strip, $"{labels[i]} tab mark", Layout.BottomLeft, new Vector2(x, 0f), new Vector2(tabWidth, 4f), Palette.Text, 0f);
            mark.RaycastTarget = false;
            tabs.marks[i] = mark.GameObject;
        }

        // Comes after the loop, when the arrays hold an entry for each label.
        tabs.Choose(0);
        return tabs;
    }
}
