/*
 * Turns an icon name into a handful of filled raylib shapes. Draw works out the square to use,
 * stores its corner and side in two static fields, then switches on the name; each case calls
 * small shape helpers that turn 0..1 coordinates into pixels through those fields. The helpers
 * therefore mean nothing until Draw has set the square, and two icons cannot be drawn at the same
 * time. Tri stands apart: it takes points already in pixels and reads no shared state, so other
 * code can call it directly. Later shapes paint over earlier ones, so call order within a case
 * matters.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// Draws the named icons from shapes, in a square centred in the widget's rectangle, in one
/// colour (details in a darker shade of it). Coordinates are written in a 0..1 box, y down.
/// An unknown name draws a crossed frame so the mistake shows on screen.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Top left corner of the current icon's square in pixels; overwritten by each Draw that gets
    /// past the size check.
    /// </summary>
    private static Vector2 s_origin;
    /// <summary>
    /// Side of that square in pixels; lengths, radii and line widths are multiplied by it, so an
    /// icon scales as a whole.
    /// </summary>
    private static float s_size;

    /// <summary>
    /// Returns false only when the name matches no case, null included, after drawing the crossed
    /// frame; a caller can use that to notice a wrong name.
    /// </summary>
    public static bool Draw(string? icon, Rect rect, Color color)
    {
        s_size = MathF.Min(rect.Width, rect.Height);
        // At half a pixel or less there is nothing worth drawing. This also stops negative sizes,
        // and it reports true even for an unknown name, because the name has not been looked at
        // yet.
        if (s_size <= 0.5f)
        {
            return true;
        }

        // Half the spare length goes on each side: a 100 x 40 rectangle at (10, 20) gives a side
        // of 40 and an origin of (40, 20).
        s_origin = new Vector2(rect.X + ((rect.Width - s_size) * 0.5f), rect.Y + ((rect.Height - s_size) * 0.5f));
        var dark = Shade(color, 0.55f);
        var stroke = 0.09f;
        switch (icon)
        {
            case IconNames.Pause:
                Box(0.24f, 0.18f, 0.2f, 0.64f, color);
                Box(0.56f, 0.18f, 0.2f, 0.64f, color);
                break;
            case IconNames.Play:
                Tri(P(0.3f, 0.18f), P(0.3f, 0.82f), P(0.82f, 0.5f), color);
                break;
            case IconNames.SoundOn:
            case IconNames.SoundOff:
                Box(0.12f, 0.38f, 0.16f, 0.24f, color);
                Tri(P(0.2f, 0.5f), P(0.5f, 0.16f), P(0.5f, 0.84f), color);
                // Both sound icons share the speaker above; only the right half differs, with two
                // arcs for on and a cross for off.
                if (icon == IconNames.SoundOn)
                {
                    Arc(0.5f, 0.5f, 0.16f, 0.22f, -50f, 50f, color);
                    Arc(0.5f, 0.5f, 0.3f, 0.36f, -50f, 50f, color);
                }
                else
                {
                    Line(0.6f, 0.36f, 0.86f, 0.64f, stroke, color);
                    Line(0.6f, 0.64f, 0.86f, 0.36f, stroke, color);
                }

                break;
            case IconNames.Settings:
                // Eight teeth, 45 degrees apart, each a short thick line running outwards from the
                // centre.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var from = P(0.5f, 0.5f) + (dir * s_size * 0.28f);
                    var to = P(0.5f, 0.5f) + (dir * s_size * 0.44f);
                    // The end points are already pixels, so this goes straight to raylib; the Line
                    // helper would scale them a second time.
                    Raylib.DrawLineEx(from, to, s_size * 0.14f, color);
                }

                // The ring reaches out to 0.33 while the teeth start at 0.28, so the overlap
                // leaves no gap between them.
                Arc(0.5f, 0.5f, 0.14f, 0.33f, 0f, 360f, color);
                break;
            case IconNames.Back:
            case IconNames.Next:
            {
                var flip = icon == IconNames.Next;
                Tri(P(X(0.14f, flip), 0.5f), P(X(0.5f, flip), 0.18f), P(X(0.5f, flip), 0.82f), color);
                // A box is placed by its left edge, so mirroring has to allow for its width: 1 -
                // (0.46 + 0.4) = 0.14. Either way the shaft runs 0.04 into the arrowhead, which
                // hides the seam.
                Box(flip ? 0.14f : 0.46f, 0.4f, 0.4f, 0.2f, color);
                break;
            }

            case IconNames.Jump:
            case IconNames.Crouch:
            {
                // Here true means "leave as written", the opposite sense to the flip in the case
                // above: Y(0.12, true) stays 0.12 and Y(0.12, false) gives 0.88.
                var up = icon == IconNames.Jump;
                Tri(P(0.5f, Y(0.12f, up)), P(0.16f, Y(0.5f, up)), P(0.84f, Y(0.5f, up)), color);
                Box(0.38f, up ? 0.48f : 0.12f, 0.24f, 0.4f, color);
                break;
            }

            case IconNames.Home:
                Tri(P(0.5f, 0.12f), P(0.1f, 0.5f), P(0.9f, 0.5f), color);
                Box(0.2f, 0.48f, 0.6f, 0.4f, color);
                Box(0.43f, 0.62f, 0.14f, 0.26f, dark);
                break;
            case IconNames.Replay:
            case IconNames.Reload:
                // Sweeps 290 degrees and leaves a gap on the right; the end at 330 degrees lies
                // inside the arrowhead drawn next, so the two join.
                Arc(0.5f, 0.52f, 0.24f, 0.34f, 40f, 330f, color);
                Tri(P(0.72f, 0.08f), P(0.94f, 0.4f), P(0.58f, 0.42f), color);
                break;
            case IconNames.Close:
                Line(0.2f, 0.2f, 0.8f, 0.8f, 0.14f, color);
                Line(0.2f, 0.8f, 0.8f, 0.2f, 0.14f, color);
                break;
            case IconNames.Star:
                // The centre sits below the middle because the top point reaches up 0.46 while the
                // two lower points reach down only about 0.37.
                Star(0.5f, 0.53f, 0.46f, 0.2f, color);
                break;
            case IconNames.Coin:
                // The darker, larger disc must come first: the part the second disc leaves
                // uncovered is the rim, 0.08 wide.
                Circle(0.5f, 0.5f, 0.42f, Shade(color, 0.8f));
                Circle(0.5f, 0.5f, 0.34f, color);
                Box(0.44f, 0.3f, 0.12f, 0.4f, Shade(color, 0.7f));
                break;
            case IconNames.Gold:
                Tri(P(0.1f, 0.38f), P(0.9f, 0.38f), P(0.5f, 0.88f), color);
                // This triangle and the next split the sloping top band along one diagonal, since
                // a four-sided shape with slanted edges has no helper of its own.
                Tri(P(0.28f, 0.14f), P(0.1f, 0.38f), P(0.9f, 0.38f), color);
                Tri(P(0.28f, 0.14f), P(0.9f, 0.38f), P(0.72f, 0.14f), color);
                Line(0.1f, 0.38f, 0.9f, 0.38f, 0.03f, dark);
                Line(0.36f, 0.38f, 0.5f, 0.86f, 0.03f, dark);
                Line(0.64f, 0.38f, 0.5f, 0.86f, 0.03f, dark);
                break;
            case IconNames.Crosshair:
                Arc(0.5f, 0.5f, 0.26f, 0.31f, 0f, 360f, color);
                // The four ticks cross the ring and stop 0.16 short of the centre, so the aiming
                // point stays clear.
                Line(0.5f, 0.04f, 0.5f, 0.34f, 0.06f, color);
                Line(0.5f, 0.66f, 0.5f, 0.96f, 0.06f, color);
                Line(0.04f, 0.5f, 0.34f, 0.5f, 0.06f, color);
                Line(0.66f, 0.5f, 0.96f, 0.5f, 0.06f, color);
                break;
            case IconNames.HitMarker:
                Line(0.08f, 0.08f, 0.36f, 0.36f, 0.1f, color);
                Line(0.92f, 0.08f, 0.64f, 0.36f, 0.1f, color);
                Line(0.08f, 0.92f, 0.36f, 0.64f, 0.1f, color);
                Line(0.92f, 0.92f, 0.64f, 0.64f, 0.1f, color);
                break;
            case IconNames.HeadShotMarker:
                Line(0.08f, 0.08f, 0.36f, 0.36f, 0.1f, color);
                Line(0.92f, 0.08f, 0.64f, 0.36f, 0.1f, color);
                Line(0.08f, 0.92f, 0.36f, 0.64f, 0.1f, color);
                Line(0.92f, 0.92f, 0.64f, 0.64f, 0.1f, color);
                // The diagonals end about 0.2 from the centre (0.14 across and 0.14 down), which
                // is the ring's inner radius, so they meet it.
                Arc(0.5f, 0.5f, 0.2f, 0.28f, 0f, 360f, color);
                break;
            case IconNames.Warning:
                Tri(P(0.5f, 0.08f), P(0.06f, 0.9f), P(0.94f, 0.9f), color);
                Box(0.45f, 0.34f, 0.1f, 0.32f, dark);
                Box(0.45f, 0.72f, 0.1f, 0.1f, dark);
                break;
            case IconNames.Shoot:
                Arc(0.5f, 0.5f, 0.36f, 0.44f, 0f, 360f, color);
                Arc(0.5f, 0.5f, 0.18f, 0.26f, 0f, 360f, color);
                Circle(0.5f, 0.5f, 0.08f, color);
                break;
            case IconNames.Zoom:
                Arc(0.42f, 0.42f, 0.24f, 0.32f, 0f, 360f, color);
                // The handle starts about 0.31 from the lens centre, inside the ring's 0.24 to
                // 0.32 band, so it looks attached.
                Line(0.64f, 0.64f, 0.9f, 0.9f, 0.13f, color);
                Line(0.42f, 0.26f, 0.42f, 0.58f, 0.04f, color);
                Line(0.26f, 0.42f, 0.58f, 0.42f, 0.04f, color);
                break;
            case IconNames.Grenade:
                Circle(0.48f, 0.6f, 0.3f, color);
                Box(0.38f, 0.2f, 0.2f, 0.14f, color);
                Line(0.58f, 0.24f, 0.8f, 0.46f, 0.06f, color);
                Line(0.3f, 0.6f, 0.66f, 0.6f, 0.03f, dark);
                Line(0.48f, 0.34f, 0.48f, 0.88f, 0.03f, dark);
                break;
            case IconNames.FlashBang:
                Rounded(0.32f, 0.22f, 0.36f, 0.68f, 0.3f, color);
                Box(0.4f, 0.12f, 0.2f, 0.12f, color);
                Box(0.32f, 0.4f, 0.36f, 0.06f, dark);
                Box(0.32f, 0.6f, 0.36f, 0.06f, dark);
                Line(0.12f, 0.2f, 0.24f, 0.3f, 0.04f, color);
                Line(0.88f, 0.2f, 0.76f, 0.3f, 0.04f, color);
                break;
            case IconNames.Lock:
                // Angles run clockwise on screen from the right, so 180 to 360 is the upper half.
                // The two small boxes below carry its ends down into the body, which starts at
                // 0.44.
                Arc(0.5f, 0.42f, 0.16f, 0.24f, 180f, 360f, color);
                Box(0.26f, 0.4f, 0.08f, 0.06f, color);
                Box(0.66f, 0.4f, 0.08f, 0.06f, color);
                Rounded(0.2f, 0.44f, 0.6f, 0.44f, 0.2f, color);
                Circle(0.5f, 0.64f, 0.06f, dark);
                break;
            case IconNames.Check:
                Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f, color);
                // Starts slightly left of where the first stroke ends, so the square-ended lines
                // overlap at the corner.
                Line(0.38f, 0.78f, 0.88f, 0.24f, 0.14f, color);
                break;
            case IconNames.Profile:
                Circle(0.5f, 0.32f, 0.2f, color);
                // The upper half of a disc forms the shoulders; its top is at 0.54, just under the
                // head, which ends at 0.52.
                Raylib.DrawCircleSector(P(0.5f, 0.94f), s_size * 0.4f, 180f, 360f, 24, color);
                break;
            case IconNames.Menu:
                Box(0.14f, 0.2f, 0.72f, 0.12f, color);
                Box(0.14f, 0.44f, 0.72f, 0.12f, color);
                Box(0.14f, 0.68f, 0.72f, 0.12f, color);
                break;
            case IconNames.Plus:
                Box(0.42f, 0.14f, 0.16f, 0.72f, color);
                Box(0.14f, 0.42f, 0.72f, 0.16f, color);
                break;
            case IconNames.Heart:
                Circle(0.32f, 0.36f, 0.21f, color);
                Circle(0.68f, 0.36f, 0.21f, color);
                Tri(P(0.12f, 0.44f), P(0.88f, 0.44f), P(0.5f, 0.9f), color);
                break;
            case IconNames.Bullet:
                Box(0.38f, 0.36f, 0.24f, 0.5f, color);
                Raylib.DrawCircleSector(P(0.5f, 0.36f), s_size * 0.12f, 180f, 360f, 16, color);
                Tri(P(0.38f, 0.37f), P(0.62f, 0.37f), P(0.5f, 0.1f), color);
                Box(0.36f, 0.78f, 0.28f, 0.08f, dark);
                break;
            case IconNames.Video:
                Rounded(0.08f, 0.22f, 0.84f, 0.56f, 0.25f, color);
                Tri(P(0.4f, 0.34f), P(0.4f, 0.66f), P(0.66f, 0.5f), dark);
                break;
            case IconNames.Bomb:
                Circle(0.44f, 0.6f, 0.3f, color);
                Box(0.52f, 0.22f, 0.14f, 0.14f, color);
                Line(0.62f, 0.24f, 0.78f, 0.12f, 0.04f, color);
                // The spark keeps its own fixed colour whatever the tint, and takes only the alpha
                // so that it fades with the rest.
                Circle(0.82f, 0.1f, 0.06f, new Color(255, 196, 64, (int)color.A));
                break;
            case IconNames.Gift:
                Box(0.16f, 0.42f, 0.68f, 0.46f, color);
                Box(0.1f, 0.28f, 0.8f, 0.16f, color);
                // Drawn after the box and lid, and spans both, from 0.28 down to 0.88.
                Box(0.45f, 0.28f, 0.1f, 0.6f, dark);
                Arc(0.38f, 0.24f, 0.06f, 0.11f, 0f, 360f, color);
                Arc(0.62f, 0.24f, 0.06f, 0.11f, 0f, 360f, color);
                break;
            case IconNames.SwitchGun:
                Tri(P(0.9f, 0.32f), P(0.64f, 0.12f), P(0.64f, 0.52f), color);
                Box(0.14f, 0.26f, 0.52f, 0.12f, color);
                Tri(P(0.1f, 0.68f), P(0.36f, 0.48f), P(0.36f, 0.88f), color);
                Box(0.34f, 0.62f, 0.52f, 0.12f, color);
                break;
            case IconNames.Skull:
                Circle(0.5f, 0.42f, 0.32f, color);
                Box(0.32f, 0.6f, 0.36f, 0.26f, color);
                Circle(0.38f, 0.44f, 0.08f, dark);
                Circle(0.62f, 0.44f, 0.08f, dark);
                Box(0.44f, 0.72f, 0.04f, 0.14f, dark);
                Box(0.54f, 0.72f, 0.04f, 0.14f, dark);
                break;
            case IconNames.Rifle:
                // Stock, body, long barrel and the bolt handle.
                Tri(P(0.04f, 0.5f), P(0.28f, 0.44f), P(0.22f, 0.66f), dark);
                Box(0.2f, 0.44f, 0.36f, 0.12f, dark);
                Box(0.5f, 0.46f, 0.46f, 0.06f, color);
                Box(0.38f, 0.38f, 0.14f, 0.08f, color);
                Box(0.44f, 0.56f, 0.04f, 0.1f, color);
                break;
            case IconNames.Pistol:
                Box(0.18f, 0.3f, 0.64f, 0.16f, color);
                Tri(P(0.2f, 0.44f), P(0.44f, 0.44f), P(0.3f, 0.82f), dark);
                Box(0.2f, 0.44f, 0.24f, 0.12f, dark);
                Box(0.44f, 0.46f, 0.08f, 0.12f, color);
                break;
            default:
                // Names without a case end up here, null too. The border is kept at least one
                // pixel thick so the warning stays visible on tiny icons.
                Raylib.DrawRectangleLinesEx(new Rectangle(s_origin.X, s_origin.Y, s_size, s_size), MathF.Max(1f, s_size * 0.06f), color);
                Line(0.1f, 0.1f, 0.9f, 0.9f, 0.06f, color);
                Line(0.1f, 0.9f, 0.9f, 0.1f, 0.06f, color);
                return false;
        }

        return true;
    }

    /// <summary>
    /// Mirrors a point left to right about the middle of the box; Tri puts the corners back in
    /// order after the mirroring reverses them.
    /// </summary>
    private static float X(float x, bool flip) => flip ? 1f - x : x;

    private static float Y(float y, bool flip) => flip ? y : 1f - y;

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so details fade together with the icon.
    /// The factor must stay within 0 to 1 to keep channels in byte range: 200 at 0.55 gives 110.
    /// </summary>
    private static Color Shade(Color c, float f) => new((int)(c.R * f), (int)(c.G * f), (int)(c.B * f), (int)c.A);

    /// <summary>
    /// Box coordinates to pixels: with the origin at (40, 20) and a side of 40, (0.5, 0.25) becomes
    /// (60, 30).
    /// </summary>
    private static Vector2 P(float x, float y) => s_origin + (new Vector2(x, y) * s_size);

    /// <summary>
    /// Takes the top left corner, then width and height, not a second corner as Line does.
    /// </summary>
    private static void Box(float x, float y, float w, float h, Color c)
        => Raylib.DrawRectangleRec(new Rectangle(s_origin.X + (x * s_size), s_origin.Y + (y * s_size), w * s_size, h * s_size), c);

    private static void Rounded(float x, float y, float w, float h, float roundness, Color c)
        => Raylib.DrawRectangleRounded(new Rectangle(s_origin.X + (x * s_size), s_origin.Y + (y * s_size), w * s_size, h * s_size), roundness, 8, c);

    private static void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), r * s_size, c);

    /// <summary>
    /// Never thinner than one pixel: a 0.03 line in a 20 pixel icon would be 0.6 wide and could
    /// drop out.
    /// </summary>
    private static void Line(float x0, float y0, float x1, float y1, float width, Color c)
        => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), MathF.Max(1f, width * s_size), c);

    /// <summary>
    /// Radii are fractions of the side and angles are degrees; 0 to 360 gives a full ring.
    /// </summary>
    private static void Arc(float x, float y, float inner, float outer, float from, float to, Color c)
        => Raylib.DrawRing(P(x, y), inner * s_size, outer * s_size, from, to, 32, c);

    /// <summary>Raylib fills only counter-clockwise triangles (as seen on screen); put any three points in that order.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area. With y down, a positive value means clockwise on screen, so two
        // corners are swapped. The Play triangle gives 0 * 0.32 - 0.64 * 0.52, which is negative,
        // so it is left alone.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    private static void Star(float cx, float cy, float outer, float inner, Color c)
    {
        var centre = P(cx, cy);
        // A star is not convex, so it is built as ten slices around the centre, each 36 degrees
        // wide, between one outer point and one inner notch.
        for (var i = 0; i < 10; i++)
        {
            // Minus 90 degrees is straight up, so the first point is at the top.
            var a0 = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var a1 = a0 + (MathF.PI / 5f);
            // Even slices go from outer to inner and odd ones back again, so each slice starts
            // exactly where the previous one ended and the tenth closes on the first.
            var r0 = (i % 2 == 0 ? outer : inner) * s_size;
            var r1 = (i % 2 == 0 ? inner : outer) * s_size;
            Tri(centre, centre + new Vector2(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0), centre + new Vector2(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1), c);
        }
    }
}
