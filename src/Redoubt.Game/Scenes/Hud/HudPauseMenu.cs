/*
 * Builds the pause menu under the HUD's root and leaves it switched off, handing the screen over
 * as ui.pauseMenuParent. Build makes one panel with five pages and gives them to the tab strip; it
 * fills the first page itself, while DisplayPage and RowsPage fill the others. The volume, field
 * of view and on/off controls made here write straight into PlayerSettings.Active and save at
 * once, whereas sound, sensitivity, difficulty and quality pass their input to UIController or to
 * a selector component. ControlsOverlay adds a second panel under the same screen, which
 * PauseControls swaps with the first.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Ui;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// The pause menu: on its first page the sound switch, aim sensitivity, difficulty, graphics
/// quality, the volumes, field of view and inverted look; then the display (window, frame cap,
/// interface and text size, on-screen controls, vsync, focus pause); then the crosshair, the
/// comfort settings and the gamepad's (the settings screen's own rows); and the ways out under every page.
/// </summary>
public static class HudPauseMenu
{
    /// <summary>
    /// The position in this list is the number handed to onClickQualityButton, so LOW sends 0 and
    /// HIGH sends 2; reordering the names changes what each button selects.
    /// </summary>
    private static readonly string[] s_qualityNames = { "LOW", "MEDIUM", "HIGH" };
    /// <summary>
    /// Pairs by position with the array of pages given to the tab strip in Build, so a new page
    /// needs its name at the same index there.
    /// </summary>
    private static readonly string[] s_pageNames = { "GAME", "DISPLAY", "CROSSHAIR", "ACCESS", "PAD" };

    /// <summary>
    /// The panel's width of 620 less 48 for the margins, giving 572.
    /// </summary>
    private const float DisplayWidth = 620f - 48f;
    /// <summary>
    /// The step from one display row to the next. The row itself is 6 shorter, which is the gap
    /// between rows.
    /// </summary>
    private const float DisplayRow = 66f;

    /// <summary>
    /// Caption and control share the same 572: 190 for the caption, 8 between them, and 374 left
    /// for the control.
    /// </summary>
    private const float PageCaptionWidth = 190f;
    private const float PageControlWidth = 620f - 48f - PageCaptionWidth - 8f;

    /// <summary>
    /// Creates the objects in an order that matters: the pages exist before the tab strip that
    /// switches them, each component before the buttons that call its methods, and the screen is
    /// turned off last.
    /// </summary>
    public static void Build(GameObject root, UIController ui, HudOptions options)
    {
        var screen = Fill(root, "Pause menu", Dim);
        ui.pauseMenuParent = screen;
        var panel = Panel(screen, "Pause panel", Center, Vector2.Zero, new Vector2(620, 660), SolidPanel, 16f).GameObject;
        Label(panel, "Pause heading", "PAUSED", 32f, TopLeft, new Vector2(28, -24), new Vector2(140, 52), Accent, TextAnchor.MiddleLeft, bold: true);
        var gamePage = Fill(panel, "Pause game page");
        var displayPage = DisplayPage(panel);
        var crosshairPage = RowsPage(panel, "Pause crosshair page", Menu.ComfortRows.Crosshair(PageControlWidth));
        var comfortPage = RowsPage(panel, "Pause comfort page", Menu.ComfortRows.Comfort(PageControlWidth));
        var padPage = RowsPage(panel, "Pause pad page", Menu.GamepadRows.Rows(PageControlWidth));
        // The pages are listed in the order of s_pageNames. The crosshair, comfort and pad pages
        // all come from RowsPage and differ just in their rows.
        Redoubt.Game.Scenes.Ui.TabStrip.Build(panel, "Pause tabs", s_pageNames, [gamePage, displayPage, crosshairPage, comfortPage, padPage], TopRight, new Vector2(-24, -22), 78f, 40f, 13f);
        // From here on panel means the first page, so the controls below show with the GAME tab.
        // The pause panel itself is now reached as panel.Transform.Parent.
        panel = gamePage;

        var sound = Group(panel, "Sound", Top, new Vector2(-170, -96), new Vector2(200, 64));
        Label(sound, "Sound caption", "Sound", 18f, TopLeft, Vector2.Zero, new Vector2(200, 22), Muted, TextAnchor.MiddleLeft);
        ui.soundsOn = Redoubt.Engine.UI.Sprite.FromIcon(IconNames.SoundOn, 40f);
        ui.soundsOff = Redoubt.Engine.UI.Sprite.FromIcon(IconNames.SoundOff, 40f);
        var soundButton = Group(sound, "Sound button", BottomLeft, Vector2.Zero, new Vector2(40, 40));
        ui.soundsImg = soundButton.AddComponent<Image>();
        // The button starts with the sound-on picture whatever the setting is; both sprites are
        // kept on ui so the picture can be exchanged later.
        ui.soundsImg.Sprite = ui.soundsOn;
        ui.soundsImg.Color = TextColor;
        soundButton.AddComponent<Button>().OnClick.AddListener(ui.soundsBtnOnClick);

        ui.sensitivityslider = SensitivitySlider(panel, "Pause sensitivity", "Aim sensitivity", Top, new Vector2(90, -96), 320f);
        // The slider is stored on ui before the listener is added, and the listener drops the new
        // value because the handler takes no argument.
        ui.sensitivityslider.OnValueChanged.AddListener(_ => ui.sensitivitySliderOnClick());

        // The mission's options decide how many difficulty buttons there are, so the row's button
        // widths are worked out from this count.
        var presets = options.DifficultyNames;
        var difficultyRow = Group(panel, "Difficulty", Top, new Vector2(0, -186), new Vector2(540, 74));
        Label(difficultyRow, "Difficulty caption", "Difficulty", 18f, TopLeft, Vector2.Zero, new Vector2(200, 22), Muted, TextAnchor.MiddleLeft);
        // The component has to exist before ChoiceButtons runs, since the buttons are bound to its
        // click method; the images they return are then stored back on it.
        var selectDifficulty = difficultyRow.AddComponent<SelectDifficulty>();
        selectDifficulty.gameController = options.DifficultyHolder;
        selectDifficulty.difficultyButtonImage = ChoiceButtons(difficultyRow, "Difficulty", presets.Count, i => presets[i].ToUpperInvariant(), selectDifficulty.onClickDifficultyButton);

        var qualityRow = Group(panel, "Quality", Top, new Vector2(0, -270), new Vector2(540, 74));
        Label(qualityRow, "Quality caption", "Graphics quality", 18f, TopLeft, Vector2.Zero, new Vector2(240, 22), Muted, TextAnchor.MiddleLeft);
        var selectQuality = qualityRow.AddComponent<SelectQuality>();
        selectQuality.buttonImage = ChoiceButtons(qualityRow, "Quality", s_qualityNames.Length, i => s_qualityNames[i], selectQuality.onClickQualityButton);

        var settings = PlayerSettings.Active;
        // The three volume sliders are 160 wide and their offsets lie 190 apart, which leaves 30
        // between neighbours.
        SettingSlider(panel, "Pause master volume", "Master", new Vector2(-190, -366), 160f, settings.MasterVolume);
        SettingSlider(panel, "Pause music volume", "Music", new Vector2(0, -366), 160f, settings.MusicVolume);
        SettingSlider(panel, "Pause effects volume", "Effects", new Vector2(190, -366), 160f, settings.EffectsVolume);
        // A float setting picks the overload that rounds to whole degrees and takes its own range,
        // where the volumes share VolumeMin and VolumeMax.
        SettingSlider(panel, "Pause field of view", "Field of view", new Vector2(-100, -452), 340f, settings.FieldOfView, PlayerSettings.FieldOfViewMin, PlayerSettings.FieldOfViewMax);
        InvertYButton(panel, settings.InvertY);
        // The overlay needs both levels: the pause panel, to swap with the controls list, and the
        // first page, to carry the button that opens it.
        ControlsOverlay(screen, panel.Transform.Parent!.GameObject, panel);

        // Parented to the pause panel and not to the page, so the ways out stay in view whichever
        // tab is open.
        var buttons = Group(panel.Transform.Parent!.GameObject, "Pause buttons", Bottom, new Vector2(0, 26), new Vector2(560, 60));
        HudScreens.ResultButton(buttons, "Pause home", "HOME", -180f, () => ui.loadMainMenu(false), IconNames.Home, PanelColor);
        HudScreens.ResultButton(buttons, "Pause replay", "REPLAY", 0f, ui.restartLevel, IconNames.Replay, PanelColor);
        var resume = HudScreens.ResultButton(buttons, "Resume", "RESUME", 180f, options.Resume, IconNames.Play, null).GameObject;
        // Resume carries both navigation markers, as the button to focus first and as the one for
        // going back.
        resume.AddComponent<FocusFirst>();
        resume.AddComponent<FocusBack>();
        screen.SetActive(false);
    }

    /// <summary>
    /// The "CONTROLS" button of the first page and the controls list it opens in place of the
    /// pause panel (keys, hold or toggle, mouse smoothing); Back or Esc returns to the panel.
    /// </summary>
    private static void ControlsOverlay(GameObject screen, GameObject pausePanel, GameObject page)
    {
        // The size follows the controls list, with 40 more in width and 170 more in height for the
        // heading above and the Back button below.
        var overlay = Group(screen, "Pause controls", Center, Vector2.Zero, new Vector2(Redoubt.Game.Scenes.Ui.ControlsPanel.Width + 40f, Redoubt.Game.Scenes.Ui.ControlsPanel.Height + 170f));
        // The switcher sits on the screen, the common parent of the panel and the overlay. The
        // overlay is switched off at the end of this method, so a component placed on it would be
        // switched off too.
        var switcher = screen.AddComponent<PauseControls>();
        switcher.panel = pausePanel;
        switcher.controls = overlay;
        Panel(overlay, "Pause controls panel", Center, Vector2.Zero, new Vector2(Redoubt.Game.Scenes.Ui.ControlsPanel.Width + 40f, Redoubt.Game.Scenes.Ui.ControlsPanel.Height + 170f), SolidPanel, 16f);
        Label(overlay, "Pause controls heading", "CONTROLS", 36f, TopLeft, new Vector2(28, -20), new Vector2(400, 52), Accent, TextAnchor.MiddleLeft, bold: true);
        var list = Redoubt.Game.Scenes.Ui.ControlsPanel.Build(overlay.Transform, "Pause controls list", Top, new Vector2(0, -82), PanelColor);
        // The list's own way back and the Back button below run the same Close, so both return to
        // the pause panel alike.
        list.onBack = switcher.Close;
        Button(overlay, "Pause controls back", "BACK", Bottom, new Vector2(0, 20), new Vector2(168, 56), switcher.Close, PanelColor, IconNames.Back);
        // Placed on the first page, so the button disappears with that page when another tab is
        // chosen.
        Button(page, "Pause controls button", "CONTROLS", Top, new Vector2(0, -522), new Vector2(300, 40), switcher.Open, PanelColor, fontSize: 18f);
        overlay.SetActive(false);
    }

    /// <summary>A page of settings rows under the tabs, in one column.</summary>
    private static GameObject RowsPage(GameObject panel, string name, IReadOnlyList<Menu.SettingsRow> rows)
    {
        var page = Group(panel, name, Top, new Vector2(0, -86), new Vector2(620f - 24f, 480f));
        // A row takes 190 for its caption and 374 for its control, 564 in all, which fits the
        // page's 596.
        Menu.SettingsScreenBuilder.LayRows(page.Transform, rows, rows.Count, 620f - 24f, PageCaptionWidth, PageControlWidth, 20f);
        return page;
    }

    /// <summary>The display page: window, frame cap, interface and text size, on-screen controls, vsync and focus pause.</summary>
    private static GameObject DisplayPage(GameObject panel)
    {
        // The six rows below take 6 × 66 = 396 of the 470 in height. A seventh would still fit at
        // 462, an eighth would not.
        var column = Group(panel, "Pause display page", Top, new Vector2(0, -92), new Vector2(DisplayWidth, 470f));
        var settings = PlayerSettings.Active;
        // Shared with the local function below, which moves it down by one row per call: 0, then
        // -66, then -132. The order of the calls is therefore the order on screen.
        var y = 0f;
        GameObject Row(string name, string caption)
        {
            // Of the 60 in height the caption takes 22 at the top and the control 34 at the
            // bottom, leaving 4 between them.
            var row = Group(column, name, TopLeft, new Vector2(0, y), new Vector2(DisplayWidth, DisplayRow - 6f));
            Label(row, name + " caption", caption, 18f, TopLeft, Vector2.Zero, new Vector2(DisplayWidth, 22), Muted, TextAnchor.MiddleLeft);
            y -= DisplayRow;
            // Returns the control area and not the row, so a caller that wants to add to the
            // caption line has to go up to the parent.
            return Group(row, name + " control", BottomLeft, Vector2.Zero, new Vector2(DisplayWidth, 34));
        }

        SettingControls.WindowModes(Row("Pause window mode", "Window mode"), "Pause window mode", DisplayWidth, 34f, 16f);
        SettingControls.FrameCap(Row("Pause frame cap", "Frame cap"), "Pause frame cap", DisplayWidth, 34f, 18f);
        SettingControls.Percent(Row("Pause UI scale", "UI scale"), "Pause UI scale", settings.UiScale, PlayerSettings.UiScaleMin, PlayerSettings.UiScaleMax, 5, DisplayWidth, 34f, 18f, showsRoom: true);
        SettingControls.Percent(Row("Pause text size", "Text size"), "Pause text size", settings.TextSize, PlayerSettings.TextSizeMin, PlayerSettings.TextSizeMax, 5, DisplayWidth, 34f, 18f);
        SettingControls.OnScreenControls(Row("Pause on-screen controls", "On-screen controls"), "Pause on-screen controls", DisplayWidth, 34f, 16f);
        // Two switches share this last row. Its own caption names the left one, and the right one
        // gets its caption on the next line.
        var switches = Row("Pause switches", "Vsync");
        // The right half starts at 286 + 10 = 296 and is 276 wide, ending exactly at 572. The
        // caption goes on the row because the control area is just 34 high.
        Label(switches.Transform.Parent!.GameObject, "Pause focus pause caption", "Pause on focus loss", 18f, TopLeft, new Vector2((DisplayWidth / 2f) + 10f, 0), new Vector2((DisplayWidth / 2f) - 10f, 22), Muted, TextAnchor.MiddleLeft);
        OnOff(switches, "Pause vsync button", new Vector2(0, 0), settings.VSync);
        OnOff(switches, "Pause focus pause button", new Vector2((DisplayWidth / 2f) + 10f, 0), settings.PauseOnFocusLoss);
        return column;
    }

    /// <summary>An on/off button over a switch setting that follows it.</summary>
    private static void OnOff(GameObject parent, string name, Vector2 offset, Setting<bool> setting)
    {
        // The click flips and saves the setting but leaves the label alone; the SettingView added
        // below rewrites it from the setting.
        var button = Button(parent, name, setting.Value ? "ON" : "OFF", BottomLeft, offset, new Vector2(120, 34), () =>
        {
            setting.Value = !setting.Value;
            PlayerPrefs.Save();
        }, PanelColor, fontSize: 18f);
        // Depends on the button naming its text child after itself with " label" added; if that
        // naming changes, the lookup finds nothing and building the menu fails here.
        var label = button.Transform.Find(name + " label")!.GameObject.GetComponent<Text>()!;
        var view = button.GameObject.AddComponent<SettingView>();
        // Both functions read setting.Value afresh when called. The fingerprint turns the switch
        // into 1 or 0, and show writes the matching word.
        view.fingerprint = () => setting.Value ? 1 : 0;
        view.show = () => label.Content = setting.Value ? "ON" : "OFF";
    }

    /// <summary>A volume slider in whole percent, its figure in the caption.</summary>
    private static void SettingSlider(GameObject panel, string name, string caption, Vector2 offset, float width, Setting<int> setting)
        => SettingSlider(panel, name, caption, offset, width, setting.Value, PlayerSettings.VolumeMin, PlayerSettings.VolumeMax,
            v => setting.Value = (int)MathF.Round(v), () => $"{caption} {setting.Value}%");

    /// <summary>A slider over a setting in whole degrees, its figure in the caption.</summary>
    private static void SettingSlider(GameObject panel, string name, string caption, Vector2 offset, float width, Setting<float> setting, float min, float max)
        => SettingSlider(panel, name, caption, offset, width, setting.Value, min, max,
            v => setting.Value = MathF.Round(v), () => $"{caption} {setting.Value:0}°");

    /// <summary>
    /// The common part of the two overloads above: write rounds and stores the slider's value, and
    /// shown makes the caption from the stored setting, first for the new slider and again after
    /// each change.
    /// </summary>
    private static void SettingSlider(GameObject panel, string name, string caption, Vector2 offset, float width, float value, float min, float max, Action<float> write, Func<string> shown)
    {
        var slider = Slider(panel, name, shown(), Top, offset, width, value);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        // Set once more now that the range and whole-number steps are in place, and without
        // notifying, so that building the menu does not count as a change by the player.
        slider.SetValueWithoutNotify(value);
        // The caption is a sibling of the slider, so it is looked up by name from the slider's
        // parent.
        var label = slider.Transform.Parent!.Find(name + " caption")!.GameObject.GetComponent<Text>()!;
        slider.OnValueChanged.AddListener(v =>
        {
            // Storing comes first because the caption is read back from the setting: a value of 63
            // is stored, then shown as "Master 63%", then saved.
            write(v);
            label.Content = shown();
            PlayerPrefs.Save();
        });
    }

    /// <summary>The inverted mouse look, an on/off button whose label follows the setting.</summary>
    private static void InvertYButton(GameObject panel, Setting<bool> setting)
    {
        var group = Group(panel, "Pause invert Y", Top, new Vector2(180, -452), new Vector2(180, 58));
        Label(group, "Pause invert Y caption", "Invert Y", 18f, TopLeft, Vector2.Zero, new Vector2(180, 22), Muted, TextAnchor.MiddleLeft);
        // Created with an empty action because the real one needs the label, which can be looked
        // up only once the button exists.
        var button = Button(group, "Pause invert Y button", setting.Value ? "ON" : "OFF", BottomLeft, Vector2.Zero, new Vector2(120, 34), static () => { }, PanelColor, fontSize: 18f);
        var label = button.Transform.Find("Pause invert Y button label")!.GameObject.GetComponent<Text>()!;
        button.OnClick.AddListener(() =>
        {
            setting.Value = !setting.Value;
            label.Content = setting.Value ? "ON" : "OFF";
            PlayerPrefs.Save();
        });
    }

    /// <summary>
    /// Lays count buttons in a row 540 wide and returns their images in index order for the
    /// selector component to keep. Each button reports its own index through onClick.
    /// </summary>
    private static Image?[] ChoiceButtons(GameObject row, string name, int count, Func<int, string> label, Action<int> onClick)
    {
        var images = new Image?[count];
        // The gaps of 12 come off first and the rest is shared out. Three buttons get (540 - 24) /
        // 3 = 172 each, with offsets -184, 0 and 184.
        var width = (540f - ((count - 1) * 12f)) / count;
        for (var i = 0; i < count; i++)
        {
            // A copy for each pass: the loop variable is shared by the lambdas, so without it
            // every button would report count.
            var index = i;
            var x = (-270f + (width * 0.5f)) + (i * (width + 12f));
            var button = Button(row, $"{name} {i}", label(i), Bottom, new Vector2(x, 0), new Vector2(width, 44), () => onClick(index), PanelColor, fontSize: 20f);
            ChosenMark(button, width);
            images[i] = button.GetComponent<Image>();
        }

        return images;
    }
}
