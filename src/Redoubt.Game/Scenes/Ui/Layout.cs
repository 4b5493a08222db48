using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Hud;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// Short helpers for laying out menu canvases in code, on top of the HUD's layout helper; menu
/// buttons keep their label as first child, where the shared popup looks for it. Anchors are
/// fractions of the parent (0,0 at the bottom left); positions and sizes are canvas units of the
/// 1280x720 reference.
/// </summary>
public static class Layout
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static Canvas Canvas(string name, int sortOrder = 0) => HudLayout.Canvas(name, sortOrder);

    /// <summary>An empty rectangle anchored at one point of its parent (pivot at the same point).</summary>
    public static UIRect Node(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => HudLayout.Group(parent, name, anchor, position, size).GetComponent<UIRect>()!;

    /// <summary>
    /// A full-width strip hanging from the top (<paramref name="fromTop"/>) or standing on the
    /// bottom of its parent, so backdrops reach the edges of any window shape.
    /// </summary>
    public static UIRect Strip(Component parent, string name, bool fromTop, float offset, float height)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<UIRect>();
        var y = fromTop ? 1f : 0f;
        rect.SetAnchors(new Vector2(0f, y), new Vector2(1f, y));
        rect.Pivot = new Vector2(0.5f, y);
        rect.AnchoredPosition = new Vector2(0f, offset);
        rect.SizeDelta = new Vector2(0f, height);
        return rect;
    }

    /// <summary>A rectangle that fills its parent, less a margin.</summary>
    public static UIRect Fill(Component parent, string name, float margin = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<UIRect>();
        rect.Stretch(margin);
        return rect;
    }

    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba colour, float cornerRadius = 10f)
        => HudLayout.Panel(parent.GameObject, name, anchor, position, size, colour, cornerRadius);

    public static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter, Rgba? colour = null)
    {
        var text = Node(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = colour ?? Palette.Text;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button: a rounded panel with its label as first child.</summary>
    public static Button Button(Component parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Rgba? colour = null, float fontSize = 26f)
    {
        var panel = Panel(parent, name, anchor, position, size, colour ?? Palette.FieldGrey, 12f);
        var button = panel.GameObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        Label(panel, "Label", label, Centre, Vector2.Zero, size, fontSize);
        return button;
    }
}
