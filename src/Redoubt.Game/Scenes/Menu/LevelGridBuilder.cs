/*
 * Lays out the campaign's level selection: a card sized to hold the whole grid, and beside it a
 * card of details with the play button. No level buttons are made here; Build hands the
 * GameTypeManager an empty panel and an inactive template, and the buttons are made from those
 * later. The manager's totalLevels must be set before Build runs, since the sizes of both cards
 * follow from it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The campaign's level screen: a grid of numbered buttons (made at start by the game type
/// selector from the template built here) and a card with the chosen level and the play button.
/// </summary>
public static class LevelGridBuilder
{
    public const int Columns = 5;
    public static readonly Vector2 ButtonSize = new(108, 76);
    public const float Gap = 14f;

    public static void Build(UIScreen screen, GameTypeManager types, MenuManager menu)
    {
        var body = MenuWidgets.Page(screen, "Choose a level");
        // Gaps lie only between columns, one fewer than the columns: 5 * 108 + 4 * 14 = 596.
        var gridWidth = (Columns * ButtonSize.X) + ((Columns - 1) * Gap);
        // Integer division rounded up, so a part-filled last row still counts: 25 levels give 29 /
        // 5 = 5 rows, 26 give 30 / 5 = 6.
        var rows = (types.totalLevels + Columns - 1) / Columns;
        // Same rule as the width: 5 rows give 5 * 76 + 4 * 14 = 436. It expects at least one
        // level, as zero rows would come out at -14.
        var gridHeight = (rows * ButtonSize.Y) + ((rows - 1) * Gap);
        // The extra 40 is a margin of 20 on each side, matched by the panel's offset of (20, -20)
        // inside the card.
        var grid = MenuWidgets.Card(body, "GridCard", Layout.TopLeft, new Vector2(20, -10), new Vector2(gridWidth + 40, gridHeight + 40));
        var panel = Layout.Node(grid, "Levels", Layout.TopLeft, new Vector2(20, -20), new Vector2(gridWidth, gridHeight));
        // The placement must use the same cell, gap and column count as the sums above, or the
        // buttons would not fill the panel exactly.
        var layout = panel.GameObject.AddComponent<GridPlacement>();
        layout.cell = ButtonSize;
        layout.gap = new Vector2(Gap, Gap);
        layout.columns = Columns;
        types.levelPanel = panel.Transform;
        types.levelItem = Template(screen);

        // Takes its height from the grid's card, so the two cards end on the same line.
        var side = MenuWidgets.Card(body, "LevelCard", Layout.TopRight, new Vector2(-20, -10), new Vector2(370, gridHeight + 40));
        var details = side.GameObject.AddComponent<LevelDetails>();
        details.title = Layout.Label(side.GameObject, "LevelTitle", string.Empty, 36f, Layout.Top, new Vector2(0, -24), new Vector2(340, 46), Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        details.kind = Layout.Label(side.GameObject, "LevelKind", string.Empty, 22f, Layout.Top, new Vector2(0, -72), new Vector2(340, 30), Layout.Muted, TextAnchor.MiddleLeft);
        details.briefing = Layout.Label(side.GameObject, "LevelBriefing", string.Empty, 21f, Layout.Top, new Vector2(0, -112), new Vector2(340, 200), null, TextAnchor.UpperLeft);
        Layout.Button(side.GameObject, "PlayLevel", "Play", Layout.Bottom, new Vector2(0, 24), new Vector2(300, 64), menu.StartGame, Palette.Accent, IconNames.Play, 28f).GameObject.AddComponent<FocusFirst>();
    }

    /// <summary>The level button template: number, lock, and the pulsing selected frame.</summary>
    private static GameObject Template(UIScreen screen)
    {
        var item = Layout.Panel(screen, "LevelItem", Layout.TopLeft, Vector2.Zero, ButtonSize, Palette.FieldGrey, 10f);
        // Switched off before its components are added, so the template itself stays out of sight;
        // the player sees only buttons made from it.
        item.GameObject.SetActive(false);
        var button = item.GameObject.AddComponent<Button>();
        button.TargetGraphic = item;
        var controller = item.GameObject.AddComponent<LevelBtnController>();
        controller.button = button;
        controller.levelNoText = Layout.Label(item, "Number", string.Empty, 34f, Layout.Center, Vector2.Zero, ButtonSize);
        controller.levelNoText.Bold = true;

        var locked = Layout.Node(item, "Locked", Layout.Center, Vector2.Zero, ButtonSize);
        var shade = locked.GameObject.AddComponent<Image>();
        shade.Color = Palette.PanelSolid.WithAlpha(0.9f);
        shade.Sprite = Sprite.Rounded("Locked", ButtonSize.X, ButtonSize.Y, 10);
        // The shade spans the whole button, so as a raycast target it would take the pointer away
        // from the button beneath.
        shade.RaycastTarget = false;
        Layout.Icon(locked.GameObject, "LockIcon", IconNames.Lock, Layout.Center, new Vector2(0, -6), 34f, Layout.Muted);
        controller.lockedNoText = Layout.Label(locked.GameObject, "LockedNumber", string.Empty, 16f, Layout.TopLeft, new Vector2(10, -4), new Vector2(40, 22), Layout.Muted, TextAnchor.UpperLeft);
        // The shade, lock icon and small number all hang under this one object, so the controller
        // can show or hide them together.
        controller.locked = locked.GameObject;

        // Centred and 8 larger each way, so the frame reaches 4 past every edge: 116 by 84 around
        // a button of 108 by 76.
        var selected = Layout.Node(item, "Selected", Layout.Center, Vector2.Zero, ButtonSize + new Vector2(8, 8));
        var frame = selected.GameObject.AddComponent<Image>();
        frame.Sprite = Sprite.Frame("Selected", ButtonSize.X + 8, ButtonSize.Y + 8, 4f);
        frame.Color = Palette.Accent;
        frame.RaycastTarget = false;
        selected.GameObject.AddComponent<LevelBtnAnimationController>();
        controller.selected = selected.GameObject;
        return item.GameObject;
    }
}
