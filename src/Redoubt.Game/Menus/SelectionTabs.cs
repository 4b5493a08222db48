using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>The shared shape of the tabbed selectors: the chosen tab hides its header button and shows its page.</summary>
internal static class SelectionTabs
{
    public static void Show(int selected, int count, Func<int, Button?> header, Func<int, GameObject?> page)
    {
        for (var j = 0; j < count; j++)
        {
            header(j)?.GameObject.SetActive(j != selected);
            page(j)?.SetActive(j == selected);
        }
    }
}
