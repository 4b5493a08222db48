using System.Numerics;
using System.Runtime.InteropServices;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// Fills a drawing's pieces into pixels on the CPU, the way the rasteriser would fill them into a
/// render target: the same triangles (a polygon as a fan from its first point, an ellipse as a
/// fan fine enough for half a pixel), each pixel taken at its centre, shared edges owned by one
/// side only, and each piece laid over the last with its colour blended as usual and its
/// coverage added up, so the result is premultiplied. Rows are top down. Doing this here instead
/// of on the driver spares the frame the wait for a software rasteriser to hand its pixels back,
/// and the rows are shared among the cores.
/// </summary>
internal static class DrawingRaster
{
    /// <summary>Rows filled by one worker at a time.</summary>
    private const int BandRows = 16;

    /// <summary>A drawing under this many pixels is filled on the calling thread alone.</summary>
    private const int ParallelPixels = 64 * 1024;

    /// <summary>One triangle of a piece, its colour straight (not premultiplied), 0..1.</summary>
    public readonly record struct Triangle(Vector2 A, Vector2 B, Vector2 C, Vector4 Colour);

    /// <summary>The triangles of <paramref name="pieces"/> laid over a box of <paramref name="size"/> pixels, in drawing order.</summary>
    public static List<Triangle> Triangulate(IReadOnlyList<SpritePiece> pieces, Vector2 size)
    {
        var result = new List<Triangle>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var c = piece.Colour;
            var colour = new Vector4(c.RByte / 255f, c.GByte / 255f, c.BByte / 255f, c.AByte / 255f);
            if (piece.IsEllipse)
            {
                Ellipse(piece.Centre * size, piece.Radii * size, colour, result);
                continue;
            }

            var points = piece.Points;
            var first = points[0] * size;
            for (var k = 1; k + 1 < points.Count; k++)
            {
                result.Add(new Triangle(first, points[k] * size, points[k + 1] * size, colour));
            }
        }

        return result;
    }

    /// <summary>The sides an ellipse of this radius gets, so no chord strays more than half a pixel from the true edge.</summary>
    public static int EllipseSides(float radius)
        => radius <= 1f ? 12 : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (0.5f / radius))), 12, 96);

    /// <summary>RGBA bytes, premultiplied, <paramref name="width"/> x <paramref name="height"/>, rows top down.</summary>
    public static byte[] Fill(IReadOnlyList<Triangle> triangles, int width, int height)
    {
        var pixels = new byte[4 * width * height];
        var edges = Prepare(triangles);
        var bands = (height + BandRows - 1) / BandRows;
        if ((long)width * height < ParallelPixels || bands < 2)
        {
            for (var b = 0; b < bands; b++)
            {
                FillBand(edges, pixels, width, height, b);
            }
        }
        else
        {
            Parallel.For(0, bands, b => FillBand(edges, pixels, width, height, b));
        }

        return pixels;
    }

    private static void Ellipse(Vector2 centre, Vector2 radii, Vector4 colour, List<Triangle> into)
    {
        if (radii.X <= 0f || radii.Y <= 0f)
        {
            return;
        }

        var segments = EllipseSides(MathF.Max(radii.X, radii.Y));
        var previous = centre + new Vector2(radii.X, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            var next = centre + new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
            into.Add(new Triangle(centre, previous, next, colour));
            previous = next;
        }
    }

    /// <summary>A triangle turned to one winding, with its rows and its three edges as x-lines per row.</summary>
    private readonly struct Prepared(Vector2 a, Vector2 b, Vector2 c, Vector4 colour)
    {
        public readonly Vector2 A = a;
        public readonly Vector2 B = b;
        public readonly Vector2 C = c;
        public readonly float Top = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        public readonly float Bottom = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));

        /// <summary>The colour premultiplied by its coverage, as the pixel's bytes R, G, B, A in memory order.</summary>
        public readonly uint Packed = Pack(colour);

        /// <summary>How much of what lies under stays, 0..255 (0: the colour covers it).</summary>
        public readonly uint Keep = 255u - (Pack(colour) >> 24);

        private static uint Pack(Vector4 c)
        {
            var a = c.W;
            static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            return Byte(c.X * a) | (Byte(c.Y * a) << 8) | (Byte(c.Z * a) << 16) | (Byte(a) << 24);
        }
    }

    private static Prepared[] Prepare(IReadOnlyList<Triangle> triangles)
    {
        var result = new List<Prepared>(triangles.Count);
        foreach (var t in triangles)
        {
            var cross = ((t.B.X - t.A.X) * (t.C.Y - t.A.Y)) - ((t.B.Y - t.A.Y) * (t.C.X - t.A.X));
            if (cross == 0f || t.Colour.W <= 0f || !float.IsFinite(cross))
            {
                continue;
            }

            // Either winding fills: turned so the inside is where every edge function is positive.
            result.Add(cross > 0f ? new Prepared(t.A, t.B, t.C, t.Colour) : new Prepared(t.A, t.C, t.B, t.Colour));
        }

        return result.ToArray();
    }

    private static void FillBand(Prepared[] triangles, byte[] bytes, int width, int height, int band)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan());
        var firstRow = band * BandRows;
        var endRow = Math.Min(height, firstRow + BandRows);
        for (var i = 0; i < triangles.Length; i++)
        {
            ref readonly var t = ref triangles[i];

            // Rows whose centres the triangle may cover.
            var rowFrom = Math.Max(firstRow, (int)MathF.Ceiling(t.Top - 0.5f));
            var rowTo = Math.Min(endRow - 1, (int)MathF.Floor(t.Bottom - 0.5f));
            if (rowFrom > rowTo)
            {
                continue;
            }

            for (var row = rowFrom; row <= rowTo; row++)
            {
                var y = row + 0.5f;
                var lo = 0;
                var hi = width - 1;
                if (!Clip(t.A, t.B, y, ref lo, ref hi) || !Clip(t.B, t.C, y, ref lo, ref hi) || !Clip(t.C, t.A, y, ref lo, ref hi))
                {
                    continue;
                }

                var span = pixels.Slice((row * width) + lo, hi - lo + 1);
                if (t.Keep == 0)
                {
                    span.Fill(t.Packed);
                }
                else
                {
                    Blend(span, t.Packed, t.Keep);
                }
            }
        }
    }

    /// <summary>
    /// Lays a premultiplied colour over a run of premultiplied pixels, two channels at a time:
    /// each channel becomes colour + pixel * keep / 255, rounded, which never passes 255 since no
    /// channel of a premultiplied colour is above its alpha.
    /// </summary>
    private static void Blend(Span<uint> span, uint colour, uint keep)
    {
        const uint Lanes = 0x00FF00FFu;
        var colourRb = colour & Lanes;
        var colourAg = (colour >> 8) & Lanes;
        for (var x = 0; x < span.Length; x++)
        {
            var p = span[x];
            var rb = ((p & Lanes) * keep) + 0x00800080u;
            var ag = (((p >> 8) & Lanes) * keep) + 0x00800080u;
            rb = ((rb + ((rb >> 8) & Lanes)) >> 8) & Lanes;
            ag = ((ag + ((ag >> 8) & Lanes)) >> 8) & Lanes;
            span[x] = (rb + colourRb) | ((ag + colourAg) << 8);
        }
    }

    /// <summary>
    /// Narrows [lo, hi] to the pixels of row centre <paramref name="y"/> on the inside of edge p -> q
    /// (inside: the edge function is positive). A pixel centre exactly on the edge belongs to the
    /// side where the inside lies to the right (or, on a level edge, below), so two triangles that
    /// share an edge never both fill it. False when nothing of the row is left.
    /// </summary>
    private static bool Clip(Vector2 p, Vector2 q, float y, ref int lo, ref int hi)
    {
        // E(x) = slope * x + offset.
        var slope = p.Y - q.Y;
        var offset = ((q.X - p.X) * (y - p.Y)) - (slope * p.X);
        if (slope == 0f)
        {
            return offset > 0f || (offset == 0f && q.X > p.X) ? lo <= hi : false;
        }

        var x0 = -offset / slope;
        if (slope > 0f)
        {
            // Inside for x >= x0: the first pixel whose centre is at or past x0.
            var first = (int)MathF.Ceiling(Math.Clamp(x0 - 0.5f, -1f, hi + 1f));
            lo = Math.Max(lo, first);
        }
        else
        {
            // Inside for x < x0: the last pixel whose centre is short of x0.
            var last = (int)MathF.Ceiling(Math.Clamp(x0 - 0.5f, lo - 1f, int.MaxValue / 2f)) - 1;
            hi = Math.Min(hi, last);
        }

        return lo <= hi;
    }
}
