/*
 * Gives screenshot tests their pixel checks and a way to take the picture. Shoot runs the game in
 * a fresh data folder, fails the test on a nonzero exit code, and decodes the screenshot before
 * the temporary folder goes.
 */
namespace Redoubt.Desktop.Tests.Support;

/// <summary>Checks on screenshots: colours near an expected one, and pixels matching a test in a region.</summary>
internal static class Pixels
{
    /// <summary>
    /// The right and bottom edges are left out: x from 60 to 170 covers 110 columns. The region
    /// must lie inside the image, as nothing is clipped here.
    /// </summary>
    public static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(image.Pixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual, int tolerance)
        => Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"pixel {actual} is not near {expected}");

    /// <summary>Runs the game on a scene, takes its screenshot and loads it.</summary>
    public static PngImage Shoot(Xunit.Abstractions.ITestOutputHelper output, string name, string[] args, Dictionary<string, string>? environment = null)
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var shot = temp.File($"{name}.png");
        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--screenshot", shot }.Concat(args).ToArray(), environment);
        // Written before the assertion, so the game's output is there for passing runs too.
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(shot);
    }
}
