namespace Redoubt.Engine.UI;

/// <summary>How a sprite is drawn: the game carries no image files, so every sprite is a shape or a drawn icon.</summary>
public enum SpriteShape
{
    /// <summary>A solid rectangle.</summary>
    Rectangle,

    /// <summary>A rectangle with rounded corners (<see cref="Sprite.CornerRadius"/>).</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,

    /// <summary>A drawn icon named by <see cref="Sprite.Icon"/> (see <see cref="IconNames"/>).</summary>
    Icon,

    /// <summary>A rectangle outline (<see cref="Sprite.LineWidth"/>), for frames and slots.</summary>
    Frame,

    /// <summary>A circle outline (<see cref="Sprite.LineWidth"/>) inside the rectangle.</summary>
    Ring,

    /// <summary>Coloured shapes (<see cref="Sprite.Pieces"/>) fitted into the rectangle keeping the sprite's proportions.</summary>
    Drawing,

    /// <summary>A smooth run from top to bottom through <see cref="Sprite.Stops"/>, dithered so no band shows.</summary>
    Gradient,

    /// <summary>A soft round light filling the rectangle: full at the centre, fading smoothly to nothing at the edge (<see cref="Sprite.Falloff"/>).</summary>
    Glow,
}
