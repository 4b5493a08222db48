/*
 * A press stores the quality index and saves it, then takes the same path as enabling: ApplyStored
 * reads the setting, colours the buttons from it and applies it.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>Graphics quality buttons for any screen: stored, coloured and applied at once.</summary>
public sealed class SelectQuality : Behaviour
{
    public Rgba selected = SelectionColours.Selected;
    public Rgba notSelected = SelectionColours.NotSelected;
    public Image?[] buttonImage = Array.Empty<Image?>();

    public void onClickQualityButton(int quality)
    {
        PlayerSettings.Active.SelectedQuality.Value = quality;
        PlayerPrefs.Save();
        // Must follow the store, since it takes no argument and reads the setting back.
        ApplyStored();
    }

    protected override void OnEnable() => ApplyStored();

    private void ApplyStored()
    {
        var settings = PlayerSettings.Active;
        SelectionColours.Apply(buttonImage, settings.SelectedQuality.Value, selected, notSelected);
        settings.ApplyQuality();
    }
}
