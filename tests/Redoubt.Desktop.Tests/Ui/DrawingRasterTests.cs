/*
 * Checks the CPU rasteriser that fills coloured triangles into a byte array of four bytes per
 * pixel. The tests build triangles by hand or let Triangulate cut them from sprite pieces, call
 * Fill, and read the bytes back. Between them they cover which pixels a shape takes, how triangles
 * meet along shared edges, and how later triangles blend over earlier ones.
 */
using System.Numerics;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Triangle = Redoubt.Desktop.Ui.DrawingRaster.Triangle;

namespace Redoubt.Desktop.Tests.Ui;

/// <summary>Drawings filled on the CPU: pixels taken at their centres, shared edges filled once, colours blended premultiplied.</summary>
public class DrawingRasterTests
{
    private static readonly Vector4 HalfWhite = new(1f, 1f, 1f, 0.5f);

    private static int Alpha(byte[] pixels, int width, int x, int y) => pixels[(((y * width) + x) * 4) + 3];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_square_fills_exactly_the_pixels_whose_centres_it_covers_in_either_winding(bool reversed)
    {
        // [1, 3) x [1, 3) of a 5 x 5 box: pixels 1 and 2 across and down.
        Vector2 a = new(1, 1), b = new(3, 1), c = new(3, 3), d = new(1, 3);
        // Both versions cut the square along the diagonal from a to c and differ only in the order
        // of the corners. Pixel centres (1.5, 1.5) and (2.5, 2.5) lie on that diagonal, so they
        // also show that it is filled.
        Triangle[] square = reversed
            ? [new(a, d, c, Vector4.One), new(a, c, b, Vector4.One)]
            : [new(a, b, c, Vector4.One), new(a, c, d, Vector4.One)];
        var pixels = DrawingRaster.Fill(square, 5, 5);
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                var inside = x is 1 or 2 && y is 1 or 2;
                Assert.Equal(inside ? 255 : 0, Alpha(pixels, 5, x, y));
            }
        }
    }

    [Theory]
    [InlineData(40, 30)]

    // Large enough that its rows are filled in bands on several threads.
    [InlineData(400, 300)]
    public void A_translucent_fan_covers_each_pixel_once_no_seams_and_no_gaps(int width, int height)
    {
        // A polygon and an ellipse, both fans of triangles sharing edges, laid side by side.
        var pieces = new List<SpritePiece>
        {
            new(Rgba.FromHex("#FFFFFF80"), [new(0.05f, 0.1f), new(0.45f, 0.05f), new(0.5f, 0.5f), new(0.3f, 0.9f), new(0.02f, 0.7f)]),
            new(Rgba.FromHex("#FFFFFF80"), [], new Vector2(0.75f, 0.5f), new Vector2(0.2f, 0.4f)),
        };
        var triangles = DrawingRaster.Triangulate(pieces, new Vector2(width, height));
        // A five-cornered polygon makes only a few triangles, so more than 12 means that the
        // ellipse was cut up as well.
        Assert.True(triangles.Count > 12);
        var pixels = DrawingRaster.Fill(triangles, width, height);
        var values = new HashSet<int>();
        // Alpha is the fourth byte of each pixel, so the loop starts at 3 and steps by 4.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            values.Add(pixels[i]);
        }

        // Empty, or covered once: a pixel on a shared edge filled twice would read 192.
        Assert.Equal([0, 128], values.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void Layers_blend_premultiplied_and_no_channel_ever_passes_its_alpha(int layers)
    {
        var whole = new Vector2(4, 4);
        // Two triangles that share the diagonal and together fill the 4 x 4 image, so each call
        // adds one even layer.
        Triangle[] quad(Vector4 colour) => [new(Vector2.Zero, new(4, 0), whole, colour), new(Vector2.Zero, whole, new(0, 4), colour)];
        var triangles = new List<Triangle>();
        for (var i = 0; i < layers; i++)
        {
            triangles.AddRange(quad(HalfWhite));
            triangles.AddRange(quad(new Vector4(0.9f, 0.2f, 0.6f, 0.35f)));
        }

        var pixels = DrawingRaster.Fill(triangles, 4, 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            for (var channel = 0; channel < 3; channel++)
            {
                // A premultiplied channel is the colour times its alpha, so it can't be larger
                // than alpha. Rounding over 30 layers must not break that.
                Assert.InRange(pixels[i + channel], 0, pixels[i + 3]);
            }
        }

        // Coverage adds up: 1 - (0.5 * 0.65)^layers.
        var expected = 255 * (1 - Math.Pow(0.5 * 0.65, layers));
        // One round leaves 0.5 * 0.65 = 0.325 uncovered, so alpha is about 172; two rounds give
        // about 228. The margin of 2 allows for rounding at each layer.
        Assert.InRange(pixels[3], expected - 2, expected + 2);
    }

    [Fact]
    public void An_opaque_piece_hides_what_lies_under_it_and_a_half_one_halves_it()
    {
        var whole = new Vector2(2, 2);
        Triangle[] quad(Vector4 colour) => [new(Vector2.Zero, new(2, 0), whole, colour), new(Vector2.Zero, whole, new(0, 2), colour)];
        var pixels = DrawingRaster.Fill([.. quad(HalfWhite), .. quad(new Vector4(0f, 0f, 1f, 1f)), .. quad(new Vector4(1f, 0f, 0f, 0.5f))], 2, 2);
        // The opaque blue wipes out the white beneath it. Half red then adds 128 to red and leaves
        // 127 of the 255 blue, while alpha stays at 255.
        Assert.Equal(new byte[] { 128, 0, 127, 255 }, pixels[..4]);
    }
}
