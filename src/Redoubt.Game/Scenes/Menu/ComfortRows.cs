/*
 * Describes the crosshair and accessibility settings as rows that the settings screen and the
 * pause menu can both lay out. Crosshair and Comfort return lists in which each row holds a
 * function that builds its control when given an area, so nothing is created until the rows are
 * laid. Numbered settings go through Choice, which stores the number, recolours the buttons and
 * saves; Colours adds swatches on top of it. Preview draws a live crosshair for the settings card.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The settings rows of the crosshair, the colour palette, the captions and the motion sliders:
/// built alike on the settings screen's pages and the pause menu's, each stored the moment it
/// changes and followed at once by whatever it drives.
/// </summary>
public static class ComfortRows
{
    /// <summary>
    /// Given to each row as its page, so rows with the same text belong together.
    /// </summary>
    public const string CrosshairPage = "Crosshair";
    public const string ComfortPage = "Accessibility";

    /// <summary>
    /// The position in the list is the number stored in the setting, so new styles belong at the
    /// end; inserting one earlier would change what an already saved number means. The palettes and
    /// caption sizes work the same way.
    /// </summary>
    private static readonly string[] s_styles = ["Cross", "Dot", "Circle", "Off"];
    /// <summary>
    /// Here the first label stands for CrosshairThicknessMin and not for 0; the row passes that as
    /// the choice's first value.
    /// </summary>
    private static readonly string[] s_thickness = ["1", "2", "3", "4"];
    private static readonly string[] s_palettes = ["Standard", "Protanopia", "Deuteranopia", "Tritanopia"];
    private static readonly string[] s_captionSizes = ["Small", "Medium", "Large"];

    /// <summary>
    /// The width is that of the control alone, without the caption. The settings object is taken
    /// once, when the list is made, and the rows' functions go on using it.
    /// </summary>
    public static IReadOnlyList<SettingsRow> Crosshair(float width)
    {
        var settings = PlayerSettings.Active;
        return
        [
            new("CrosshairStyle", "Crosshair", area => Choice(area, "CrosshairStyle", s_styles, settings.CrosshairStyle, width), CrosshairPage),
            new("CrosshairSize", "Size", area => SettingsScreenBuilder.Slider(area, "CrosshairSizeSlider", settings.CrosshairSize.Value, PlayerSettings.CrosshairSizeMin, PlayerSettings.CrosshairSizeMax, width, v => settings.CrosshairSize.Value = (int)MathF.Round(v), () => $"{settings.CrosshairSize.Value}%"), CrosshairPage),
            new("CrosshairThickness", "Thickness", area => Choice(area, "CrosshairThickness", s_thickness, settings.CrosshairThickness, width, PlayerSettings.CrosshairThicknessMin), CrosshairPage),
            new("CrosshairColour", "Colour", area => Colours(area, settings.CrosshairColour, width), CrosshairPage),
            new("CrosshairOutline", "Outline", area => SettingsScreenBuilder.Switch(area, "CrosshairOutlineButton", settings.CrosshairOutline), CrosshairPage),
            new("HitMarker", "Hit marker", area => SettingsScreenBuilder.Switch(area, "HitMarkerButton", settings.HitMarker), CrosshairPage),
        ];
    }

    /// <summary>
    /// The motion sliders hand the setting itself to the slider builder, unlike the crosshair size,
    /// which supplies its own range, rounding and caption. The palette row uses a smaller font for
    /// its long names.
    /// </summary>
    public static IReadOnlyList<SettingsRow> Comfort(float width)
    {
        var settings = PlayerSettings.Active;
        return
        [
            new("ColourVision", "Colour palette", area => Choice(area, "ColourVision", s_palettes, settings.ColourVision, width, fontSize: 16f), ComfortPage),
            new("Captions", "Captions", area => SettingsScreenBuilder.Switch(area, "CaptionsButton", settings.Captions), ComfortPage),
            new("CaptionSize", "Caption size", area => Choice(area, "CaptionSize", s_captionSizes, settings.CaptionSize, width), ComfortPage),
            new("CameraShake", "Camera shake", area => SettingsScreenBuilder.Slider(area, "CameraShakeSlider", settings.CameraShake, width), ComfortPage),
            new("WalkBob", "Walk bob", area => SettingsScreenBuilder.Slider(area, "WalkBobSlider", settings.WalkBob, width), ComfortPage),
            new("FlashWhiteout", "Flash white-out", area => SettingsScreenBuilder.Slider(area, "FlashWhiteoutSlider", settings.FlashWhiteout, width), ComfortPage),
        ];
    }

    /// <summary>The crosshair as it will look in play, on a patch of snow and one of shadow, beside the crosshair page.</summary>
    public static SpreadCrosshair Preview(Component card)
    {
        // The two patches fill the box exactly in height: 8 + 67 + 67 + 8 = 150. The crosshair is
        // built after them, centred where light meets dark, so it can be judged against both.
        var box = Layout.Panel(card, "CrosshairPreview", Layout.TopRight, new Vector2(170f, 0f), new Vector2(150f, 150f), Palette.PanelSolid.WithAlpha(0.9f), 14f);
        var snow = Layout.Panel(box, "Snow", Layout.Top, new Vector2(0f, -8f), new Vector2(134f, 67f), Palette.Snow, 6f);
        // The patches are there to be looked at, so they take no pointer input.
        snow.RaycastTarget = false;
        var shadow = Layout.Panel(box, "Shadow", Layout.Bottom, new Vector2(0f, 8f), new Vector2(134f, 67f), Palette.Crown, 6f);
        shadow.RaycastTarget = false;
        return SpreadCrosshair.Build(box.GameObject);
    }

    /// <summary>Buttons over a numbered choice (the first stands for <paramref name="first"/>); the selected one shows the accent and its mark.</summary>
    public static Image?[] Choice(GameObject area, string name, IReadOnlyList<string> labels, Setting<int> setting, float width, int first = 0, float fontSize = 20f)
    {
        // Declared before the row is built because the click handler refers to it. The handler
        // captures the variable, not the empty array, so by the time of a click it sees the
        // finished images.
        Image?[] images = [];
        images = SettingControls.Row(area, name, labels, width, 48f, fontSize, i =>
        {
            // Button index and stored value differ by first. With first at 1, the third button has
            // index 2 and stores 3, and 3 - 1 gives index 2 again for the highlight.
            setting.Value = first + i;
            SelectionColours.Apply(images, setting.Value - first, SelectionColours.Selected, SelectionColours.NotSelected);
            PlayerPrefs.Save();
        });
        // The handler runs on clicks alone, so the current choice has to be marked once here.
        SelectionColours.Apply(images, setting.Value - first, SelectionColours.Selected, SelectionColours.NotSelected);
        return images;
    }

    /// <summary>The crosshair colours, each button with a swatch of its colour beside its name.</summary>
    private static void Colours(GameObject area, Setting<int> setting, float width)
    {
        // The names are taken in palette order, which makes the stored number an index into
        // Palette.CrosshairColours.
        var names = new string[Palette.CrosshairColours.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Palette.CrosshairColours[i].Name;
        }

        // The returned images stand in the same order as the names, so one index finds both the
        // button and its colour below.
        var images = Choice(area, "CrosshairColour", names, setting, width, fontSize: 15f);
        for (var i = 0; i < images.Length; i++)
        {
            var swatch = Layout.Panel(images[i]!, "Swatch", Layout.Top, new Vector2(0, -5f), new Vector2(28f, 8f), Palette.CrosshairColours[i].Colour, 2f);
            // Lets a click on the swatch reach the button underneath.
            swatch.RaycastTarget = false;
        }
    }
}
