/*
 * Builds the settings screen from a table of rows, grouped into one card per page with a tab for
 * each, plus the controls list as a last page. The table is cheap to make again because a row
 * holds only a builder lambda; controls come into being when LayRows calls that lambda. Build
 * therefore runs through the table to find the pages, again to count a page's rows, and once more
 * with the real control width. The control builders read the current value from
 * PlayerSettings.Active or pass their widgets to GameSettings, and their listeners act on changes.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Game.Services;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The settings screen: one row per setting (<see cref="Rows"/>), each stored the moment it
/// changes. Rows sit on pages, one tab each; a page's rows stack in one column, or two when there
/// are more than fit (a page holds at most two columns of <see cref="RowsPerColumn"/>: more rows
/// want a page of their own).
/// </summary>
public static class SettingsScreenBuilder
{
    public const float RowHeight = 64f;
    public const float RowGap = 10f;
    public const float CaptionWidth = 220f;
    /// <summary>
    /// Two columns leave less room, so the caption gives up a little: 530 - 215 - 40 leaves 275
    /// units for the control, against 760 - 220 - 40 = 500 in one column.
    /// </summary>
    public const float NarrowCaptionWidth = 215f;
    /// <summary>
    /// Bounded by the card's height: 6 rows need 6 x 74 + 30 = 474 units, while 7 would need 548,
    /// more than the body's 540 even before the tab strip takes its share.
    /// </summary>
    public const int RowsPerColumn = 6;
    public const float SoundButtonWidth = 110f;
    /// <summary>
    /// An upper limit; the tabs shrink below it when many pages share the strip.
    /// </summary>
    public const float TabWidth = 200f;
    public const float TabHeight = 44f;

    /// <summary>The tab of the controls list (keys, hold or toggle, mouse smoothing).</summary>
    public const string ControlsPage = "Controls";

    /// <summary>The window, frame and interface settings' page.</summary>
    public const string DisplayPage = "Display";

    private static readonly string[] s_qualityNames = { "Low", "Medium", "High" };

    /// <summary>
    /// The rows of the settings screen, in order. A setting that the game gains adds its row
    /// here: a name, the caption on the left and a builder that fills the control area (a node
    /// of <paramref name="controlWidth"/> x <see cref="RowHeight"/> canvas units).
    /// </summary>
    public static IReadOnlyList<SettingsRow> Rows(GameSettings settings, float controlWidth) =>
    [
        new("Sound", "Sound", area => Sound(area, settings, controlWidth)),
        new("MusicVolume", "Music volume", area => Slider(area, "MusicVolumeSlider", PlayerSettings.Active.MusicVolume, controlWidth)),
        new("EffectsVolume", "Effects volume", area => Slider(area, "EffectsVolumeSlider", PlayerSettings.Active.EffectsVolume, controlWidth)),
        new("Sensitivity", "Aim sensitivity", area => Sensitivity(area, settings, controlWidth)),
        new("InvertY", "Invert Y", area => Switch(area, "InvertYButton", PlayerSettings.Active.InvertY)),
        new("OnScreenControls", "On-screen controls", area => SettingControls.OnScreenControls(area, "OnScreenControls", controlWidth, 48f, 20f)),
        new("Difficulty", "Difficulty", area => settings.difficultyButtonImage = Choices(area, "Difficulty", DifficultyNames(), controlWidth, settings.onClickDifficultyButton)),
        new("PauseOnFocusLoss", "Pause on focus loss", area => Switch(area, "PauseOnFocusLossButton", PlayerSettings.Active.PauseOnFocusLoss)),
        new("RewardOffers", "Reward offers", area => Switch(area, "RewardOffersButton", PlayerSettings.Active.RewardOffers)),
        new("Analytics", "Record analytics", area => Switch(area, "AnalyticsButton", PlayerSettings.Active.AnalyticsRecording)),
        new("Privacy", "Privacy", area => Actions(area, "Privacy", controlWidth,
            ("Age", () => AdsManager.Instance?.AskConsent()),
            ("Data", () => AdsManager.Instance?.ShowIPPermissionPopUp()),
            ("Rate us", () => AdsManager.Instance?.ShowRateUsPopUp()))),
        new("WindowMode", "Window mode", area => SettingControls.WindowModes(area, "WindowMode", controlWidth, 48f, 18f), DisplayPage),
        new("Resolution", "Resolution", area => SettingControls.Resolution(area, "Resolution", controlWidth, 48f, 22f), DisplayPage),
        new("VSync", "Vsync", area => Switch(area, "VSyncButton", PlayerSettings.Active.VSync), DisplayPage),
        new("FrameCap", "Frame cap", area => SettingControls.FrameCap(area, "FrameCap", controlWidth, 48f, 22f), DisplayPage),
        new("Quality", "Graphics quality", area => settings.QualitybuttonImage = Choices(area, "Quality", s_qualityNames, controlWidth, settings.onClickQualityButton), DisplayPage),
        new("ShowFps", "Show FPS", area => Switch(area, "ShowFpsButton", PlayerSettings.Active.ShowFps), DisplayPage),
        new("UiScale", "UI scale", area => SettingControls.Percent(area, "UiScale", PlayerSettings.Active.UiScale, PlayerSettings.UiScaleMin, PlayerSettings.UiScaleMax, 5, controlWidth, 48f, 22f, showsRoom: true), DisplayPage),
        new("TextSize", "Text size", area => SettingControls.Percent(area, "TextSize", PlayerSettings.Active.TextSize, PlayerSettings.TextSizeMin, PlayerSettings.TextSizeMax, 5, controlWidth, 48f, 22f), DisplayPage),
        new("FieldOfView", "Field of view", area => Slider(area, "FieldOfViewSlider", PlayerSettings.Active.FieldOfView, PlayerSettings.FieldOfViewMin, PlayerSettings.FieldOfViewMax, "°", controlWidth), DisplayPage),
        .. ComfortRows.Crosshair(controlWidth),
        .. ComfortRows.Comfort(controlWidth),
        .. GamepadRows.Rows(controlWidth),
    ];

    /// <summary>
    /// The page order on the tabs follows the first appearance of each page name in the table, so
    /// moving a row can move a tab.
    /// </summary>
    public static void Build(UIScreen screen)
    {
        var body = MenuWidgets.Page(screen, "Settings");
        // Added before the table is made, since several row builders capture this component and
        // store their buttons or images in it.
        var settings = screen.GameObject.AddComponent<GameSettings>();

        var names = new List<string>();
        // Only the page names are read in this pass. No row builder is called, so the width of 0
        // never reaches a control.
        foreach (var row in Rows(settings, 0f))
        {
            if (!names.Contains(row.Page))
            {
                names.Add(row.Page);
            }
        }

        // The controls list is a page of its own, after the pages of rows.
        var tabbed = true;
        // Offsets grow downwards as negative values, so this drops the cards below the tabs, their
        // lift and a gap of 16 units.
        var top = tabbed ? -(TabHeight + PageTabs.Lift + 16f) : -10f;
        var pages = new List<GameObject>();
        foreach (var page in names)
        {
            // The row count decides the columns; a first pass with the one-column width counts them.
            var count = 0;
            // The counting has to come before the real table: the control width depends on the
            // number of columns, and that depends on the number of rows.
            foreach (var row in Rows(settings, 0f))
            {
                count += row.Page == page ? 1 : 0;
            }

            // Six rows still stay in one wide column; the seventh switches the page to two
            // narrower ones.
            var columns = count > RowsPerColumn ? 2 : 1;
            var columnWidth = columns == 1 ? 760f : 530f;
            var captionWidth = columns == 1 ? CaptionWidth : NarrowCaptionWidth;
            // The 40 units are the row's margins, 20 on either side. LayRows makes a row
            // columnWidth - 40 wide, so caption and control together fill it exactly.
            var controlWidth = columnWidth - captionWidth - 40f;
            var rows = new List<SettingsRow>();
            // The row builders capture the width given here, so the rows that are laid out must
            // come from this call and not from the passes made with 0.
            foreach (var row in Rows(settings, controlWidth))
            {
                if (row.Page == page)
                {
                    rows.Add(row);
                }
            }

            // Rounds up, so the first column takes the odd row: 11 rows in two columns give 6 and
            // 5. With one column it is simply the row count.
            var perColumn = (rows.Count + columns - 1) / columns;
            // Each row brings a gap with it, but the last has none below, so one gap is taken off
            // again; the 40 are the top and bottom margins. Six lines give 6 x 74 + 40 - 10 = 474.
            var height = (perColumn * (RowHeight + RowGap)) + 40f - RowGap;
            // Two columns come to 2 x 530 + 20 = 1080, exactly the body's width, so neither column
            // can be widened without leaving the body.
            var width = (columns * columnWidth) + ((columns - 1) * 20f);
            var card = MenuWidgets.Card(body, tabbed ? page + "Card" : "SettingsCard", Layout.Top, new Vector2(0, top), new Vector2(width, height));
            LayRows(card, rows, perColumn, columnWidth, captionWidth, controlWidth, columns == 1 ? 24f : 22f);
            if (page == ComfortRows.CrosshairPage)
            {
                ComfortRows.Preview(card);
            }

            // The cards are collected in the same order as the names, because the tab strip
            // receives the two lists side by side. A page added to one list needs its partner in
            // the other.
            pages.Add(card.GameObject);
        }

        // Added only after the loop, which would fail if its list changed while being enumerated.
        // It also keeps the controls page out of the row layout, as ControlsPanel builds that card
        // itself.
        names.Add(ControlsPage);
        pages.Add(ControlsPanel.Build(body, "ControlsCard", Layout.Top, new Vector2(0, top), Palette.PanelSolid.WithAlpha(0.9f)).GameObject);
        if (tabbed)
        {
            // Narrower tabs (and their words) when more pages than fit at full width share the strip.
            var tabWidth = MathF.Min(TabWidth, (MenuWidgets.BodyWidth - ((names.Count - 1) * 8f)) / names.Count);
            // Takes the gaps of 8 off the body's width and shares out the rest. Five names would
            // get 209.6 and are held at 200; six get about 173.3 and the smaller font of 20.
            TabStrip.Build(body.GameObject, "SettingsTabs", names, pages, Layout.Top, new Vector2(0, 0), tabWidth, TabHeight, tabWidth < TabWidth ? 20f : 22f);
        }
    }

    /// <summary>Rows in columns of <paramref name="perColumn"/>, each a caption on the left and its control area beside it.</summary>
    internal static void LayRows(Component card, IReadOnlyList<SettingsRow> rows, int perColumn, float columnWidth, float captionWidth, float controlWidth, float fontSize)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var column = i / perColumn;
            var line = i % perColumn;
            var x = 20f + (column * (columnWidth + 20f));
            var row = Layout.Node(card, rows[i].Name, Layout.TopLeft, new Vector2(x, -20f - (line * (RowHeight + RowGap))), new Vector2(columnWidth - 40f, RowHeight));
            Layout.Label(row, "Caption", rows[i].Caption, fontSize, Layout.TopLeft, Vector2.Zero, new Vector2(captionWidth, RowHeight), Layout.Muted, TextAnchor.MiddleLeft);
            var area = Layout.Node(row, "Control", Layout.TopLeft, new Vector2(captionWidth, 0), new Vector2(controlWidth, RowHeight));
            // This call creates the row's controls, inside an area that already has its place and
            // size. The width was fixed earlier, when the row was made, so it must match the
            // controlWidth passed to this method.
            rows[i].Build(area.GameObject);
        }
    }

    /// <summary>
    /// Takes the labels from the difficulty file in its own order, so a preset added there appears
    /// without a change here. It is called from within the row's builder, so the passes that only
    /// read page names don't load the file.
    /// </summary>
    private static IReadOnlyList<string> DifficultyNames()
    {
        var names = new List<string>();
        foreach (var preset in DifficultyFile.Load().Presets)
        {
            names.Add(preset.Name);
        }

        return names;
    }

    /// <summary>The sound switch (the master mute) and, beside it, the master volume.</summary>
    private static void Sound(GameObject area, GameSettings settings, float width)
    {
        settings.soundsOn = Sprite.FromIcon(IconNames.SoundOn, 40f);
        settings.soundsOff = Sprite.FromIcon(IconNames.SoundOff, 40f);
        var sound = PlayerSettings.Active.Sound;
        var on = sound.Value;
        // The button starts with an empty click action, because the real one rewrites the label,
        // which can be looked up only once the button exists.
        var button = Layout.Button(area, "SoundButton", on ? "On" : "Off", Layout.Left, Vector2.Zero, new Vector2(SoundButtonWidth, 48), static () => { }, Palette.Panel, IconNames.SoundOn, 24f);
        // The children are found by the button's name plus a suffix. If the button is renamed,
        // both lookups must follow, as the code goes on to use the results without a null check.
        var icon = button.Transform.Find("SoundButton icon")!.GameObject.GetComponent<Image>()!;
        var label = button.Transform.Find("SoundButton label")!.GameObject.GetComponent<Text>()!;
        settings.soundsImg = icon;
        button.GameObject.AddComponent<FocusFirst>();
        icon.Sprite = on ? settings.soundsOn : settings.soundsOff;
        // GameSettings handles the click first and the label reads the setting afterwards; in the
        // other order the word would show the state before the click.
        button.OnClick.AddListener(() =>
        {
            settings.soundsBtnOnClick();
            label.Content = sound.Value ? "On" : "Off";
        });

        // The slider takes what the button and a gap of 16 leave: 374 units in a row with 500 for
        // its control, 149 in a row with 275.
        var volume = Layout.Node(area.Transform, "MasterVolume", Layout.TopLeft, new Vector2(SoundButtonWidth + 16f, 0), new Vector2(width - SoundButtonWidth - 16f, RowHeight));
        Slider(volume.GameObject, "MasterVolumeSlider", PlayerSettings.Active.MasterVolume, width - SoundButtonWidth - 16f);
    }

    /// <summary>A percentage slider over a volume; the figure beside it shows the stored value.</summary>
    internal static void Slider(GameObject area, string name, Setting<int> setting, float width)
        => Slider(area, name, setting.Value, PlayerSettings.VolumeMin, PlayerSettings.VolumeMax, width, v => setting.Value = (int)MathF.Round(v), () => $"{setting.Value}%");

    /// <summary>A slider over a setting in whole units; the figure beside it shows the stored value.</summary>
    private static void Slider(GameObject area, string name, Setting<float> setting, float min, float max, string unit, float width)
        => Slider(area, name, setting.Value, min, max, width, v => setting.Value = MathF.Round(v), () => $"{setting.Value:0}{unit}");

    /// <summary>
    /// The common slider behind the volume and whole-unit settings. The caller supplies how a value
    /// is written and how it is shown, so this method knows nothing of the setting's type. 72 units
    /// of the width are kept for the figure and its gap.
    /// </summary>
    internal static void Slider(GameObject area, string name, float value, float min, float max, float width, Action<float> write, Func<string> shown)
    {
        var figureWidth = 64f;
        var track = Layout.Group(area, name, Layout.Left, Vector2.Zero, new Vector2(width - figureWidth - 8f, 28));
        var slider = track.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        // Set without notice and before the listener is attached, so opening the screen does not
        // write the setting back or save the preferences.
        slider.SetValueWithoutNotify(value);
        var figure = Layout.Label(area.Transform, name + " value", string.Empty, 20f, Layout.Right, Vector2.Zero, new Vector2(figureWidth, RowHeight), Layout.TextColor, TextAnchor.MiddleRight);
        figure.Content = shown();
        slider.OnValueChanged.AddListener(v =>
        {
            // The figure is asked for after the write, so it shows what the setting now holds
            // rather than the slider's raw position.
            write(v);
            figure.Content = shown();
            PlayerPrefs.Save();
        });
    }

    /// <summary>
    /// Unlike the other sliders, this one does not ask for whole numbers and has no figure, so its
    /// track uses the full width. The listener ignores the value it is given and passes the slider
    /// itself to GameSettings.
    /// </summary>
    private static void Sensitivity(GameObject area, GameSettings settings, float width)
    {
        var track = Layout.Group(area, "SensitivitySlider", Layout.Left, Vector2.Zero, new Vector2(width, 28));
        var slider = track.AddComponent<Slider>();
        slider.MinValue = PlayerSettings.SensitivityMin;
        slider.MaxValue = PlayerSettings.SensitivityMax;
        slider.SetValueWithoutNotify(PlayerSettings.Active.Sensitivity.Value);
        slider.OnValueChanged.AddListener(_ => settings.OnSensitivityValueChanged(slider));
    }

    /// <summary>An on/off button over a switch setting; its label follows the stored value.</summary>
    internal static void Switch(GameObject area, string name, Setting<bool> setting)
    {
        var button = Layout.Button(area, name, setting.Value ? "On" : "Off", Layout.Left, Vector2.Zero, new Vector2(160, 48), static () => { }, Palette.Panel, null, 24f);
        var label = button.Transform.Find(name + " label")!.GameObject.GetComponent<Text>()!;
        button.OnClick.AddListener(() =>
        {
            // The label is read back from the setting after the flip, not kept as a state of its
            // own, so word and stored value agree after each click.
            setting.Value = !setting.Value;
            label.Content = setting.Value ? "On" : "Off";
            PlayerPrefs.Save();
        });
    }

    /// <summary>A row of buttons that each open something.</summary>
    private static void Actions(GameObject area, string name, float width, params (string Label, Action OnClick)[] actions)
    {
        var gap = 10f;
        // Shares the width equally after the gaps are taken off: three buttons in 275 units get 85
        // each, and the last ends at 2 x 95 + 85 = 275.
        var each = (width - ((actions.Length - 1) * gap)) / actions.Length;
        for (var i = 0; i < actions.Length; i++)
        {
            Layout.Button(area, $"{name} {actions[i].Label}", actions[i].Label, Layout.Left, new Vector2(i * (each + gap), 0), new Vector2(each, 48), actions[i].OnClick, Palette.Panel, null, 18f);
        }
    }

    private static Image?[] Choices(GameObject area, string name, IReadOnlyList<string> labels, float width, Action<int> onClick)
        => SettingControls.Row(area, name, labels, width, 48f, 22f, onClick);
}
