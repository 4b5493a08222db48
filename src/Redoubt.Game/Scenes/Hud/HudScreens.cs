/*
 * Builds a mission's result screens and the aim-sensitivity prompt out of Layout's parts. Build
 * makes the mission complete, game over and hostage screens, then calls HudPauseMenu, and each
 * builder stores what it makes in UIController's fields and leaves its screen switched off. The
 * prompt is built by a separate call and returned to the caller instead. Row and ResultButton keep
 * the repeated lines and buttons alike, and HudPauseMenu uses ResultButton too. Buttons call
 * methods of the UIController passed in, so it must exist before anything is built.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Mission;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>The result screens, the pause menu and the aim-sensitivity prompt of a mission HUD.</summary>
public static class HudScreens
{
    /// <summary>
    /// Fills ui.missionCompleteParent, ui.gameOverParent, ui.hostageLevelCompleteParent and
    /// ui.pauseMenuParent. Code that reads one of these, as the starting offer does with
    /// gameOverParent, has to run afterwards.
    /// </summary>
    public static void Build(GameObject root, UIController ui, HudOptions options)
    {
        BuildMissionComplete(root, ui, options);
        BuildGameOver(root, ui, options);
        BuildHostageComplete(root, ui);
        HudPauseMenu.Build(root, ui, options);
    }

    /// <summary>
    /// Returns the prompt switched off and does not record it on the UIController, so the caller
    /// has to show it. Confirm runs just the given action; hiding the prompt is left to that
    /// action.
    /// </summary>
    public static GameObject BuildSensitivityPrompt(GameObject root, Action confirm)
    {
        var screen = Fill(root, "Sensitivity prompt", Dim);
        var card = Panel(screen, "Sensitivity card", Center, Vector2.Zero, new Vector2(560, 280), SolidPanel, 14f).GameObject;
        Label(card, "Sensitivity heading", "AIM SENSITIVITY", 28f, Top, new Vector2(0, -24), new Vector2(500, 40), Accent, bold: true);
        Label(card, "Sensitivity text", "Set how fast the gun turns with the mouse. You can change it later in the pause menu.", 20f, Top, new Vector2(0, -70), new Vector2(480, 60));
        var slider = SensitivitySlider(card, "Sensitivity slider", "Sensitivity", Center, new Vector2(0, -20), 420f);
        // The selector gets its slider before the listener is added, so a change can't reach it
        // while that field is still unset.
        var selector = slider.GameObject.AddComponent<SelectSensitivity>();
        selector.sensitivityslider = slider;
        slider.OnValueChanged.AddListener(_ => selector.OnSensitivityValueChanged());
        Button(card, "Sensitivity confirm", "CONFIRM", Bottom, new Vector2(0, 22), new Vector2(220, 54), confirm, icon: IconNames.Check);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Shows the counts with their bonuses, the total, and the buttons. The texts start at "0" and
    /// are kept on ui to be filled in when a mission ends.
    /// </summary>
    private static void BuildMissionComplete(GameObject root, UIController ui, HudOptions options)
    {
        var screen = Fill(root, "Mission complete", Dim);
        ui.missionCompleteParent = screen;
        var panel = Panel(screen, "Mission complete panel", Center, Vector2.Zero, new Vector2(600, 500), SolidPanel, 16f).GameObject;
        ui.levelClearHeading = Label(panel, "Level clear heading", "MISSION COMPLETE", 40f, Top, new Vector2(0, -26), new Vector2(560, 56), Accent, bold: true).GameObject;

        // Rows are 44 high and placed 50 apart, so a gap of 6 remains. The row object is kept as
        // well as its two texts, so a whole line can be shown or hidden.
        ui.enemiesKilledRow = Row(panel, "Enemies killed", -110f, out ui.enemiesKilledVal, out ui.enemiesKilledBonus);
        ui.headShotsRow = Row(panel, "Head shots", -160f, out ui.headShotsVal, out ui.headShotsBonus);
        ui.healtBonusRow = Row(panel, "Health remaining", -210f, out ui.healthRemainingVal, out ui.healthRemainingBonus);
        ui.centerLine = Panel(panel, "Center line", Top, new Vector2(0, -250), new Vector2(520, 3), Accent.WithAlpha(0.6f), 0f).GameObject;

        var total = Group(panel, "Total reward", Top, new Vector2(0, -264), new Vector2(520, 64));
        ui.totalRewardParent = total;
        Label(total, "Total caption", "TOTAL", 28f, Left, new Vector2(10, 0), new Vector2(200, 56), Muted, TextAnchor.MiddleLeft, bold: true);
        Icon(total, "Total coin", IconNames.Coin, Right, new Vector2(-190, 0), 36f, Accent);
        ui.totalRewardText = Label(total, "Total value", "0", 40f, Right, new Vector2(-10, 0), new Vector2(170, 60), Accent, TextAnchor.MiddleRight, bold: true);
        // Lies exactly over the total, with the same box, size and colour, so that the running
        // figure can take its place without a jump. It starts hidden, or the two would be drawn on
        // top of each other.
        var counting = Label(total, "Total counting", "0", 40f, Right, new Vector2(-10, 0), new Vector2(170, 60), Accent, TextAnchor.MiddleRight, bold: true);
        counting.GameObject.SetActive(false);
        // The source is the text holding the total and the display is its overlaid twin; both are
        // set before the counter is handed to ui.
        var countUp = total.AddComponent<RewardCountUp>();
        countUp.source = ui.totalRewardText;
        countUp.display = counting;
        countUp.tick = SynthClips.RewardTick;
        ui.RewardCounter = countUp;

        // The height of 130 holds the reward button of 52 at the top and the result buttons of 56
        // at the bottom, with 22 between them.
        var buttons = Group(panel, "Result buttons", Bottom, new Vector2(0, 22), new Vector2(560, 130));
        ui.buttonParent = buttons;
        ui.doubleRewardBtn = Button(buttons, "Double reward", "DOUBLE REWARD", Top, Vector2.Zero, new Vector2(300, 52), ui.doubleRewardOnClick, Good, IconNames.Video, 20f);
        // Survival uses the same three places but its own handlers, and has Restart where a
        // mission has Home. In both branches the right-hand button is the one focused first.
        if (options.Survival)
        {
            ResultButton(buttons, "Survival restart", "RESTART", -180f, ui.onClickRestartSurvivel, IconNames.Back, PanelColor);
            ResultButton(buttons, "Survival replay", "REPLAY", 0f, ui.onClickReplayLevelSurvivel, IconNames.Replay, PanelColor);
            ResultButton(buttons, "Survival next", "NEXT", 180f, ui.onClickNextSurvivel, IconNames.Next, null).GameObject.AddComponent<FocusFirst>();
        }
        else
        {
            // Home and Next both go through loadMainMenu and differ in its argument: false for
            // Home, true for Next.
            ResultButton(buttons, "Home", "HOME", -180f, () => ui.loadMainMenu(false), IconNames.Home, PanelColor);
            ResultButton(buttons, "Replay", "REPLAY", 0f, ui.restartLevel, IconNames.Replay, PanelColor);
            ResultButton(buttons, "Next", "NEXT", 180f, () => ui.loadMainMenu(true), IconNames.Next, null).GameObject.AddComponent<FocusFirst>();
        }

        screen.SetActive(false);
    }

    /// <summary>
    /// Survival and ordinary missions differ here in the left button and in the replay handler; the
    /// text comes from the options.
    /// </summary>
    private static void BuildGameOver(GameObject root, UIController ui, HudOptions options)
    {
        var screen = Fill(root, "Game over", Dim);
        ui.gameOverParent = screen;
        var panel = Panel(screen, "Game over panel", Center, Vector2.Zero, new Vector2(600, 360), SolidPanel, 16f).GameObject;
        Icon(panel, "Game over icon", IconNames.Skull, Top, new Vector2(0, -24), 48f, Danger);
        Label(panel, "Game over heading", "MISSION FAILED", 40f, Top, new Vector2(0, -80), new Vector2(560, 56), Danger, bold: true);
        Label(panel, "Game over text", options.GameOverText, 22f, Top, new Vector2(0, -136), new Vector2(540, 36), Muted);
        // Empty until there is something to report. At 92 from the bottom it clears the buttons,
        // which reach from 24 to 84, by 8.
        ui.saveReplayStatus = Label(panel, "Save replay status", string.Empty, 18f, Bottom, new Vector2(0, 92), new Vector2(560, 30), Muted);
        // The outer buttons stand at 196 to either side to make room for Save replay. They are 168
        // wide, so their inner edges are at 112, while the middle one reaches to 104.
        var buttons = Group(panel, "Game over buttons", Bottom, new Vector2(0, 24), new Vector2(560, 60));
        if (options.Survival)
        {
            ResultButton(buttons, "Game over restart", "RESTART", -196f, ui.onClickRestartSurvivel, IconNames.Back, PanelColor);
            ResultButton(buttons, "Game over replay", "REPLAY", 196f, ui.onClickReplayLevelSurvivel, IconNames.Replay, null).GameObject.AddComponent<FocusFirst>();
        }
        else
        {
            ResultButton(buttons, "Game over home", "HOME", -196f, () => ui.loadMainMenu(false), IconNames.Home, PanelColor);
            ResultButton(buttons, "Game over replay", "REPLAY", 196f, ui.restartLevel, IconNames.Replay, null).GameObject.AddComponent<FocusFirst>();
        }

        // The lost mission's input is kept from its start, so it can be watched again.
        ui.saveReplayBtn = Button(buttons, "Save replay", "Save replay", Bottom, Vector2.Zero, new Vector2(208, 56), ui.saveReplayOnClick, PanelColor, IconNames.Video);

        screen.SetActive(false);
    }

    /// <summary>
    /// Takes no options because this screen has no survival variant: it has just Home and Next,
    /// with Next focused first.
    /// </summary>
    private static void BuildHostageComplete(GameObject root, UIController ui)
    {
        var screen = Fill(root, "Hostage complete", Dim);
        ui.hostageLevelCompleteParent = screen;
        var panel = Panel(screen, "Hostage panel", Center, Vector2.Zero, new Vector2(560, 260), SolidPanel, 16f).GameObject;
        Label(panel, "Hostage heading", "HOSTAGES FREED", 40f, Top, new Vector2(0, -34), new Vector2(520, 56), Good, bold: true);
        var buttons = Group(panel, "Hostage buttons", Bottom, new Vector2(0, 24), new Vector2(520, 60));
        ResultButton(buttons, "Hostage home", "HOME", -130f, () => ui.loadMainMenu(false), IconNames.Home, PanelColor);
        ResultButton(buttons, "Hostage next", "NEXT", 130f, () => ui.loadMainMenu(true), IconNames.Next, null).GameObject.AddComponent<FocusFirst>();
        screen.SetActive(false);
    }

    /// <summary>
    /// The caption also names the row's objects, so it should differ between rows of one panel.
    /// Value spans 0 to 120 from the centre and bonus 120 to 250; both are right-aligned, so the
    /// digits line up from row to row.
    /// </summary>
    private static GameObject Row(GameObject panel, string caption, float y, out Text? value, out Text? bonus)
    {
        var row = Group(panel, caption, Top, new Vector2(0, y), new Vector2(520, 44));
        Label(row, caption + " caption", caption, 24f, Left, new Vector2(10, 0), new Vector2(260, 40), TextColor, TextAnchor.MiddleLeft);
        value = Label(row, caption + " value", "0", 26f, Center, new Vector2(60, 0), new Vector2(120, 40), TextColor, TextAnchor.MiddleRight, bold: true);
        bonus = Label(row, caption + " bonus", "0", 26f, Right, new Vector2(-10, 0), new Vector2(130, 40), Good, TextAnchor.MiddleRight, bold: true);
        return row;
    }

    /// <summary>
    /// Internal so that the pause menu can share its size of 168 by 56. Callers here pass a null
    /// colour for the main action and PanelColor for the others.
    /// </summary>
    internal static Button ResultButton(GameObject parent, string name, string label, float x, Action onClick, string icon, Redoubt.Engine.Rendering.Rgba? color)
        => Button(parent, name, label, Bottom, new Vector2(x, 0), new Vector2(168, 56), onClick, color, icon);
}
