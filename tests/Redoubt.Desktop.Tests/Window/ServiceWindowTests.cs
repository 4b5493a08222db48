/*
 * Launches the game with chosen arguments through Pixels.Shoot, which returns a picture of the
 * window, and then checks that picture. Flat areas are compared at one point, with a tolerance per
 * colour. Text, artwork and buttons are checked by counting the pixels in a rectangle that pass a
 * colour test, so an exact glyph or edge position does not matter.
 */
using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>The reward service's screens in the real window: the newsreel card and a mission's starting offer.</summary>
public class ServiceWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_newsreel_card_covers_the_screen_with_film_a_sepia_frame_and_the_leader_countdown()
    {
        // The reel loads 2.1 s in and is then shown for 30 s.
        var image = Pixels.Shoot(
            output,
            "newsreel",
            ["--scene", "MainMenu", "--frames", "240"],
            new Dictionary<string, string> { ["REDOUBT_SERVICE_SCREEN"] = "reel" });
        Pixels.AssertNear((0x15, 0x12, 0x0E), image.Pixel(80, 700), 12);
        Pixels.AssertNear((0x4A, 0x3F, 0x31), image.Pixel(250, 450), 14);
        Assert.True(Pixels.Count(image, 300, 110, 980, 170, p => p.R > 210 && p.G > 200 && p.B > 170) > 2000, "the cream title");
        Assert.True(Pixels.Count(image, 560, 320, 720, 430, p => p.R > 210 && p.G > 200 && p.B > 170) > 600, "the countdown");
        // Only red and green are compared with the ring's colour; blue is left free. More than
        // 2000 matches are needed in the 260 by 260 box.
        Assert.True(Pixels.Count(image, 510, 250, 770, 510, p => Math.Abs(p.R - 0x8C) < 14 && Math.Abs(p.G - 0x7A) < 14) > 2000, "the leader's ring");
        Assert.True(Pixels.Count(image, 1040, 28, 1210, 84, p => p.R > 200 && p.G > 200) > 100, "the close button's label");
    }

    [WindowFact]
    public void A_first_person_mission_opens_the_starting_offer_with_its_gift_and_the_watch_button()
    {
        var image = Pixels.Shoot(output, "starting-offer", ["--scene", "GameplayClassic", "--level", "2", "--quality", "Low", "--frames", "150"]);
        Pixels.AssertNear((0x14, 0x1A, 0x1F), image.Pixel(300, 300), 20);
        Assert.True(Pixels.Count(image, 380, 200, 900, 250, p => p.R > 190 && p.G > 130 && p.B < 80) > 1200, "the accent header");
        Assert.True(Pixels.Count(image, 400, 270, 880, 460, p => p.R + p.G + p.B > 360) > 1500, "the gift's picture");
        // Green must lead both red and blue by more than 30, so white or grey pixels do not count:
        // (160, 160, 160) fails, (60, 170, 80) passes.
        Assert.True(Pixels.Count(image, 650, 520, 910, 585, p => p.G > 150 && p.G > p.R + 30 && p.G > p.B + 30) > 5000, "the green watch button");
    }
}
