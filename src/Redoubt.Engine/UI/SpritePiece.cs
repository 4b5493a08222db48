using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// One filled shape of a drawn sprite, in a 0..1 box with y down: a convex polygon (its points in
/// order round the edge) or, when <see cref="Points"/> is empty, an ellipse at
/// <see cref="Centre"/> with <see cref="Radii"/>.
/// </summary>
public sealed record SpritePiece(Rgba Colour, IReadOnlyList<Vector2> Points, Vector2 Centre = default, Vector2 Radii = default)
{
    public bool IsEllipse => Points.Count == 0;
}
