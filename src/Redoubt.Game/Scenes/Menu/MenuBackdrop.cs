using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Menu;

/// <summary>
/// A trench line at dusk behind every menu screen, drawn from flat shapes in layers that slide
/// past at their own pace (a slow dolly along the line): hazy hills and a tree line far off, no
/// man's land with telegraph poles, a knocked-out tank and dead trees, then the parapet's
/// sandbags and wire up close. Smoke drifts across and a flare goes up now and then. A dimming
/// veil over it all deepens whenever a screen other than the main one is up, so panels read cleanly.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Width of one repeat of every layer, in canvas units; three side by side cover any window.</summary>
    public const float TileWidth = 1600f;

    /// <summary>Where the land meets the sky, in canvas units above the bottom edge.</summary>
    public const float Horizon = 236f;

    /// <summary>How far down from the top the sky's colours run before the horizon's colour holds, in canvas units.</summary>
    public const float SkyDepth = 504f;

    // The glows: strength at the heart and how quickly each falls off towards its edge.
    private const float GlareStrength = 0.5f;

    private const float GlareFalloff = 1.5f;

    private const float GlareSize = 360f;

    private const float SunGlowStrength = 0.3f;

    private const float SunGlowFalloff = 1.3f;

    // A billow of smoke: a soft blob, about as dense at its heart as the flat puffs were all over.
    private const float BillowStrength = 1f;

    private static readonly Sprite s_billow = Sprite.Glow("Billow", 100f, 0.6f);

    // Each layer keeps as a picture only the band where its shapes are (canvas units above the
    // bottom edge); the solid ground under a band is a plain strip, and nothing is drawn where
    // the layer in front hides it: on a software rasteriser every row of picture filled costs.
    private const float FarFoot = 196f;
    private const float FarTop = 302f;
    private const float MidGround = 70f;
    private const float MidFoot = 178f;
    private const float MidTop = 300f;
    private const float NearFoot = 60f;
    private const float NearTop = 180f;

    public static MenuDolly Build(Component parent)
    {
        var root = Layout.Fill(parent, "Backdrop scene");
        var dolly = root.GameObject.AddComponent<MenuDolly>();
        BuildSky(root);

        dolly.Layers.Add(Layer(root, "Hills", 340f, FarFoot, FarTop, 5f, FarPieces()));
        Shape(Layout.Strip(root, "No man's ground", fromTop: false, MidGround, MidFoot + 2f - MidGround), null, Palette.DuskFieldNear);
        dolly.Layers.Add(Layer(root, "No man's land", 300f, MidFoot, MidTop, 14f, MidPieces()));

        // Smoke drifts between no man's land and the parapet.
        var smoke = Layout.Fill(root, "Smoke");
        for (var i = 0; i < MenuDolly.SmokePuffs; i++)
        {
            // A puff is a few overlapping soft billows, thicker where they overlap.
            var puff = Layout.Node(smoke, $"Puff{i}", Layout.BottomLeft, Vector2.Zero, new Vector2(380, 150));
            puff.Pivot = new Vector2(0.5f, 0.5f);
            var group = puff.GameObject.AddComponent<CanvasGroup>();
            group.BlocksRaycasts = false;
            foreach (var (x, y, w, h) in new[] { (0f, 0f, 1f, 1f), (-0.22f, -0.08f, 0.62f, 0.7f), (0.2f, 0.1f, 0.56f, 0.62f) })
            {
                var billow = Layout.Fill(puff, "Billow");
                billow.SetAnchors(new Vector2(0.5f + x - (w * 0.5f), 0.5f + y - (h * 0.5f)), new Vector2(0.5f + x + (w * 0.5f), 0.5f + y + (h * 0.5f)));
                Shape(billow, s_billow, Palette.SmokeVeil.WithAlpha(BillowStrength));
            }

            dolly.Puffs.Add(group);
        }

        Shape(Layout.Strip(root, "Trench", fromTop: false, 0f, NearFoot + 2f), null, Palette.Silhouette);
        dolly.Layers.Add(Layer(root, "Parapet", 210f, NearFoot, NearTop, 34f, NearPieces()));

        var flare = Layout.Node(root, "Flare", Layout.BottomLeft, Vector2.Zero, new Vector2(12, 12));
        flare.Pivot = new Vector2(0.5f, 0.5f);
        var glare = Layout.Fill(flare, "Glare");
        dolly.FlareGlare = glare.GameObject.AddComponent<CanvasGroup>();
        var halo = Layout.Node(glare, "Halo", Layout.Center, Vector2.Zero, new Vector2(GlareSize, GlareSize));
        halo.Pivot = new Vector2(0.5f, 0.5f);
        Shape(halo, Sprite.Glow("Halo", GlareSize, GlareFalloff), Palette.FlareGlow.WithAlpha(GlareStrength));

        var core = Layout.Node(flare, "Core", Layout.Center, Vector2.Zero, new Vector2(12, 12));
        core.Pivot = new Vector2(0.5f, 0.5f);
        dolly.FlareCore = Shape(core, Sprite.Circle("Flare", 12), Palette.FlareCore.WithAlpha(0f));
        dolly.Flare = flare;

        // The veil that keeps the panels readable and the flare's light on everything are a
        // shade the dolly gives every shape's colour, not layers over the window: on a software
        // rasteriser each full-window layer costs a millisecond or more a frame.
        dolly.Canvas = parent as Canvas ?? parent.GetComponent<Canvas>();
        dolly.Shade(root.GameObject);
        dolly.Pose();
        return dolly;
    }

    private static void BuildSky(UIRect root)
    {
        // Dusk: a deep blue overhead warming to a glow on the horizon, one smooth run hanging from
        // the top of the window; a taller window shows more of the horizon's colour under it.
        var stops = Palette.DuskSky;
        var below = Layout.Fill(root, "Horizon");
        below.Pivot = new Vector2(0.5f, 0f);
        below.AnchoredPosition = new Vector2(0f, FarFoot);
        below.SizeDelta = new Vector2(0f, -(SkyDepth - 2f) - FarFoot);
        Shape(below, null, stops[^1]);
        Shape(Layout.Strip(root, "Sky", fromTop: true, 0f, SkyDepth), Sprite.Gradient("Dusk sky", stops), Palette.FullWhite);

        // A low sun sunk in haze: a wide soft glow and a pale disc, fixed while the land slides by.
        var glow = Layout.Node(root, "Sun glow", Layout.BottomLeft, new Vector2(880, Horizon + 10), new Vector2(900, 220));
        glow.Pivot = new Vector2(0.5f, 0.5f);
        Shape(glow, Sprite.Glow("Glow", 900, SunGlowFalloff), Palette.DuskSun.WithAlpha(SunGlowStrength));
        var sun = Layout.Node(root, "Sun", Layout.BottomLeft, new Vector2(880, Horizon + 18), new Vector2(54, 54));
        sun.Pivot = new Vector2(0.5f, 0.5f);
        Shape(sun, Sprite.Circle("Sun", 54), Palette.DuskSun.WithAlpha(0.7f));

        // The land shows only between the ground of no man's land and the horizon.
        Shape(Layout.Strip(root, "Land", fromTop: false, FarFoot, Horizon - FarFoot), null, Palette.DuskField);
    }

    private static Image Shape(UIRect rect, Sprite? sprite, Rgba colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A layer of three repeats of one drawing, slid by the dolly. The pieces are drawn in a box
    /// <paramref name="drawn"/> tall standing on the bottom edge; the band from
    /// <paramref name="foot"/> to <paramref name="top"/> of it is kept.
    /// </summary>
    private static MenuDolly.Layer Layer(UIRect root, string name, float drawn, float foot, float top, float speed, IReadOnlyList<SpritePiece> pieces)
    {
        var height = top - foot;
        var sprite = Sprite.FromPieces(name, Crop(pieces, drawn, foot, top), TileWidth, height);
        var tiles = new UIRect[3];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = Layout.Node(root, $"{name}{i}", Layout.BottomLeft, new Vector2(i * TileWidth, foot), new Vector2(TileWidth, height));
            Shape(tiles[i], sprite, Palette.FullWhite);
        }

        return new MenuDolly.Layer(tiles, speed, foot);
    }

    /// <summary>
    /// Pieces drawn in a box <paramref name="drawn"/> tall, refitted to its band from
    /// <paramref name="foot"/> to <paramref name="top"/> (canvas units up from its foot); those
    /// wholly outside the band drop out, those across its edges are cut there when drawn.
    /// </summary>
    public static List<SpritePiece> Crop(IReadOnlyList<SpritePiece> pieces, float drawn, float foot, float top)
    {
        // Box y runs down from the top: a point at y in the drawn box is at (y * drawn - (drawn - top)) / (top - foot) in the band's.
        var scale = drawn / (top - foot);
        var shift = (drawn - top) / (top - foot);
        float Band(float y) => (y * scale) - shift;
        var kept = new List<SpritePiece>(pieces.Count);
        foreach (var piece in pieces)
        {
            if (piece.IsEllipse)
            {
                var centre = new Vector2(piece.Centre.X, Band(piece.Centre.Y));
                var radii = new Vector2(piece.Radii.X, piece.Radii.Y * scale);
                if (centre.Y - radii.Y < 1f && centre.Y + radii.Y > 0f)
                {
                    kept.Add(piece with { Centre = centre, Radii = radii });
                }

                continue;
            }

            var points = new Vector2[piece.Points.Count];
            var low = float.MaxValue;
            var high = float.MinValue;
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = new Vector2(piece.Points[i].X, Band(piece.Points[i].Y));
                low = Math.Min(low, points[i].Y);
                high = Math.Max(high, points[i].Y);
            }

            if (low < 1f && high > 0f)
            {
                kept.Add(piece with { Points = points });
            }
        }

        return kept;
    }

    /// <summary>Hills in the haze and a ragged tree line along the horizon.</summary>
    private static IReadOnlyList<SpritePiece> FarPieces()
    {
        var d = new Drawing(TileWidth, 340f);
        var rng = new Random(7);
        for (var x = -60f; x < TileWidth + 60f; x += 150f + (rng.NextSingle() * 120f))
        {
            d.Ellipse(Palette.DuskHills, x, Horizon - 6f, 160f + (rng.NextSingle() * 140f), 28f + (rng.NextSingle() * 40f));
        }

        for (var x = 0f; x < TileWidth; x += 9f + (rng.NextSingle() * 14f))
        {
            if (rng.NextSingle() < 0.22f)
            {
                x += 40f;
                continue;
            }

            d.Ellipse(Palette.DuskTrees, x, Horizon + 2f, 9f + (rng.NextSingle() * 8f), 6f + (rng.NextSingle() * 12f));
        }

        // A church tower on a rise.
        d.Rect(Palette.DuskTrees, 1180f, Horizon, 16f, 44f);
        d.Poly(Palette.DuskTrees, (1180f, Horizon + 44f), (1196f, Horizon + 44f), (1188f, Horizon + 64f));
        return d.Pieces;
    }

    /// <summary>No man's land: rolling ground, telegraph poles and their sagging lines, dead trees, a knocked-out tank.</summary>
    private static IReadOnlyList<SpritePiece> MidPieces()
    {
        var d = new Drawing(TileWidth, 300f);
        var rng = new Random(11);
        const float top = Horizon - 26f;
        d.Rect(Palette.DuskFieldNear, 0f, 0f, TileWidth, top - 10f);
        for (var x = -40f; x < TileWidth + 40f; x += 120f)
        {
            d.Ellipse(Palette.DuskFieldNear, x + (rng.NextSingle() * 60f), top - 10f, 110f + (rng.NextSingle() * 60f), 8f + (rng.NextSingle() * 12f));
        }

        // Telegraph poles lean this way and that; the wires sag between their crossbars.
        var tops = new List<Vector2>();
        for (var x = 60f; x < TileWidth; x += 270f)
        {
            var lean = (rng.NextSingle() - 0.5f) * 10f;
            var baseY = top - 4f;
            d.Poly(Palette.Silhouette, (x - 2.5f, baseY), (x + 2.5f, baseY), (x + 2f + lean, baseY + 96f), (x - 2f + lean, baseY + 96f));
            d.Line(Palette.Silhouette, x + lean - 14f, baseY + 88f, x + lean + 14f, baseY + 88f, 3f);
            tops.Add(new Vector2(x + lean, baseY + 86f));
        }

        tops.Add(new Vector2(tops[0].X + TileWidth, tops[0].Y));
        for (var i = 0; i + 1 < tops.Count; i++)
        {
            d.Sag(Palette.Silhouette, tops[i] - new Vector2(12f, 0f), tops[i + 1] - new Vector2(12f, 0f), 14f, 1.2f);
            d.Sag(Palette.Silhouette, tops[i] + new Vector2(12f, 0f), tops[i + 1] + new Vector2(12f, 0f), 16f, 1.2f);
        }

        // Shattered trees: a bare trunk and a few snapped limbs.
        foreach (var x in new[] { 330f, 395f, 1040f })
        {
            var h = 70f + (rng.NextSingle() * 50f);
            d.Poly(Palette.Silhouette, (x - 4f, top - 6f), (x + 4f, top - 6f), (x + 1.5f, top + h), (x - 1.5f, top + h));
            d.Line(Palette.Silhouette, x, top + (h * 0.55f), x + 22f, top + (h * 0.8f), 2.2f);
            d.Line(Palette.Silhouette, x, top + (h * 0.7f), x - 18f, top + (h * 0.9f), 2f);
        }

        Tank(d, 700f, top - 8f);
        return d.Pieces;
    }

    /// <summary>A knocked-out tank in profile, its gun dipped: tracks, hull, turret and barrel.</summary>
    private static void Tank(Drawing d, float x, float y)
    {
        var c = Palette.Silhouette;
        d.Poly(c, (x, y + 4f), (x + 150f, y + 4f), (x + 162f, y + 22f), (x + 150f, y + 34f), (x, y + 34f), (x - 12f, y + 22f));
        for (var i = 0; i < 6; i++)
        {
            d.Ellipse(Palette.DuskFieldNear, x + 8f + (i * 27f), y + 16f, 9f, 9f);
        }

        d.Poly(c, (x - 6f, y + 32f), (x + 156f, y + 32f), (x + 140f, y + 52f), (x + 4f, y + 52f));
        d.Poly(c, (x + 40f, y + 52f), (x + 104f, y + 52f), (x + 96f, y + 76f), (x + 52f, y + 78f), (x + 44f, y + 70f));
        d.Line(c, x + 100f, y + 64f, x + 196f, y + 52f, 5f);
        d.Rect(c, x + 70f, y + 78f, 14f, 6f);
    }

    /// <summary>Up close: the parapet's sandbags, rimmed by the last light, and a run of wire on pickets.</summary>
    private static IReadOnlyList<SpritePiece> NearPieces()
    {
        var d = new Drawing(TileWidth, 210f);
        var rng = new Random(3);
        d.Rect(Palette.Silhouette, 0f, 0f, TileWidth, 70f);

        // Wire first, so the bags stand in front of the pickets' feet.
        var pickets = new List<float>();
        for (var x = 30f; x < TileWidth; x += 150f + (rng.NextSingle() * 40f))
        {
            pickets.Add(x);
            d.Line(Palette.DuskWire, x - 10f, 90f, x + 10f, 176f, 3f);
            d.Line(Palette.DuskWire, x + 10f, 90f, x - 10f, 176f, 3f);
        }

        pickets.Add(pickets[0] + TileWidth);
        for (var i = 0; i + 1 < pickets.Count; i++)
        {
            for (var s = 0; s < 3; s++)
            {
                var y = 120f + (s * 20f);
                d.Sag(Palette.DuskWire, new Vector2(pickets[i], y), new Vector2(pickets[i + 1], y + 4f), 8f + (s * 3f), 1.4f);
            }

            // Coils loop along the bottom strand.
            var mid = (pickets[i] + pickets[i + 1]) * 0.5f;
            d.Line(Palette.DuskWire, mid - 20f, 108f, mid + 6f, 134f, 1.4f);
            d.Line(Palette.DuskWire, mid + 6f, 134f, mid + 22f, 104f, 1.4f);
        }

        // Three courses of bags, each bag a little different, the top edges catching the sky.
        var courses = new[] { (Y: 78f, Rx: 30f, Ry: 13f), (Y: 100f, Rx: 28f, Ry: 12f), (Y: 120f, Rx: 26f, Ry: 11f) };
        for (var c = 0; c < courses.Length; c++)
        {
            var (y, rx, ry) = courses[c];
            for (var x = c * 14f; x < TileWidth + rx; x += (rx * 1.8f) + (rng.NextSingle() * 6f))
            {
                if (c == 2 && rng.NextSingle() < 0.18f)
                {
                    x += rx * 2f;
                    continue;
                }

                var w = rx * (0.9f + (rng.NextSingle() * 0.2f));
                var h = ry * (0.9f + (rng.NextSingle() * 0.25f));
                var by = y + (rng.NextSingle() * 3f);
                d.Ellipse(Palette.DuskRim, x, by + 1.6f, w, h);
                d.Ellipse(Palette.DuskSandbags[rng.Next(Palette.DuskSandbags.Length)], x, by, w, h);
            }
        }

        return d.Pieces;
    }

    /// <summary>Collects the pieces of one layer in canvas units with y up from its foot, then fits them to the 0..1 box sprites use.</summary>
    private sealed class Drawing(float width, float height)
    {
        private readonly List<SpritePiece> _pieces = [];

        public IReadOnlyList<SpritePiece> Pieces => _pieces;

        public void Ellipse(Rgba colour, float x, float y, float rx, float ry)
            => _pieces.Add(new SpritePiece(colour, Array.Empty<Vector2>(), Map(x, y), new Vector2(rx / width, ry / height)));

        public void Rect(Rgba colour, float x, float y, float w, float h)
            => Poly(colour, (x, y), (x + w, y), (x + w, y + h), (x, y + h));

        public void Poly(Rgba colour, params (float X, float Y)[] points)
        {
            var mapped = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++)
            {
                mapped[i] = Map(points[i].X, points[i].Y);
            }

            // Keep the winding the renderer fills (clockwise on a y-down screen) whatever order was given.
            var area = 0f;
            for (var i = 0; i < mapped.Length; i++)
            {
                var a = mapped[i];
                var b = mapped[(i + 1) % mapped.Length];
                area += (a.X * b.Y) - (b.X * a.Y);
            }

            if (area < 0f)
            {
                Array.Reverse(mapped);
            }

            _pieces.Add(new SpritePiece(colour, mapped));
        }

        /// <summary>A straight stroke of the given thickness.</summary>
        public void Line(Rgba colour, float x0, float y0, float x1, float y1, float thickness)
        {
            var along = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
            var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f);
            Poly(colour, (x0 + side.X, y0 + side.Y), (x1 + side.X, y1 + side.Y), (x1 - side.X, y1 - side.Y), (x0 - side.X, y0 - side.Y));
        }

        /// <summary>A wire hanging between two points, dipping by <paramref name="dip"/> at the middle.</summary>
        public void Sag(Rgba colour, Vector2 from, Vector2 to, float dip, float thickness)
        {
            const int steps = 6;
            var previous = from;
            for (var i = 1; i <= steps; i++)
            {
                var t = i / (float)steps;
                var point = Vector2.Lerp(from, to, t) - new Vector2(0f, dip * 4f * t * (1f - t));
                Line(colour, previous.X, previous.Y, point.X, point.Y, thickness);
                previous = point;
            }
        }

        private Vector2 Map(float x, float y) => new(x / width, (height - y) / height);
    }
}
