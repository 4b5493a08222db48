/*
 * Builds the range's heads-up display in code and gathers the parts that change during play into
 * one RangeHudView. Build makes the canvas and adds the view first, because BuildTop and
 * BuildBottom only create widgets under the root and store them in that view's fields. The three
 * cards come from RangePanels.Build and are then registered for keyboard and pad use. The texts
 * set here are starting values. Nothing is bound to the game yet: RangeScene sets the player,
 * weapons and director on the view, and the player and weapons on the crosshair, before it calls
 * the director's Begin.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Kits.Controls;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Menu;
using static Redoubt.Game.Scenes.Ui.Layout;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The range's canvas: health top left, the targets / hits / kills counters top centre with the
/// objective under them, the gun top right, rounds and throwables bottom right, the controls
/// along the bottom, the crosshair and head-shot mark in the middle, the red tint of a hit and
/// the white of a blast over everything, and the pause, fallen and cleared panels.
/// </summary>
public static class RangeHud
{
    /// <summary>The range's line of key hints: every control, as bound (or the pad's, while it is in use).</summary>
    public static readonly IReadOnlyList<HintEntry> Hints =
    [
        new("move", [GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight], PadText: "L stick"),
        HintEntry.Fixed("Mouse", "R stick", "look"),
        HintEntry.Of(GameAction.Fire, "fire"),
        HintEntry.Of(GameAction.Aim, "zoom"),
        HintEntry.Of(GameAction.Reload, "reload"),
        HintEntry.Of(GameAction.Throw, "throw"),
        HintEntry.Of(GameAction.ChooseThrowable, "next throwable"),
        new("guns", [GameAction.Gun1, GameAction.Gun2], PadText: "LB/RB"),
        HintEntry.Of(GameAction.Jump, "jump"),
        HintEntry.Of(GameAction.Crouch, "crouch"),
        HintEntry.Of(GameAction.Sprint, "sprint"),
        HintEntry.Of(GameAction.Pause, "free cursor"),
    ];

    /// <summary>
    /// Shown as written, with no key placeholders to fill in; BuildTop puts it in the objective
    /// label as its first text.
    /// </summary>
    public const string ObjectiveText = "Topple every target, stop the patrol and the dog";

    /// <summary>
    /// Each call makes a whole new canvas, so call it once per scene. The view is returned, while
    /// the panels and the crosshair go out separately because the caller wires them to other
    /// objects.
    /// </summary>
    public static RangeHudView Build(out RangePanels panels, out SpreadCrosshair crosshair)
    {
        var canvas = Canvas("Range HUD");
        canvas.Expand = true;
        var root = canvas.GameObject;
        var view = root.AddComponent<RangeHudView>();
        // The fill lets pointer events through, so it can't swallow clicks meant for the cards'
        // buttons.
        view.FlashWhite = Fill(root, "Flash-bang white", Redoubt.Kits.Palette.FullWhite.WithAlpha(0f), catchesPointers: false).GetComponent<Image>();
        // The image starts both disabled and at zero alpha, so showing the blast takes two
        // changes: enable it and raise the alpha.
        view.FlashWhite!.Enabled = false;
        crosshair = SpreadCrosshair.Build(root);
        view.HeadShot = Label(root, "Head shot", "HEAD SHOT", 30f, Center, new Vector2(0, 70), new Vector2(320, 50), Danger, bold: true);
        // Hidden through its game object, not its text, so the words stay set and showing the mark
        // only needs SetActive(true).
        view.HeadShot.GameObject.SetActive(false);

        BuildTop(root, view);
        BuildBottom(root, view);
        panels = RangePanels.Build(root);

        // The cards take the keyboard and the pad as a mission's panels do: arrows or the d-pad
        // move, Enter, Space or A press, Backspace or B resumes from the pause card.
        var modals = root.AddComponent<ModalPanels>();
        // A card has to be registered here to take part in the keyboard and pad handling, so a
        // fourth card in RangePanels would need its own line.
        modals.Add(panels.Pause);
        modals.Add(panels.Fallen);
        modals.Add(panels.Cleared);
        var focus = root.AddComponent<MenuFocus>();
        focus.missionPanels = modals;
        focus.focusFrame = MenuWidgets.FocusFrame(canvas);
        return view;
    }

    /// <summary>
    /// Offsets run inward from the named anchor, so a negative y moves down from the top edge and a
    /// negative x moves left from the right edge.
    /// </summary>
    private static void BuildTop(GameObject root, RangeHudView view)
    {
        var health = Panel(root, "Health", TopLeft, new Vector2(16, -16), new Vector2(300, 56), PanelColor).GameObject;
        var heart = Icon(health, "Health icon", IconNames.Heart, Left, new Vector2(12, 0), 30f, Danger);
        // In the 300-wide panel the icon covers 12 to 42, the bar 52 to 222 and the number 224 to
        // 288, so widening one means moving the next.
        var fill = Bar(health, "Health bar", Left, new Vector2(52, 0), new Vector2(170, 16), Good);
        view.HealthText = Label(health, "Health value", "100", 26f, Right, new Vector2(-12, 0), new Vector2(64, 40), TextColor, TextAnchor.MiddleRight, bold: true);
        view.HealthBar = health.AddComponent<HealthBar>();
        // The bar component and the view share the same value label, so a write through either one
        // changes the same text.
        view.HealthBar.fill = fill;
        view.HealthBar.icon = heart;
        view.HealthBar.value = view.HealthText;

        var counters = Panel(root, "Counters", Top, new Vector2(0, -16), new Vector2(480, 56), PanelColor).GameObject;
        // The cells are 150 wide and their centres 160 apart, which leaves gaps of 10 and a margin
        // of 5 at each end of the 480-wide panel.
        view.TargetsText = Counter(counters, "Targets", -160f, "0/0");
        view.HitsText = Counter(counters, "Hits", 0f, "0");
        view.KillsText = Counter(counters, "Kills", 160f, "0/0");
        // Parented to the canvas root, not to the counters panel. That panel ends 72 below the top
        // edge (16 + 56), so starting at 80 leaves a gap of 8.
        view.Objective = Label(root, "Objective", ObjectiveText, 20f, Top, new Vector2(0, -80), new Vector2(640, 30), TextColor);

        var gun = Panel(root, "Gun", TopRight, new Vector2(-16, -16), new Vector2(240, 56), PanelColor).GameObject;
        Label(gun, "Gun keys", "1 / 2", 18f, Left, new Vector2(14, 0), new Vector2(60, 40), Muted, TextAnchor.MiddleLeft);
        view.WeaponName = Label(gun, "Gun name", "Rifle", 24f, Right, new Vector2(-14, 0), new Vector2(160, 40), Accent, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>
    /// Returns only the value label, since the caption never needs updating. Caption and value
    /// align to opposite edges of the cell, so long texts meet in the middle.
    /// </summary>
    private static Text Counter(GameObject parent, string caption, float x, string value)
    {
        var cell = Group(parent, caption, Center, new Vector2(x, 0), new Vector2(150, 48));
        Label(cell, caption + " caption", caption, 20f, Left, new Vector2(8, 0), new Vector2(70, 40), Muted, TextAnchor.MiddleLeft);
        return Label(cell, caption + " value", value, 26f, Right, new Vector2(-8, 0), new Vector2(70, 40), TextColor, TextAnchor.MiddleRight, bold: true);
    }

    private static void BuildBottom(GameObject root, RangeHudView view)
    {
        var ammo = Panel(root, "Ammo", BottomRight, new Vector2(-16, 50), new Vector2(250, 80), PanelColor).GameObject;
        Icon(ammo, "Ammo icon", IconNames.Bullet, Left, new Vector2(12, 8), 28f, Accent);
        view.AmmoText = Label(ammo, "Ammo value", "0/0", 32f, Center, new Vector2(-4, 8), new Vector2(120, 44), TextColor, TextAnchor.MiddleCenter, bold: true);
        view.ReserveText = Label(ammo, "Ammo reserve", "0", 18f, Right, new Vector2(-14, 8), new Vector2(54, 30), Muted, TextAnchor.MiddleRight);
        view.AmmoFill = Bar(ammo, "Ammo bar", Bottom, new Vector2(0, 10), new Vector2(222, 10), Accent);
        // The positive y lifts the label out of the top of the ammo panel, so it doesn't cover the
        // round count. The view keeps the game object, so the label is switched on and off as a
        // whole.
        view.Reloading = Label(ammo, "Reloading", "RELOADING", 16f, Top, new Vector2(0, 20), new Vector2(200, 22), Accent, bold: true).GameObject;
        view.Reloading.SetActive(false);

        // The ammo panel reaches 266 in from the right edge (16 + 250); 282 adds a gap of 16
        // between the two panels.
        var throwables = Panel(root, "Throwables", BottomRight, new Vector2(-282, 50), new Vector2(150, 80), PanelColor).GameObject;
        view.GrenadeIcon = Icon(throwables, "Grenade icon", IconNames.Grenade, Left, new Vector2(14, 6), 34f, Accent);
        view.GrenadeCount = Label(throwables, "Grenade count", "0", 22f, Left, new Vector2(50, 6), new Vector2(24, 30), TextColor, TextAnchor.MiddleLeft, bold: true);
        view.FlashIcon = Icon(throwables, "Flash-bang icon", IconNames.FlashBang, Right, new Vector2(-42, 6), 34f, Muted);
        view.FlashCount = Label(throwables, "Flash-bang count", "0", 22f, Right, new Vector2(-14, 6), new Vector2(24, 30), TextColor, TextAnchor.MiddleRight, bold: true);
        // Starts empty because ControlHints supplies the text from the actions' bindings.
        var keys = Label(throwables, "Throw keys", string.Empty, 14f, Bottom, new Vector2(0, 6), new Vector2(140, 18), Muted);
        ControlHints.On(keys, [HintEntry.Of(GameAction.Throw, "throw"), HintEntry.Of(GameAction.ChooseThrowable, "next")], 20, "   ");

        // The strip ends 42 above the bottom edge (12 + 30), which keeps it 8 clear of the ammo
        // and throwables panels that start at 50.
        var hint = Panel(root, "Controls", Bottom, new Vector2(0, 12), new Vector2(1240, 30), PanelColor, 6f).GameObject;
        ControlHints.On(Label(hint, "Controls hint", string.Empty, 15f, Center, Vector2.Zero, new Vector2(1230, 28), TextColor), Hints, 170, "   ");
    }
}
