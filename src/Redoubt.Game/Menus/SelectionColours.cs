using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Menus;

/// <summary>Colours a button group so that exactly the stored index shows the selected colour.</summary>
internal static class SelectionColours
{
    public static void Apply(Image?[] buttons, int selectedIndex, Rgba selected, Rgba notSelected)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] != null)
            {
                buttons[i]!.Color = i == selectedIndex ? selected : notSelected;
            }
        }
    }
}
