using System.Collections.Concurrent;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// A gun's icon: the side view of its model's parts (<see cref="GunRecipe.Parts"/>), muzzle to
/// the right, each part a filled outline in its own colour lightened to read on a dark panel.
/// One sprite per recipe, made once.
/// </summary>
public static class GunIcon
{
    private const float IconWidth = 240f;
    private const float Thickening = 1.5f;
    private static readonly Rgba s_light = Palette.Light;
    private static readonly ConcurrentDictionary<GunRecipe, Sprite> s_icons = new();

    public static Sprite Of(GunRecipe recipe, string name) => s_icons.GetOrAdd(recipe, r => Draw(r, name));

    private static Sprite Draw(GunRecipe recipe, string name)
    {
        var shapes = new List<(Rgba Colour, List<Vector2> Points, Vector2 Centre, Vector2 Radii)>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in recipe.Parts())
        {
            var rotation = Angles.FromEuler(part.Euler);
            var ax = Side(Vector3.Transform(Vector3.UnitX, rotation) * part.Size.X);
            var ay = Side(Vector3.Transform(Vector3.UnitY, rotation) * part.Size.Y);
            var az = Side(Vector3.Transform(Vector3.UnitZ, rotation) * part.Size.Z);
            var centre = Side(part.Position);
            var colour = Rgba.Lerp(part.Colour, s_light, 0.3f);
            var round = part.Primitive is PrimitiveType.Sphere
                || (part.Primitive == PrimitiveType.Cylinder && ay.Length() < 0.3f * MathF.Max(ax.Length(), az.Length()));
            if (round)
            {
                var radii = new Vector2(MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X), MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y)) * 0.5f;
                if (part.Primitive == PrimitiveType.Cylinder)
                {
                    radii = new Vector2(MathF.Abs(ax.X) + MathF.Abs(az.X), MathF.Abs(ax.Y) + MathF.Abs(az.Y)) * 0.5f;
                }

                shapes.Add((colour, new List<Vector2>(), centre, radii));
                min = Vector2.Min(min, centre - radii);
                max = Vector2.Max(max, centre + radii);
                continue;
            }

            var corners = new List<Vector2>(8);
            for (var i = 0; i < 8; i++)
            {
                var p = centre + (ax * (((i & 1) == 0 ? -0.5f : 0.5f))) + (ay * (((i & 2) == 0 ? -0.5f : 0.5f))) + (az * (((i & 4) == 0 ? -0.5f : 0.5f)));
                corners.Add(p);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            shapes.Add((colour, Hull(corners), centre, Vector2.Zero));
        }

        // A small margin round the gun, and the box's proportions kept in the sprite's size.
        var pad = (max - min) * 0.04f;
        min -= pad;
        max += pad;
        var extent = Vector2.Max(max - min, new Vector2(1e-4f));
        var pieces = new List<SpritePiece>(shapes.Count);
        foreach (var (colour, points, centre, radii) in shapes)
        {
            if (points.Count == 0)
            {
                pieces.Add(new SpritePiece(colour, Array.Empty<Vector2>(), (centre - min) / extent, radii / extent));
                continue;
            }

            var normalised = new Vector2[points.Count];
            for (var i = 0; i < points.Count; i++)
            {
                normalised[i] = (points[i] - min) / extent;
            }

            pieces.Add(new SpritePiece(colour, normalised));
        }

        return Sprite.FromPieces(name, pieces, IconWidth, IconWidth * extent.Y / extent.X);
    }

    /// <summary>
    /// The side view: along the gun to the right, up the screen (y down), drawn half as tall again
    /// as it is, so a long gun still shows its stock, magazine and sights at a small size.
    /// </summary>
    private static Vector2 Side(Vector3 v) => new(v.Z, -v.Y * Thickening);

    /// <summary>Convex hull (monotone chain), wound one way round.</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(points.Count + 1);
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
