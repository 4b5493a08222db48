using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// The one layout vocabulary for screens built in code (HUD, menus, service screens): widgets
/// are placed by an anchor point of their parent (<see cref="TopLeft"/>, <see cref="Center"/>,
/// ...), an offset and a size in 1280x720 canvas units, so a layout reads like a sketch and
/// keeps to its corners when the window is resized. Every helper takes its arguments in the same
/// order: parent, name, what it shows, then anchor, offset and size, then the optional look.
/// A parent is an object or any component on one. Buttons keep their label as first child,
/// where the shared popup looks for it.
/// </summary>
public static class Layout
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    // The HUD's names for its palette colours.
    public static readonly Rgba PanelColor = Palette.PanelSolid.WithAlpha(0.7f);
    public static readonly Rgba SolidPanel = Palette.PanelSolid.WithAlpha(0.92f);
    public static readonly Rgba TextColor = Palette.Text;

    // These three follow the player's colour-vision palette.
    public static Rgba Accent => Palette.HudAccent;

    public static Rgba Danger => Palette.HudDanger;

    public static Rgba Good => Palette.HudGood;

    public static readonly Rgba Muted = Palette.Text.WithAlpha(0.6f);
    public static readonly Rgba Dim = Palette.Shadow.WithAlpha(0.62f);

    /// <summary>The canvas every widget of a screen hangs from.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<UIRect>();
        rect.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group to switch on and off) at an anchor of its parent.</summary>
    public static GameObject Group(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<UIRect>();
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return go;
    }

    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        => Group(parent.Transform, name, anchor, offset, size);

    /// <summary>A group's rectangle, for layouts that go on placing inside it.</summary>
    public static UIRect Node(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
        => Group(parent, name, anchor, offset, size).GetComponent<UIRect>()!;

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

    /// <summary>A rectangle stretched over its whole parent (backdrops, fades, overlays), coloured when a colour is given.</summary>
    public static GameObject Fill(GameObject parent, string name, Rgba? color = null, bool catchesPointers = true)
    {
        var go = Fill(parent.Transform, name).GameObject;
        if (color.HasValue)
        {
            var image = go.AddComponent<Image>();
            image.Color = color.Value;
            image.RaycastTarget = catchesPointers;
        }

        return go;
    }

    /// <summary>A coloured panel with rounded corners.</summary>
    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color, float corner = 10f)
    {
        var go = Group(parent, name, anchor, offset, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = corner > 0 ? Sprite.Rounded(name, size.X, size.Y, corner) : null;
        return image;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color, float corner = 10f)
        => Panel(parent.Transform, name, anchor, offset, size, color, corner);

    /// <summary>A text label; its rectangle is the given size, the text aligned inside it. Labels never take clicks.</summary>
    public static Text Label(Component parent, string name, string content, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Group(parent, name, anchor, offset, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? TextColor;
        text.Alignment = align;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(GameObject parent, string name, string content, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
        => Label(parent.Transform, name, content, fontSize, anchor, offset, size, color, align, bold);

    /// <summary>A drawn icon.</summary>
    public static Image Icon(GameObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Rgba? color = null)
    {
        var go = Group(parent, name, anchor, offset, new Vector2(size));
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite.FromIcon(icon, size);
        image.Color = color ?? TextColor;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The size for labels that share a row of equal buttons <paramref name="width"/> wide: the
    /// asked size, or smaller where the longest label would run past its button's edges (the
    /// bold face averages about half the size a character; a little padding either side).
    /// </summary>
    public static float FittedFontSize(float fontSize, float width, IReadOnlyList<string> labels)
    {
        var longest = 0;
        foreach (var label in labels)
        {
            longest = Math.Max(longest, label.Length);
        }

        return longest == 0 ? fontSize : MathF.Min(fontSize, (width - 8f) / (longest * 0.5f));
    }

    /// <summary>
    /// A button with a text label, and an icon in front of the label when one
    /// is named (the icon first). On the accent colour (the default) the label is dark, on any other light.
    /// </summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick,
        Rgba? color = null, string? icon = null, float fontSize = 22f)
    {
        var background = Panel(parent, name, anchor, offset, size, color ?? Accent, 8f);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        // An accent of any palette (a builder may name the standard one) takes the dark label.
        var textColor = color.HasValue && Palette.Current(color.Value) != Accent ? TextColor : Palette.PanelSolid;
        if (icon != null)
        {
            var iconSize = Math.Min(size.Y - 14f, 36f);
            var hasLabel = label.Length > 0;
            Icon(background.GameObject, name + " icon", icon, hasLabel ? Left : Center, hasLabel ? new Vector2(12f, 0) : Vector2.Zero, iconSize, textColor);
            if (hasLabel)
            {
                Label(background.GameObject, name + " label", label, fontSize, Left, new Vector2(20f + iconSize, 0), new Vector2(size.X - iconSize - 28f, size.Y), textColor, TextAnchor.MiddleLeft, bold: true);
            }
        }
        else
        {
            Label(background.GameObject, name + " label", label, fontSize, Center, Vector2.Zero, size, textColor, TextAnchor.MiddleCenter, bold: true);
        }

        return button;
    }

    /// <summary>A menu button whose handler is wired later (the shared popup's): a rounded panel with its label as first child.</summary>
    public static Button Button(Component parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size, Rgba? color = null, float fontSize = 26f)
    {
        var panel = Panel(parent, name, anchor, offset, size, color ?? Palette.FieldGrey, 12f);
        var button = panel.GameObject.AddComponent<Button>();
        button.TargetGraphic = panel;
        Label(panel, "Label", label, fontSize, Center, Vector2.Zero, size);
        return button;
    }

    /// <summary>
    /// The mark a choice button shows while selected: a dark bar along its foot, inside it. The
    /// selection colours switch it (<see cref="Menus.SelectionColours"/>).
    /// </summary>
    public static GameObject ChosenMark(Component button, float width)
    {
        var mark = Panel(button, Menus.SelectionColours.MarkName, Bottom, new Vector2(0, 5f), new Vector2(Math.Max(8f, width - 24f), 4f), Palette.PanelSolid, 0f);
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>A round icon-only button (pause, hint).</summary>
    public static Button IconButton(GameObject parent, string name, string? icon, Vector2 anchor, Vector2 offset, float size, Action onClick, Rgba? color = null)
    {
        var go = Group(parent, name, anchor, offset, new Vector2(size));
        var background = go.AddComponent<Image>();
        background.Sprite = Sprite.Circle(name, size);
        background.Color = color ?? PanelColor;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        if (icon != null)
        {
            Icon(go, name + " icon", icon, Center, Vector2.Zero, size * 0.55f);
        }

        return button;
    }

    /// <summary>A bar that fills from the left: a track and a fill image on top.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Rgba fill)
    {
        var track = Panel(parent, name, anchor, offset, size, Palette.Shadow.WithAlpha(0.75f), size.Y * 0.5f);
        var bar = new GameObject(name + " fill");
        bar.Transform.SetParent(track.Transform, worldPositionStays: false);
        bar.AddComponent<UIRect>().Stretch(2f);
        var image = bar.AddComponent<Image>();
        image.Color = fill;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A slider over the aim sensitivity setting's range, at the stored value.</summary>
    public static Slider SensitivitySlider(GameObject parent, string name, string caption, Vector2 anchor, Vector2 offset, float width)
    {
        var slider = Slider(parent, name, caption, anchor, offset, width, PlayerSettings.Active.Sensitivity.Value);
        slider.MinValue = PlayerSettings.SensitivityMin;
        slider.MaxValue = PlayerSettings.SensitivityMax;
        return slider;
    }

    /// <summary>A horizontal slider with a caption above it.</summary>
    public static Slider Slider(GameObject parent, string name, string caption, Vector2 anchor, Vector2 offset, float width, float value)
    {
        var group = Group(parent, name, anchor, offset, new Vector2(width, 58f));
        Label(group, name + " caption", caption, 18f, TopLeft, Vector2.Zero, new Vector2(width, 22f), Muted, TextAnchor.MiddleLeft);
        var track = Group(group, name + " track", BottomLeft, new Vector2(0, 4f), new Vector2(width, 26f));
        var slider = track.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
