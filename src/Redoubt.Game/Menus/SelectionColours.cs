using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Kits;

namespace Redoubt.Game.Menus;

/// <summary>
/// Colours a button group so that exactly the stored index shows the selected colour; a button
/// with a <see cref="MarkName"/> child also shows that mark when selected, so the choice reads
/// without telling colours apart.
/// </summary>
public static class SelectionColours
{
    /// <summary>The accent of the player's colour-vision palette.</summary>
    public static Rgba Selected => Redoubt.Kits.Palette.HudAccent;

    /// <summary>Lighter than the dark panels the groups sit on, so an unselected choice still reads as a button.</summary>
    public static readonly Rgba NotSelected = Redoubt.Kits.Palette.Unselected;

    /// <summary>The name of a choice button's selected mark (a bar along its foot).</summary>
    public const string MarkName = "Chosen mark";

    public static void Apply(Image?[] buttons, int selectedIndex, Rgba selected, Rgba notSelected)
    {
        // A selected colour kept from before the palette changed shows in the palette now in force.
        selected = Redoubt.Kits.Palette.Current(selected);
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] != null)
            {
                buttons[i]!.Color = i == selectedIndex ? selected : notSelected;
                buttons[i]!.Transform.Find(MarkName)?.GameObject.SetActive(i == selectedIndex);
            }
        }
    }
}
