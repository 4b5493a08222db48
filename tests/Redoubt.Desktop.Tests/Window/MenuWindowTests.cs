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
}
