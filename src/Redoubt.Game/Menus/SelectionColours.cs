using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Menus;

/// <summary>Colours a button group so that exactly the stored index shows the selected colour.</summary>
internal static class SelectionColours
{
    public static readonly Rgba Selected = Redoubt.Kits.Palette.Accent;

    /// <summary>Lighter than the dark panels the groups sit on, so an unselected choice still reads as a button.</summary>
    public static readonly Rgba NotSelected = Redoubt.Kits.Palette.Unselected;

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
