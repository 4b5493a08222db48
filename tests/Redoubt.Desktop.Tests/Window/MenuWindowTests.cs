using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>Every menu screen opened in the real window at a wide and a 4:3 size, and its picture checked.</summary>
public class MenuWindowTests(ITestOutputHelper output)
{
    /// <summary>Screens, window sizes, and a point of each screen's own accent (its heading, its main button) as fractions of the window.</summary>
    [WindowTheory]
    [InlineData("MainScreen", 1280, 720, 0.5, 0.42)]
    [InlineData("MainScreen", 800, 600, 0.5, 0.45)]
    [InlineData("GameTypeSelection", 1280, 720, 0.5, 0.79)]
    [InlineData("GameTypeSelection", 800, 600, 0.5, 0.74)]
    [InlineData("ModeSelection", 1280, 720, 0.5, 0.79)]
    [InlineData("ModeSelection", 800, 600, 0.5, 0.74)]
    [InlineData("LevelSelectionClassic", 1280, 720, 0.72, 0.81)]
    [InlineData("LevelSelectionClassic", 800, 600, 0.78, 0.77)]
    [InlineData("LevelSelectionStory", 1280, 720, 0.72, 0.86)]
    [InlineData("LevelSelectionStory", 800, 600, 0.76, 0.81)]
    [InlineData("ProfileScreen", 1280, 720, 0.5, 0.16)]
    [InlineData("ProfileScreen", 800, 600, 0.5, 0.14)]
    [InlineData("SettingScreen", 1280, 720, 0.5, 0.16)]
    [InlineData("SettingScreen", 800, 600, 0.5, 0.14)]
    public void A_screen_shows_the_top_bar_and_its_own_parts_inside_the_window(string screen, int width, int height, double accentX, double accentY)
    {
        var image = Pixels.Shoot(output, $"{screen}-{width}", new[] { "--scene", "MainMenu", "--screen", screen, "--width", width.ToString(), "--height", height.ToString(), "--frames", "90" });
        Assert.Equal((width, height), (image.Width, image.Height));

        // The top bar runs the whole width: dark, with the cash and gold boxes at the right edge.
        var barY = height * 36 / 720;
        Pixels.AssertNear((0x15, 0x1B, 0x20), image.Pixel(width / 2, barY), 12);
        Assert.True(Pixels.Count(image, width - (width * 360 / 1280), 0, width, height * 60 / 720, p => p.R > 200 && p.G > 200) > 40, "the cash and gold figures");

        var x = (int)(width * accentX);
        var y = (int)(height * accentY);
        Assert.True(Pixels.Count(image, x - 40, y - 10, x + 40, y + 10, p => p.R > 190 && p.G > 130 && p.B < 90) > 200, $"the accent of {screen} near ({x}, {y})");
    }

    /// <summary>
    /// The sky over the main screen runs from deep blue down to the horizon's glow without bands:
    /// averaged across a stretch of sky clear of buttons, smoke and sun, no row steps more than
    /// one colour level from the one above it (bands of fourteen rows stepped by two).
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_dusk_sky_runs_smoothly_without_bands(int width, int height)
    {
        var image = Pixels.Shoot(output, $"sky-{width}", new[] { "--scene", "MainMenu", "--width", width.ToString(), "--height", height.ToString(), "--frames", "90" });
        var x0 = width * 1000 / 1280;
        var x1 = x0 + (((width * 1270 / 1280) - x0) / 4 * 4);
        var y0 = height * 80 / 720;
        var y1 = height * 230 / 720;
        var rows = new List<(double R, double G, double B)>();
        for (var y = y0; y < y1; y++)
        {
            double r = 0, g = 0, b = 0;
            for (var x = x0; x < x1; x++)
            {
                var p = image.Pixel(x, y);
                (r, g, b) = (r + p.R, g + p.G, b + p.B);
            }

            var n = x1 - x0;
            rows.Add((r / n, g / n, b / n));
        }

        for (var i = 1; i < rows.Count; i++)
        {
            var (a, c) = (rows[i - 1], rows[i]);
            var step = Math.Max(Math.Abs(c.R - a.R), Math.Max(Math.Abs(c.G - a.G), Math.Abs(c.B - a.B)));
            Assert.True(step <= 1.0, $"the sky steps by {step:0.00} levels between rows {y0 + i - 1} and {y0 + i}");
        }

        // And it is a gradient, not a flat fill: lighter towards the horizon.
        Assert.True(rows[^1].B - rows[0].B > 8, $"the sky runs from {rows[0]} to {rows[^1]}");
    }

    /// <summary>
    /// The very first frame of the menu already shows the backdrop's drawings finished, their
    /// edges smoothed, not their pieces laid down one by one (a handful of flat colours) to be
    /// swapped for the smooth picture a few frames later.
    /// </summary>
    [WindowFact]
    public void The_first_frame_shows_the_backdrop_smoothed()
    {
        var image = Pixels.Shoot(output, "first-frame", new[] { "--scene", "MainMenu", "--frames", "1" });

        // The parapet's sandbags and wire, under the buttons: about 90 colours smoothed, 6 when drawn piece by piece.
        var colours = new HashSet<(int, int, int)>();
        for (var y = 545; y < 645; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                colours.Add((p.R, p.G, p.B));
            }
        }

        Assert.True(colours.Count >= 30, $"{colours.Count} colours in the parapet's band");
    }
}
