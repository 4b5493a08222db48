using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// What an image shows: a shape or a drawn icon with a native size (canvas units). Immutable,
/// so one sprite can be shared by any number of images and runtimes.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, Vector2 nativeSize, float cornerRadius, string? icon, float lineWidth, IReadOnlyList<SpritePiece>? pieces = null, IReadOnlyList<Rgba>? stops = null, float falloff = 0f)
    {
        Pieces = pieces ?? Array.Empty<SpritePiece>();
        Stops = stops ?? Array.Empty<Rgba>();
        Falloff = falloff;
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

    /// <summary>The colours of a <see cref="SpriteShape.Gradient"/>, top to bottom, evenly spaced.</summary>
    public IReadOnlyList<Rgba> Stops { get; }

    /// <summary>
    /// How a <see cref="SpriteShape.Glow"/> fades: its strength at a distance d from the centre
    /// (0 there, 1 at the edge) is (1 - d) to this power; 1 is a cone, larger is tighter.
    /// </summary>
    public float Falloff { get; }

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

    /// <summary>
    /// A vertical run through <paramref name="stops"/> (top to bottom, evenly spaced), tinted by
    /// the image's colour; at least one stop.
    /// </summary>
    public static Sprite Gradient(string name, IReadOnlyList<Rgba> stops, float width = 100f, float height = 100f)
    {
        if (stops.Count == 0)
        {
            throw new ArgumentException($"Gradient sprite '{name}' needs at least one colour stop.", nameof(stops));
        }

        return new(name, SpriteShape.Gradient, new Vector2(width, height), 0f, null, 0f, stops: stops.ToArray());
    }

    /// <summary>A soft round light in the image's colour (its alpha the strength at the centre); see <see cref="Falloff"/>.</summary>
    public static Sprite Glow(string name, float diameter, float falloff = 2f)
        => new(name, SpriteShape.Glow, new Vector2(diameter, diameter), 0f, null, 0f, falloff: Math.Clamp(falloff, 0.25f, 16f));

    public override string ToString() => Name;
}
