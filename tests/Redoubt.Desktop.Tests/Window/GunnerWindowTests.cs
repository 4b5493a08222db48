/*
 * Starts the game on a chosen level and judges the finished picture by fixed pixels and small
 * regions. Each test goes through Shoot, which fixes the seed and frame count and leaves the run
 * and the image to Pixels.Shoot. The coordinates fit one window size and layout, so a change to
 * either means measuring them again.
 */
using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>The mounted-gun scene in the real window: a mission in play, a plane level and the results.</summary>
public class GunnerWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_gunner_mission_shows_sky_snow_and_the_hud()
    {
        var image = Shoot(5, "play");
        Pixels.AssertNear((0x9D, 0xB7, 0xCC), image.Pixel(640, 120), 16);
        var snow = image.Pixel(640, 450);
        Assert.True(snow.R > 200 && snow.G > 200 && snow.B > 200, $"snow pixel {snow}");
        var panel = image.Pixel(30, 60);
        Assert.True(panel.R < 100 && panel.G < 110 && panel.B < 120, $"the health panel darkens the sky behind it: {panel}");
        // Counts bright pixels instead of naming one, since the digits' strokes need not cover a
        // given point; blue is left free.
        Assert.True(Pixels.Count(image, 1040, 600, 1260, 670, p => p.R > 220 && p.G > 220) > 150, "the ammunition counter");
    }

    [WindowFact]
    public void A_plane_level_shows_the_ground_far_below_and_the_plane_nose()
    {
        var image = Shoot(9, "play");
        var ground = image.Pixel(200, 420);
        Assert.True(ground.R > 200 && ground.G > 200 && ground.B > 200, $"ground pixel {ground}");
        var nose = image.Pixel(640, 680);
        // Green must lead yet stay under 140, so the near-white ground tested above cannot pass
        // for the nose.
        Assert.True(nose.G > nose.R && nose.G > nose.B && nose.G < 140, $"nose pixel {nose}");
    }

    [WindowFact]
    public void The_mission_complete_screen_shows_its_heading_and_buttons()
    {
        var image = Shoot(5, "complete");
        Assert.True(Pixels.Count(image, 420, 140, 860, 190, p => p.R > 190 && p.G > 130 && p.B < 80) > 1500, "the accent heading");
        Pixels.AssertNear((0xE0, 0xA5, 0x26), image.Pixel(880, 545), 24);
        Pixels.AssertNear((0x14, 0x1A, 0x1F), image.Pixel(360, 130), 24);
    }

    /// <summary>
    /// The level travels as an argument but the screen as an environment variable; both go into the
    /// picture's name, which keeps the tests' pictures apart.
    /// </summary>
    private PngImage Shoot(int level, string screen)
        => Pixels.Shoot(
            output,
            $"gunner-{level}-{screen}",
            new[] { "--scene", "GameplayNewSnow", "--level", level.ToString(), "--frames", "240", "--seed", "7" },
            new Dictionary<string, string> { ["REDOUBT_GUNNER_SCREEN"] = screen });
}
