using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>The equipment screen and the weapon store in the real window, wide and 4:3: the heading, the showcase with the gun turning in it, and the store's icons and buttons.</summary>
public class WeaponScreensWindowTests(ITestOutputHelper output)
{
    /// <summary>Screen, window size, and the showcase's box as fractions of the window (left, top, right, bottom).</summary>
    [WindowTheory]
    [InlineData("EquipmentScreen", 1280, 720, 0.1, 0.36, 0.56, 0.7)]
    [InlineData("EquipmentScreen", 800, 600, 0.04, 0.38, 0.57, 0.67)]
    [InlineData("WeaponSelectionScreen", 1280, 720, 0.34, 0.41, 0.66, 0.94)]
    [InlineData("WeaponSelectionScreen", 800, 600, 0.31, 0.42, 0.69, 0.88)]
    public void A_weapon_screen_shows_its_heading_and_a_gun_in_its_lit_showcase(string screen, int width, int height, double left, double top, double right, double bottom)
    {
        var image = Pixels.Shoot(output, $"{screen}-{width}", new[] { "--scene", "MainMenu", "--screen", screen, "--width", width.ToString(), "--height", height.ToString(), "--frames", "90" });
        Assert.Equal((width, height), (image.Width, image.Height));

        // The heading in the accent colour under the top bar.
        var headingY = height * 82 / 600;
        Assert.True(Pixels.Count(image, (width / 2) - 120, headingY - 14, (width / 2) + 120, headingY + 14, p => p.R > 190 && p.G > 130 && p.B < 90) > 150, "the heading");

        // The showcase: its own backdrop, and the Kar 98's wooden stock and steel lit in it.
        var (x0, y0, x1, y1) = ((int)(width * left), (int)(height * top), (int)(width * right), (int)(height * bottom));
        var area = (x1 - x0) * (y1 - y0);
        Assert.True(Pixels.Count(image, x0, y0, x1, y1, p => Math.Abs(p.R - 0x27) < 8 && Math.Abs(p.G - 0x31) < 8 && Math.Abs(p.B - 0x3A) < 8) > area / 3, "the showcase backdrop");
        Assert.True(Pixels.Count(image, x0, y0, x1, y1, p => p.R > 80 && p.R > p.G + 20 && p.G > p.B + 10) > 150, "the gun's wood");
        Assert.True(Pixels.Count(image, x0, y0, x1, y1, p => p.R < 70 && p.G < 70 && p.B < 70 && Math.Abs(p.R - p.B) < 14 && p.R + p.G + p.B < 150) > 40, "the gun's steel");

        if (screen == "WeaponSelectionScreen")
        {
            // Each listed gun's icon: wooden furniture in the left column; the upgrade button in the accent.
            Assert.True(Pixels.Count(image, 0, height / 3, width / 6, height, p => p.R > 110 && p.R > p.G + 25 && p.G > p.B + 10) > 300, "the items' icons");
            Assert.True(Pixels.Count(image, width * 3 / 4, height * 3 / 4, width, height, p => p.R > 190 && p.G > 130 && p.B < 90) > 1_000, "the upgrade button");
        }
    }
}
