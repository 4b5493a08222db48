/*
 * Runs the game as a separate process in a temporary data folder, then checks what it leaves
 * behind: the screenshot, the remembered driver name, the saved preferences and the log. Files are
 * read only after GameProcess.Run has returned an exit code of 0, so a failed run is reported with
 * its own output. The picture tests sample single pixels where a surface is flat, and use Count or
 * Centroid where a shape's area or position matters.
 */
using Redoubt.Desktop.Tests.Support;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>
/// Opens the game on its render check scene and reads the screenshot back: sky above, ground
/// below, the red cube at +X on the right, the yellow one at -X on the left, the blue one ahead.
/// </summary>
public class RenderCheckWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Handed to every run in this class as its environment. The dictionary is shared between the
    /// tests, so treat it as read-only.
    /// </summary>
    private static readonly Dictionary<string, string> s_testScenes = new() { ["REDOUBT_TEST_SCENES"] = "1" };

    [WindowFact]
    public void The_window_follows_the_driver_it_finds_and_remembers_it()
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The folder has to exist before the file is planted, because File.WriteAllText creates no
        // directories.
        Directory.CreateDirectory(data);
        var remembered = Path.Combine(data, "graphics-driver.txt");
        // An invented name that no real driver reports, so finding anything else afterwards proves
        // the run replaced it.
        File.WriteAllText(remembered, "Some Graphics Card 9000\n");
        var shot = temp.File("high.png");
        var run = GameProcess.Run(new[] { "--data-dir", data, "--scene", "RenderCheck", "--quality", "High", "--screenshot", shot, "--frames", "4" }, s_testScenes);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var driver = File.ReadAllText(remembered).Trim();
        Assert.NotEqual("Some Graphics Card 9000", driver);
        // Which driver the machine has decides this branch: only a software one must have logged
        // the reopening, and the message is accepted on either output stream. The sky check below
        // applies in both cases.
        if (Redoubt.Desktop.Rendering.GraphicsDriver.IsSoftware(driver))
        {
            // Remembered as a card, found to be a software rasteriser: opened again without
            // multisampling (High's edges are smoothed in a screen pass instead).
            Assert.Contains("reopening the window without multisampling", run.Output + run.Error);
        }

        AssertNear((0x9D, 0xB7, 0xCC), PngImage.Load(shot).Pixel(640, 20), 12);
    }

    [WindowFact]
    public void The_render_check_scene_is_drawn_with_plus_x_on_the_right()
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        // The path lies two folders deep, and this test does not create them itself.
        var shot = temp.File("nested", "shots", "render-check.png");
        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--scene", "RenderCheck", "--screenshot", shot, "--frames", "4" }, s_testScenes);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "the screenshot is written at exactly the path given");

        var image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // Sky (#9DB7CC) across the top, grass (#5B7042, lit) across the bottom.
        AssertNear((0x9D, 0xB7, 0xCC), image.Pixel(640, 20), 12);
        AssertNear((0x9D, 0xB7, 0xCC), image.Pixel(40, 60), 12);
        var ground = image.Pixel(640, 700);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground pixel {ground} is not grass");

        // The three colour tests cannot overlap: red needs green under 60, yellow needs it over
        // 150, and blue needs red under 60. The sky (157, 183, 204) fails all three, by its blue
        // for the first two and its red for the last.
        var red = Centroid(image, p => p.R > 150 && p.G < 60 && p.B < 60);
        var yellow = Centroid(image, p => p.R > 150 && p.G > 150 && p.B < 60);
        var blue = Centroid(image, p => p.B > 150 && p.R < 60 && p.G < 90);
        output.WriteLine($"red {red}, yellow {yellow}, blue {blue}");
        // Sizes are checked before positions, so a missing cube fails here and not on a
        // meaningless centre.
        Assert.True(red.Count > 5000 && yellow.Count > 5000 && blue.Count > 1000, "each cube covers a good patch of the screen");
        // The picture's middle is x = 640; the side cubes must have their centres at least 60
        // pixels from it, so a mirrored X axis fails.
        Assert.InRange(red.X, 700, 1280);
        Assert.InRange(yellow.X, 0, 580);
        Assert.InRange(blue.X, 560, 720);
        // Rows are numbered from the top, so a smaller Y is higher up.
        Assert.True(blue.Y < red.Y, "the far cube sits higher on the screen than the near ones");

        // Plain bars filled a quarter: only their first quarter is drawn, from the left and from the bottom.
        static bool Magenta((byte R, byte G, byte B) p) => p.R > 180 && p.G < 70 && p.B > 180;
        static bool Cyan((byte R, byte G, byte B) p) => p.R < 70 && p.G > 180 && p.B > 180;
        // The region is 96 by 16, or 1536 pixels, so just over 1400 allows for a few blended ones
        // at the edges.
        Assert.True(Count(image, 102, 92, 198, 108, Magenta) > 1400, "the filled quarter of the horizontal bar");
        // Starts four columns after the filled region ends, leaving the boundary itself unjudged;
        // beyond it not one magenta pixel is allowed.
        Assert.Equal(0, Count(image, 202, 85, 520, 115, Magenta));
        // Here the region is 26 by 46, or 1196 pixels.
        Assert.True(Count(image, 1202, 192, 1228, 238, Cyan) > 1100, "the filled quarter of the vertical bar, at its bottom");
        Assert.Equal(0, Count(image, 1195, 30, 1235, 188, Cyan));
    }

    [WindowFact]
    public void A_muzzle_flash_lights_static_and_moving_parts_within_its_reach_and_nothing_beyond()
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        PngImage Shot(string scene)
        {
            var shot = temp.File(scene + ".png");
            // Each scene gets its own data folder, so the second run does not start from files the
            // first one saved. All other settings match, which leaves the scene as the only
            // difference between the pictures.
            var run = GameProcess.Run(new[] { "--data-dir", temp.File("data-" + scene), "--scene", scene, "--quality", "High", "--screenshot", shot, "--frames", "4" }, s_testScenes);
            output.WriteLine(run.ToString());
            Assert.True(run.ExitCode == 0, run.ToString());
            return PngImage.Load(shot);
        }

        var dark = Shot("RenderCheck");
        var flashed = Shot("RenderCheckFlash");
        static int Sum((byte R, byte G, byte B) p) => p.R + p.G + p.B;

        // Within reach: the close static crate (front and top) and the red cube, which is not static.
        foreach (var (x, y, what) in new[] { (676, 600, "close crate's front"), (676, 535, "close crate's top"), (980, 440, "red cube") })
        {
            // The sum runs over three channels, so 20 is about seven levels each: a dark pixel of
            // (60, 50, 40) sums to 150 and must reach 170.
            Assert.True(Sum(flashed.Pixel(x, y)) >= Sum(dark.Pixel(x, y)) + 20, $"{what}: {dark.Pixel(x, y)} without the flash, {flashed.Pixel(x, y)} with it");
        }

        // Beyond it: the blue cube and the row of static crates look exactly as without a flash.
        foreach (var (x, y, what) in new[] { (640, 340, "blue cube"), (440, 318, "a crate of the row"), (495, 318, "another crate of the row") })
        {
            // A difference of 3 allows one level of rounding per channel, in either direction.
            Assert.True(Math.Abs(Sum(flashed.Pixel(x, y)) - Sum(dark.Pixel(x, y))) <= 3, $"{what}: {dark.Pixel(x, y)} without the flash, {flashed.Pixel(x, y)} with it");
        }
    }

    [WindowFact]
    public void The_level_option_is_stored_before_the_scene_opens_and_saved_on_exit()
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var data = temp.File("data");
        var run = GameProcess.Run(new[] { "--data-dir", data, "--scene", "RenderCheck", "--level", "7", "--frames", "2" }, s_testScenes);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = PreferenceStore.Open(Path.Combine(data, "prefs.json"), new Log());
        // The fallback of -1 differs from 7, so a preference that was never saved fails the test.
        Assert.Equal(7, store.GetInt("currentLevel", -1));
        Assert.True(File.Exists(Path.Combine(data, "redoubt.log")));
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself; a close average is not enough.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, int tolerance)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"pixel {actual} is not near {expected}");
    }

    /// <summary>
    /// Counts matching pixels with x1 and y1 excluded, so a region's area is (x1 - x0) * (y1 - y0).
    /// The region must lie inside the image, as nothing is clipped here.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Averages the coordinates of all matching pixels in the whole image, so stray pixels of the
    /// same colour elsewhere would pull the centre towards them.
    /// </summary>
    private static (double X, double Y, int Count) Centroid(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (match(image.Pixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Without a match the division would give NaN; (-1, -1) lies outside every picture, and
        // the count of 0 tells the caller why.
        return n == 0 ? (-1, -1, 0) : (sx / n, sy / n, n);
    }
}
