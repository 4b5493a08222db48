using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// The parts every menu screen shares: the heading with its back button under the top bar, and
/// the body area the screen lays its cards in. The body is sized to fit the narrowest canvas the
/// window can give (a 4:3 window leaves about 1100 x 830 canvas units; 16:9 gives 1280 x 720).
/// </summary>
public static class MenuWidgets
{
    public const float TopBarHeight = 72f;
    public const float BodyWidth = 1080f;
    public const float BodyHeight = 540f;

    /// <summary>A screen's heading and back button; returns the body (centred under the heading).</summary>
    public static UIRect Page(UIScreen screen, string heading)
    {
        var back = Layout.Button(screen.GameObject, "Back", "Back", Layout.TopLeft, new Vector2(24, -(TopBarHeight + 16)), new Vector2(150, 52), static () => { }, Palette.Panel, IconNames.Back, 22f);
        screen.backButton = back;
        var title = Layout.Label(screen, "Heading", heading, 40f, Layout.Top, new Vector2(0, -(TopBarHeight + 14)), new Vector2(700, 56), Palette.Accent);
        title.Bold = true;
        return Layout.Node(screen, "Body", Layout.Center, new Vector2(0, -(TopBarHeight * 0.5f) - 30f), new Vector2(BodyWidth, BodyHeight));
    }

    /// <summary>A card: the translucent panel the screens group their contents in.</summary>
    public static Image Card(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Layout.Panel(parent, name, anchor, position, size, Palette.PanelSolid.WithAlpha(0.9f), 14f);

    /// <summary>A menu button with an optional icon in front of its label.</summary>
    public static Button Button(Component parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Rgba? colour = null, string? icon = null, float fontSize = 24f)
        => Layout.Button(parent.GameObject, name, label, anchor, position, size, onClick, colour ?? Palette.FieldGrey, icon, fontSize);

    /// <summary>A caption on the left of a row, muted.</summary>
    public static Text Caption(Component parent, string name, string text, Vector2 position, float width, float fontSize = 22f)
        => Layout.Label(parent, name, text, fontSize, Layout.TopLeft, position, new Vector2(width, 30), Layout.Muted, TextAnchor.MiddleLeft);

    /// <summary>The frame that marks the control holding the keyboard focus.</summary>
    public static GameObject FocusFrame(Component parent)
    {
        var rect = Layout.Node(parent, "FocusFrame", Layout.Center, Vector2.Zero, new Vector2(10, 10));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Frame("Focus", 10, 10, 3f);
        image.Color = Palette.Accent;
        image.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
