using System.Numerics;

namespace Redoubt.Engine.UI;

/// <summary>
/// What an image shows: a shape or a drawn icon with a native size (canvas units). Immutable,
/// so one sprite can be shared by any number of images and runtimes.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, Vector2 nativeSize, float cornerRadius, string? icon, float lineWidth, IReadOnlyList<SpritePiece>? pieces = null)
    {
        Pieces = pieces ?? Array.Empty<SpritePiece>();
        Name = name;
        Shape = shape;
        NativeSize = nativeSize;
        CornerRadius = cornerRadius;
        Icon = icon;
        LineWidth = lineWidth;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    public Vector2 NativeSize { get; }

    public float CornerRadius { get; }

    /// <summary>The icon drawn for <see cref="SpriteShape.Icon"/>; one of <see cref="IconNames"/>.</summary>
    public string? Icon { get; }

    /// <summary>The shapes of a <see cref="SpriteShape.Drawing"/>, back to front.</summary>
    public IReadOnlyList<SpritePiece> Pieces { get; }

    /// <summary>Stroke width of frames and outline icons, in canvas units.</summary>
    public float LineWidth { get; }

    public static Sprite Solid(string name, float width = 100f, float height = 100f)
        => new(name, SpriteShape.Rectangle, new Vector2(width, height), 0f, null, 0f);

    public static Sprite Rounded(string name, float width, float height, float cornerRadius)
        => new(name, SpriteShape.RoundedRectangle, new Vector2(width, height), Math.Max(0f, cornerRadius), null, 0f);

    public static Sprite Circle(string name, float diameter)
        => new(name, SpriteShape.Circle, new Vector2(diameter, diameter), 0f, null, 0f);

    public static Sprite Frame(string name, float width, float height, float lineWidth = 2f)
        => new(name, SpriteShape.Frame, new Vector2(width, height), 0f, null, Math.Max(0.5f, lineWidth));

    /// <summary>A circle outline of the given stroke width, inside the widget.</summary>
    public static Sprite Ring(string name, float diameter, float lineWidth = 2f)
        => new(name, SpriteShape.Ring, new Vector2(diameter, diameter), 0f, null, Math.Max(0.5f, lineWidth));

    /// <summary>A drawn icon; the sprite's name is the icon name.</summary>
    public static Sprite FromIcon(string icon, float size = 64f)
        => new(icon, SpriteShape.Icon, new Vector2(size, size), 0f, icon, Math.Max(2f, size / 12f));

    /// <summary>
    /// A picture made of coloured shapes (a weapon's side view drawn from its model); the pieces
    /// fill a 0..1 box that is fitted into the widget keeping <paramref name="width"/> :
    /// <paramref name="height"/>, and take their own colours, tinted by the image's.
    /// </summary>
    public static Sprite FromPieces(string name, IReadOnlyList<SpritePiece> pieces, float width, float height)
        => new(name, SpriteShape.Drawing, new Vector2(width, height), 0f, null, 0f, pieces);

    public override string ToString() => Name;
}
