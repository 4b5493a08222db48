using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>A first-person mission in the real window played with a scripted pad: no key, no mouse.</summary>
public class GamepadWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// B closes the starting offer, then A presses the briefing's START MISSION, over and over
    /// (the offer and the start button come at their own moments); in play they only crouch and
    /// jump. Then the right stick turns the view.
    /// </summary>
    private static readonly string StartWithThePad = string.Join(',', Enumerable.Range(0, 6).Select(i => $"RightFaceRight@{70 + (i * 20)}-{72 + (i * 20)},RightFaceDown@{76 + (i * 20)}-{78 + (i * 20)}")) + ",RightX=0.5@190-205";

    [WindowFact]
    public void The_pad_alone_closes_the_offer_and_starts_the_mission()
    {
        var image = Shoot("play", StartWithThePad);

        // No card over the middle: sky above the horizon, ground below.
        var sky = image.Pixel(640, 200);
        Assert.True(sky.B > 150 && sky.B > sky.R, $"the middle is covered: {sky}");
        var ground = image.Pixel(640, 470);
        Assert.True(ground.R > 100 && ground.G > 80, $"ground pixel {ground}");

        // The hint pill along the bottom carries its line.
        Assert.True(Pixels.Count(image, 220, 684, 780, 706, p => p.R > 170 && p.G > 170 && p.B > 170) > 150, "the hint line");
    }

    [WindowFact]
    public void Start_pauses_and_the_pause_panel_has_the_focus_on_resume()
    {
        var image = Shoot("pause", StartWithThePad + ",MiddleRight@210-212");

        // The dark pause panel over the middle, and the accent frame round RESUME at its bottom right.
        Pixels.AssertNear((0x14, 0x1A, 0x1F), image.Pixel(640, 560), 24);
        Assert.True(Pixels.Count(image, 725, 596, 915, 676, p => p.R > 200 && p.G > 140 && p.B < 90) > 2000, "RESUME in the accent colour, framed");
    }

    private PngImage Shoot(string name, string script)
        => Pixels.Shoot(
            output,
            $"pad-{name}",
            ["--scene", "GameplayClassic", "--level", "1", "--frames", "240"],
            new Dictionary<string, string> { ["REDOUBT_TEST_PAD"] = script });
}
