using System.Numerics;

namespace Redoubt.Engine.UI;

/// <summary>A scale followed by a translation in 2D: all that widget layout needs (no rotation).</summary>
internal readonly record struct UIAffine(Vector2 Offset, Vector2 Scale)
{
    public static UIAffine Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + (Scale * p);

    public Vector2 Invert(Vector2 p) => (p - Offset) / Scale;

    /// <summary>This map after a child's own translation (in this space) and scale.</summary>
    public UIAffine Then(Vector2 translation, Vector2 scale) => new(Offset + (Scale * translation), Scale * scale);
}
