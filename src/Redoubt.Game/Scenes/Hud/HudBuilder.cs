/*
 * Assembles a mission scene's HUD under one canvas object and hands the finished pieces back as
 * HudParts. Build creates the UIController first, because the private builders and HudScreens
 * store the objects they make in its fields. Only then are the panels gathered into ModalPanels,
 * which the keyboard focus and the pause on leaving the window both consult. Button handlers come
 * mostly from HudOptions, while a few bomb and flash-bang buttons call the controller directly.
 * Cards and popups are built hidden, so showing them is left to whoever drives the controller.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Kits.Controls;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Menu;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// Builds the canvas of a mission scene and wires its <see cref="UIController"/>: the HUD
/// corners, the briefing card, the hint panel, the throwable and bomb buttons, the fade and the
/// loading overlay here; the result screens and the pause menu in <see cref="HudScreens"/>.
/// </summary>
public static class HudBuilder
{
    public static HudParts Build(HudOptions options)
    {
        var canvas = Canvas("HUD Canvas");
        canvas.Expand = true;
        var root = canvas.GameObject;
        var ui = root.AddComponent<UIController>();
        ui.sceneName = options.SceneName;
        var click = root.AddComponent<AudioSource>();
        click.Clip = SynthClips.Click;
        var counter = root.AddComponent<AudioSource>();
        counter.Clip = SynthClips.RewardTick;
        ui.btnClick = click;
        ui.counterSound = counter;

        var crosshair = SpreadCrosshair.Build(root);
        // The bar is returned as well as stored in the controller, because HudParts exposes it to
        // the scene.
        var healthBar = BuildCorners(root, ui, options);
        BuildBriefing(root, ui, options);
        BuildHint(root, ui, options);
        BuildFirstPersonButtons(root, ui);
        // Having a confirm handler is what decides whether the prompt exists; without one this
        // stays null, and so does SensitivityScreen in the result.
        var sensitivity = options.SensitivityConfirm != null ? HudScreens.BuildSensitivityPrompt(root, options.SensitivityConfirm) : null;
        HudScreens.Build(root, ui, options);
        // The arguments are read as each call runs, so this must stay below the builders: moved
        // above them, it would register fields that are still null. The pause and result panels
        // are not assigned in this class and rely on HudScreens.Build having run. A new modal
        // panel needs its own line here to be counted by the pause check below.
        var modals = root.AddComponent<ModalPanels>();
        modals.Add(ui.levelStartParent);
        modals.Add(sensitivity);
        modals.Add(ui.flashBangInstructionPopup);
        modals.Add(ui.hintDeatilObj);
        modals.Add(ui.pauseMenuParent);
        modals.Add(ui.gameOverParent);
        modals.Add(ui.hostageLevelCompleteParent);
        modals.Add(ui.plantBombCompletedParent);
        modals.Add(ui.missionCompleteParent);
        ui.Modals = modals;

        // The panels take the keyboard and the pad as the menu's screens do.
        var focus = root.AddComponent<MenuFocus>();
        focus.missionPanels = modals;
        focus.focusFrame = MenuWidgets.FocusFrame(canvas);

        // Leaving the window in play pauses, as the pause button would; not over a result or another pause.
        var focusPause = root.AddComponent<FocusPause>();
        focusPause.pause = options.Pause;
        // Evaluated when asked, not at build time, so it sees the current state. Pausing is
        // allowed while time runs and either nothing or just the briefing is on top; a hint card
        // or result on top refuses it. Comparing with true lets a missing pause menu count as
        // closed.
        focusPause.canPause = () => Redoubt.Engine.Timing.Time.TimeScale > 0f
            && (modals.Top == null || modals.Top == ui.levelStartParent)
            && ui.pauseMenuParent?.ActiveSelf != true;

        // The scene a result button or the pause menu opens loads behind this card, its bar moving.
        ui.loadingScreen = Fill(root, "Loading");
        // The loader sits on the overlay itself and gets its bar and percentage label from the
        // layout call, so activating this one object brings up the whole card.
        var loader = ui.loadingScreen.AddComponent<Redoubt.Game.Menus.Loading>();
        (loader.LoadingFiller, loader.LoadingPercentage) = LoadingScreenBuilder.Layout(ui.loadingScreen.GetComponent<UIRect>()!, "LOADING...");
        ui.loadingScreen.SetActive(false);

        // The veil covers the whole canvas, so it must let pointers through or the buttons beneath
        // could not be pressed.
        var fader = Fill(root, "Fader", Redoubt.Engine.Rendering.Rgba.Black, catchesPointers: false);
        var fade = fader.AddComponent<ScreenFader>();
        fade.veil = fader.GetComponent<Image>();
        ui.Fader = fader;
        return new HudParts
        {
            Controller = ui,
            Canvas = canvas,
            SensitivityScreen = sensitivity,
            HealthBar = healthBar,
            Crosshair = crosshair,
        };
    }

    private static HealthBar BuildCorners(GameObject root, UIController ui, HudOptions options)
    {
        // Top left: health.
        var health = Panel(root, "Health", TopLeft, new Vector2(16, -16), new Vector2(300, 56), PanelColor).GameObject;
        ui.hpParent = health;
        var heart = Icon(health, "Health icon", IconNames.Heart, Left, new Vector2(12, 0), 30f, Danger);
        // The bar ends at 52 + 170 = 222 and the value label begins at 300 - 12 - 64 = 224, so
        // widening either one makes them overlap.
        var fill = Bar(health, "Health bar", Left, new Vector2(52, 0), new Vector2(170, 16), Good);
        ui.HPText = Label(health, "Health value", "100", 26f, Right, new Vector2(-12, 0), new Vector2(64, 40), TextColor, TextAnchor.MiddleRight, bold: true);
        var bar = health.AddComponent<HealthBar>();
        bar.fill = fill;
        bar.icon = heart;
        // The controller and the health bar share this one label, so a text set through either
        // shows in the same place.
        bar.value = ui.HPText;
        // The scene's own maximum sets what counts as full; the label's initial 100 is only text
        // and does not follow it.
        bar.max = options.MaxHealth;
        ui.hpBar = bar;

        // Top centre: the enemies still to kill.
        var enemies = Panel(root, "Enemies", Top, new Vector2(0, -16), new Vector2(220, 56), PanelColor).GameObject;
        Icon(enemies, "Enemies icon", IconNames.Skull, Left, new Vector2(14, 0), 28f, Accent);
        Label(enemies, "Enemies caption", "Enemies", 22f, Left, new Vector2(50, 0), new Vector2(100, 40), Muted, TextAnchor.MiddleLeft);
        ui.enemyCount = Label(enemies, "Enemies value", "0", 30f, Right, new Vector2(-16, 0), new Vector2(60, 44), TextColor, TextAnchor.MiddleRight, bold: true);

        // Top right: pause and hint.
        IconButton(root, "Pause button", IconNames.Pause, TopRight, new Vector2(-16, -16), 56f, options.Pause);
        // Built without an icon, since the question mark label added next serves as its face. The
        // offset clears the pause button: 16 + 56 = 72, which leaves a gap of 10.
        ui.hintBtnObj = IconButton(root, "Hint button", null, TopRight, new Vector2(-82, -16), 56f, options.Hint).GameObject;
        Label(ui.hintBtnObj, "Hint mark", "?", 32f, Center, Vector2.Zero, new Vector2(50, 50), TextColor, bold: true);

        // Bottom right: the ammunition counter over its bar, and under it the on-foot (or gun)
        // controls, which plane levels hide.
        var ammo = Panel(root, "Ammo", BottomRight, new Vector2(-16, 46), new Vector2(240, 76), PanelColor).GameObject;
        Icon(ammo, "Ammo icon", IconNames.Bullet, Left, new Vector2(12, 8), 28f, Accent);
        ui.ammoText = Label(ammo, "Ammo value", "0/0", 30f, Right, new Vector2(-14, 8), new Vector2(170, 40), TextColor, TextAnchor.MiddleRight, bold: true);
        ui.ammoFillImage = Bar(ammo, "Ammo bar", Bottom, new Vector2(0, 10), new Vector2(212, 10), Accent);
        // The gun in hand, left of its ammunition (above are the on-foot buttons).
        ui.weaponNameText = Label(root, "Weapon name", string.Empty, 24f, BottomRight, new Vector2(-268, 58), new Vector2(230, 36), TextColor, TextAnchor.MiddleRight, bold: true);
        // The key hints: one line in a pill along the bottom, between the stick and the throwables.
        var controls = Panel(root, "NormalControls", BottomLeft, new Vector2(214, 10), new Vector2(570, 30), PanelColor, 8f).GameObject;
        ui.NormalControls = controls;
        var hint = Label(controls, "Controls hint", string.Empty, 15f, Center, Vector2.Zero, new Vector2(556, 26), TextColor);
        // The pill is 30 high and has room for a single line, so a long set of hints must not
        // wrap.
        hint.Wrap = false;
        ControlHints.On(hint, options.Hints, 80, options.HintSeparator);
        return bar;
    }

    /// <summary>
    /// Builds the briefing card with an empty text for the controller to fill. The card and its
    /// start button are hidden separately, so activating the card alone shows the briefing without
    /// a way to start; the button has to be activated as well.
    /// </summary>
    private static void BuildBriefing(GameObject root, UIController ui, HudOptions options)
    {
        var card = Panel(root, "Briefing", Center, new Vector2(0, 20), new Vector2(640, 320), SolidPanel, 14f).GameObject;
        ui.levelStartParent = card;
        Label(card, "Briefing heading", "BRIEFING", 22f, Top, new Vector2(0, -22), new Vector2(560, 30), Accent, bold: true);
        ui.missionDetailText = Label(card, "Briefing text", string.Empty, 24f, Center, new Vector2(0, 16), new Vector2(560, 170), TextColor, TextAnchor.MiddleCenter);
        ui.startMissionBtn = Button(card, "Start mission", "START MISSION", Bottom, new Vector2(0, 24), new Vector2(260, 58), options.StartMission, icon: IconNames.Play).GameObject;
        ui.startMissionBtn.AddComponent<FocusFirst>();
        ui.startMissionBtn.SetActive(false);
        card.SetActive(false);
    }

    /// <summary>
    /// Builds the hint card, whose text starts empty and whose button runs the scene's HintClose
    /// handler, and the separate group holding the bomb timer.
    /// </summary>
    private static void BuildHint(GameObject root, UIController ui, HudOptions options)
    {
        var card = Panel(root, "Hint", Center, Vector2.Zero, new Vector2(560, 260), SolidPanel, 14f).GameObject;
        ui.hintDeatilObj = card;
        Label(card, "Hint heading", "HINT", 22f, Top, new Vector2(0, -22), new Vector2(480, 30), Accent, bold: true);
        ui.hintDetailText = Label(card, "Hint text", string.Empty, 24f, Center, new Vector2(0, 12), new Vector2(490, 120), TextColor);
        Button(card, "Hint got it", "GOT IT", Bottom, new Vector2(0, 22), new Vector2(200, 54), options.HintClose, icon: IconNames.Check).GameObject.AddComponent<FocusBack>();
        card.SetActive(false);

        // The first-person bomb levels' hint menu and timer.
        ui.hintMenuParent = Group(root, "Hint menu", Top, new Vector2(0, -84), new Vector2(320, 48));
        // The timer panel itself stays active inside a hidden group, so showing the group reveals
        // it at once, reading 0:30 until its text is changed.
        ui.timerObj = Panel(ui.hintMenuParent, "Timer", Center, Vector2.Zero, new Vector2(160, 44), PanelColor).GameObject;
        Label(ui.timerObj, "Timer value", "0:30", 26f, Center, Vector2.Zero, new Vector2(150, 40), Danger, bold: true);
        ui.hintMenuParent.SetActive(false);
    }

    private static void BuildFirstPersonButtons(GameObject root, UIController ui)
    {
        // Above the gun's name, clear of it and of the on-screen buttons to its right.
        var throwables = Group(root, "Throwables", BottomRight, new Vector2(-330, 100), new Vector2(150, 70));
        // Two 64-wide buttons at opposite ends of the 150-wide group leave 22 between them. Each
        // count is a child of its button and is hidden along with it.
        ui.grenadeBtn = IconButton(throwables, "Grenade button", IconNames.Grenade, Left, Vector2.Zero, 64f, () => { }).GameObject;
        ui.grenadeCountText = Label(ui.grenadeBtn, "Grenade count", "0", 16f, TopRight, Vector2.Zero, new Vector2(24, 20), Accent, bold: true);
        ui.flashbangBtn = IconButton(throwables, "Flash-bang button", IconNames.FlashBang, Right, Vector2.Zero, 64f, () => { }).GameObject;
        ui.flashbangCountText = Label(ui.flashbangBtn, "Flash-bang count", "0", 16f, TopRight, Vector2.Zero, new Vector2(24, 20), Accent, bold: true);
        // The buttons are hidden one by one while their group stays active, so a level can show
        // either without the other.
        ui.grenadeBtn.SetActive(false);
        ui.flashbangBtn.SetActive(false);

        // The controller keeps the button component here rather than its object, so hiding it goes
        // through GameObject.
        ui.bombBtn = IconButton(root, "Bomb button", IconNames.Bomb, Right, new Vector2(-16, 40), 72f, () => { }, Danger.WithAlpha(0.85f));
        ui.bombBtn.GameObject.SetActive(false);

        ui.headShotEffect = Label(root, "Head shot", "HEAD SHOT", 30f, Center, new Vector2(0, 80), new Vector2(300, 40), Danger, bold: true).GameObject;
        ui.headShotEffect.SetActive(false);

        var popup = Panel(root, "Flash-bang instructions", Center, Vector2.Zero, new Vector2(520, 220), SolidPanel, 14f).GameObject;
        Label(popup, "Flash-bang text", "Throw the flash-bang to blind the enemies nearby for a few seconds.", 22f, Center, new Vector2(0, 24), new Vector2(460, 100));
        // This handler belongs to the controller, so the scene's options have no say in what the
        // button does.
        Button(popup, "Flash-bang ok", "OK", Bottom, new Vector2(0, 20), new Vector2(160, 50), ui.gotFlashBangInstructions).GameObject.AddComponent<FocusBack>();
        ui.flashBangInstructionPopup = popup;
        popup.SetActive(false);

        // The dimmed backdrop is the parent of the result panel, so switching this one object
        // shows or hides both.
        ui.plantBombCompletedParent = Fill(root, "Bomb result", Dim);
        var panel = Panel(ui.plantBombCompletedParent, "Bomb result panel", Center, Vector2.Zero, new Vector2(520, 260), SolidPanel, 14f).GameObject;
        Label(panel, "Bomb result heading", "TARGET DESTROYED", 34f, Top, new Vector2(0, -30), new Vector2(480, 50), Good, bold: true);
        // The flag passed to loadMainMenu is all that tells the two buttons apart: false for home,
        // true for next. Centred 220 apart and 190 wide, they leave a gap of 30.
        Button(panel, "Bomb result home", "HOME", Bottom, new Vector2(-110, 28), new Vector2(190, 56), () => ui.loadMainMenu(false), PanelColor, IconNames.Home);
        Button(panel, "Bomb result next", "NEXT", Bottom, new Vector2(110, 28), new Vector2(190, 56), () => ui.loadMainMenu(true), icon: IconNames.Next).GameObject.AddComponent<FocusFirst>();
        ui.plantBombCompletedParent.SetActive(false);
    }
}
