using Redoubt.Desktop.Tests.Support;
using static Redoubt.Desktop.Tests.Support.Pixels;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>The practice range in the real window: the lanes from the firing point under the HUD, and the fallen card.</summary>
public class RangeWindowTests(ITestOutputHelper output)
{
    // The HUD panel (#141A1F at 70 %) over the day sky (#9DB7CC).
    private static readonly (int R, int G, int B) s_panelOverSky = (61, 73, 83);

    [WindowFact]
    public void The_range_shows_sky_banks_and_lanes_under_the_hud_panels_and_crosshair()
    {
        var image = Shoot(null, 60);
        AssertNear((0x9D, 0xB7, 0xCC), image.Pixel(640, 150), 12);
        AssertNear((0x9D, 0xB7, 0xCC), image.Pixel(330, 110), 12);
        var floor = image.Pixel(400, 560);
        Assert.True(floor.R > floor.G && floor.G > floor.B && floor.R > 120, $"the dirt floor at {floor}");
        var bank = image.Pixel(30, 380);
        Assert.True(bank.G > bank.R && bank.G > bank.B, $"the grassed bank on the left at {bank}");
        Assert.True(Count(image, 250, 330, 1030, 460, p => p.R > 215 && p.G > 210 && p.B > 195) > 800, "the paper of the boards");

        // The panels in the corners: health and the gun over the sky, rounds and the controls line over the ground.
        AssertNear(s_panelOverSky, image.Pixel(200, 22), 14);
        AssertNear(s_panelOverSky, image.Pixel(1100, 22), 14);
        AssertDark(image.Pixel(1250, 598));
        AssertDark(image.Pixel(40, 700));
        Assert.True(Count(image, 1160, 24, 1262, 64, p => p.R > 190 && p.G > 130 && p.B < 90) > 60, "the gun's name in the accent colour");
        Assert.True(Count(image, 1080, 600, 1200, 645, p => p.R > 220 && p.G > 215 && p.B > 200) > 60, "the rounds counter");
        Assert.True(Count(image, 610, 330, 670, 390, p => p.R > 215 && p.G > 210 && p.B > 200) > 20, "the crosshair");
    }

    [WindowFact]
    public void A_fallen_player_sees_the_retry_card()
    {
        // The card follows the fall after a moment: well over a second of frames.
        var image = Shoot("fallen", 150);
        AssertNear((0x14, 0x1A, 0x1F), image.Pixel(400, 270), 16);
        Assert.True(Count(image, 400, 290, 880, 340, p => p.R > 170 && p.G < 110 && p.B < 90) > 800, "the heading in the danger colour");
        AssertNear((0xE0, 0xA5, 0x26), image.Pixel(700, 390), 24);
    }

    private PngImage Shoot(string? screen, int frames)
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var shot = temp.File($"range-{screen ?? "play"}.png");
        var environment = new Dictionary<string, string>();
        if (screen != null)
        {
            environment["REDOUBT_RANGE_SCREEN"] = screen;
        }

        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--scene", "Range", "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }, environment);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        return image;
    }

    private static void AssertDark((byte R, byte G, byte B) pixel)
        => Assert.True(pixel.R < 110 && pixel.G < 110 && pixel.B < 110, $"pixel {pixel} is not under a dark panel");
}
