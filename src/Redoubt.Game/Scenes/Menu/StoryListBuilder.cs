/*
 * Builds the story's chapter screen: a card with an empty grid on the left and a card for the
 * chosen chapter on the right. The chapters of the StoryFile are turned into the level array of a
 * LevelSelection component, which also receives the preview widgets, a hidden entry template and
 * the grid panel to work with. No entries are placed in the grid here. When the screen is shown,
 * the selected chapter is selected again.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The story's chapter screen: a grid of chapter entries with their pictures (locked past the
/// cleared count) and a card with the chosen chapter's large picture, title, description and the
/// play button.
/// </summary>
public static class StoryListBuilder
{
    public const int Columns = 3;
    /// <summary>
    /// The grid cells, the template and its chosen frame and lock are all sized from this value, so
    /// changing it keeps them in step. Three columns of 170 with two gaps make a grid 530 wide.
    /// </summary>
    public static readonly Vector2 EntrySize = new(170, 88);
    public const float Gap = 10f;

    public static LevelSelection Build(UIScreen screen, StoryFile story)
    {
        var body = MenuWidgets.Page(screen, "The story");
        // Rounds up, so a last row that is only partly filled gets its height: 10 chapters make 4
        // rows and a grid 4 x 88 + 3 x 10 = 382 high.
        var rows = (story.Chapters.Count + Columns - 1) / Columns;
        var gridWidth = (Columns * EntrySize.X) + ((Columns - 1) * Gap);
        var gridHeight = (rows * EntrySize.Y) + ((rows - 1) * Gap);
        // The 24 extra units are a margin of 12 on each side. The card is then 554 wide and ends
        // at 574, clear of the story card, which starts at 600 in the 1080 wide body.
        var listCard = MenuWidgets.Card(body, "ChapterCard", Layout.TopLeft, new Vector2(20, -6), new Vector2(gridWidth + 24, gridHeight + 24));
        var panel = Layout.Node(listCard, "Chapters", Layout.TopLeft, new Vector2(12, -12), new Vector2(gridWidth, gridHeight));
        var grid = panel.GameObject.AddComponent<GridPlacement>();
        grid.cell = EntrySize;
        grid.gap = new Vector2(Gap, Gap);
        grid.columns = Columns;

        var side = MenuWidgets.Card(body, "StoryCard", Layout.TopRight, new Vector2(-20, -6), new Vector2(460, gridHeight + 24));
        // Must exist before the play button is made, since the button takes the component's
        // startGame as its action.
        var selection = screen.GameObject.AddComponent<LevelSelection>();
        var (sky, ground, icon) = Picture(side, "Preview", new Vector2(0, -16), new Vector2(420, 190), 96f);
        selection.previewSky = sky;
        selection.previewGround = ground;
        selection.previewIcon = icon;
        selection.levelTitle = Layout.Label(side.GameObject, "ChapterTitle", string.Empty, 30f, Layout.Top, new Vector2(0, -216), new Vector2(420, 40), Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        selection.levelDiscription = Layout.Label(side.GameObject, "ChapterText", string.Empty, 21f, Layout.Top, new Vector2(0, -262), new Vector2(420, 130), null, TextAnchor.UpperLeft);
        Layout.Button(side.GameObject, "PlayChapter", "Play", Layout.Bottom, new Vector2(0, 18), new Vector2(300, 60), selection.startGame, Palette.Accent, IconNames.Play, 28f).GameObject.AddComponent<FocusFirst>();

        // Holds the chapters in the file's order, so an index into this array is also the
        // chapter's index in the story.
        selection.level = new LevelSelection.Level[story.Chapters.Count];
        for (var i = 0; i < story.Chapters.Count; i++)
        {
            var c = story.Chapters[i];
            selection.level[i] = new LevelSelection.Level
            {
                Title = c.Title,
                Discription = c.Description,
                levelImage = Sprite.FromIcon(c.Picture.Icon, 64f),
                Sky = Rgba.FromHex(c.Picture.Sky),
                Ground = Rgba.FromHex(c.Picture.Ground),
            };
        }

        selection.levelButton = Template(screen);
        selection.levelButtonsPanel = panel.Transform;

        // The chapter shown is stored again whenever the screen opens: the campaign grid may have
        // changed the current level meanwhile.
        screen.OnShow.Add(() => selection.SelectLevel(selection.selectedIndex));
        return selection;
    }

    /// <summary>A chapter entry: the picture and number, the chosen frame, and the lock over them.</summary>
    private static GameObject Template(UIScreen screen)
    {
        // Hung on the screen and not on the grid panel, so the template itself does not take up a
        // cell; it is switched off at once so that it isn't seen.
        var entry = Layout.Panel(screen, "ChapterItem", Layout.TopLeft, Vector2.Zero, EntrySize, Palette.PanelSolid, 8f);
        entry.GameObject.SetActive(false);
        var button = entry.GameObject.AddComponent<Button>();
        button.TargetGraphic = entry;

        // The returned images are not kept: the thumbnail's parts carry fixed names, Sky, Ground
        // and Emblem, by which they can be found in an entry.
        Picture(entry, "Thumb", new Vector2(0, -4), EntrySize - new Vector2(8, 8), 40f, named: true);
        var number = Layout.Label(entry, "Number", string.Empty, 24f, Layout.TopLeft, new Vector2(8, -4), new Vector2(52, 30), align: TextAnchor.MiddleLeft);
        number.Bold = true;

        // Six units larger than the entry, so the frame stands out 3 on each side and stays within
        // the gap of 10 between cells. It starts hidden, while the lock below starts visible.
        var selected = Layout.Node(entry, "Selected", Layout.Center, Vector2.Zero, EntrySize + new Vector2(6, 6));
        var frame = selected.GameObject.AddComponent<Image>();
        frame.Sprite = Sprite.Frame("Chosen", EntrySize.X + 6, EntrySize.Y + 6, 4f);
        frame.Color = Palette.Accent;
        // The frame lies over the button, so it must let the pointer through or it would take the
        // clicks meant for the entry. The lock's shade does the same.
        frame.RaycastTarget = false;
        selected.GameObject.SetActive(false);

        // The lock lies over everything else of the entry.
        var locked = Layout.Node(entry, "Locked", Layout.Center, Vector2.Zero, EntrySize);
        var shade = locked.GameObject.AddComponent<Image>();
        shade.Color = Palette.PanelSolid.WithAlpha(0.8f);
        shade.Sprite = Sprite.Rounded("Locked", EntrySize.X, EntrySize.Y, 8);
        shade.RaycastTarget = false;
        Layout.Icon(locked.GameObject, "LockIcon", IconNames.Lock, Layout.Center, Vector2.Zero, 32f, Layout.Muted);
        return entry.GameObject;
    }

    /// <summary>A picture from shapes: a sky, a ground along the bottom third and an emblem in front.</summary>
    private static (Image Sky, Image Ground, Image Icon) Picture(Component parent, string name, Vector2 position, Vector2 size, float iconSize, bool named = false)
    {
        // Sky, ground and emblem are added in that order, so each lies in front of the one before,
        // and the mask cuts them to the frame. The sky and ground get no colour here.
        var frame = Layout.Node(parent, name, Layout.Top, position, size);
        frame.GameObject.AddComponent<RectMask>();
        var sky = Layout.Fill(frame, named ? "Sky" : "PreviewSky").GameObject.AddComponent<Image>();
        sky.RaycastTarget = false;
        // Sizes follow the picture's height, so both uses keep the same proportions: the ground is
        // 68.4 high in the 190 high preview and 28.8 in the 80 high thumbnail.
        var groundRect = Layout.Strip(frame, named ? "Ground" : "PreviewGround", fromTop: false, 0f, size.Y * 0.36f);
        var ground = groundRect.GameObject.AddComponent<Image>();
        ground.RaycastTarget = false;
        var icon = Layout.Icon(frame.GameObject, named ? "Emblem" : "PreviewEmblem", IconNames.Star, Layout.Center, new Vector2(0, size.Y * 0.06f), iconSize, Palette.Text.WithAlpha(0.85f));
        return (sky, ground, icon);
    }
}
