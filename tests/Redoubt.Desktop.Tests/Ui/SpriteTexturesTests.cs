/*
 * Checks the per-pixel functions behind gradient and glow textures by calling them directly,
 * without making a texture: rounding with a dither pattern, the fall-off of a glow, and the colour
 * at a place along a gradient.
 */
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Tests.Ui;

/// <summary>The pixels the texture cache makes for gradients and glows: dithered so slow runs carry their fractions, and smooth all the way out.</summary>
public class SpriteTexturesTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5 / 255)]
    [InlineData(0.2 + (0.25 / 255))]
    [InlineData(0.731)]
    [InlineData(1.0)]
    public void Dithering_keeps_the_fraction_of_a_level_over_a_few_pixels_and_neighbours_differ_by_one_at_most(double value)
    {
        var v = (float)value;
        var sum = 0;
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var here = SpriteTextures.Dithered(v, x, y);
                sum += here;
                // At x = 3 or y = 3 the neighbour lies outside the 4 x 4 block, so the seam to the
                // next block is checked too.
                Assert.InRange(Math.Abs(here - SpriteTextures.Dithered(v, x + 1, y)), 0, 1);
                Assert.InRange(Math.Abs(here - SpriteTextures.Dithered(v, x, y + 1)), 0, 1);
            }
        }

        // One pixel a level higher moves the mean of 16 by 0.0625, so 0.07 allows about one
        // pixel's error. The third value is 51.25 levels: four pixels at 52 and twelve at 51 match
        // it exactly.
        Assert.Equal(Math.Min(255.0, value * 255.0), sum / 16.0, 0.07);
    }

    [Fact]
    public void A_glow_falls_from_full_at_its_heart_to_nothing_at_its_edge_without_a_step()
    {
        const int radius = 180;
        var previous = SpriteTextures.GlowAt(0f, 1.5f);
        Assert.Equal(1f, previous);
        // Runs 10 pixels past the radius, so the glow must also stay at nothing beyond its edge.
        for (var r = 1; r <= radius + 10; r++)
        {
            var here = SpriteTextures.GlowAt(r / (float)radius, 1.5f);
            Assert.True(here <= previous, $"brighter at {r} px than at {r - 1}");
            Assert.True(previous - here < 0.01f, $"a step of {previous - here:0.000} at {r} px");
            previous = here;
        }

        Assert.Equal(0f, previous);
    }

    [Fact]
    public void A_gradient_passes_through_each_stop_in_turn()
    {
        Rgba[] stops = [Rgba.FromHex("#000000"), Rgba.FromHex("#FF0000"), Rgba.FromHex("#FFFFFF")];
        Assert.Equal(stops[0], SpriteTextures.GradientAt(stops, -1f));
        Assert.Equal(stops[1], SpriteTextures.GradientAt(stops, 0.5f));
        Assert.Equal(stops[2], SpriteTextures.GradientAt(stops, 1f));
        // With three stops, 0.75 is halfway from red to white, so green is halfway from 0 to 1.
        Assert.Equal(0.5f, SpriteTextures.GradientAt(stops, 0.75f).G, 3);
        Assert.Equal(stops[1], SpriteTextures.GradientAt([stops[1]], 0.3f));
    }
}
