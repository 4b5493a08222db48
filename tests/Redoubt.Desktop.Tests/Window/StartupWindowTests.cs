/*
 * Starts the game with set arguments and judges what comes back. The picture tests go through the
 * private Shoot helper, which turns a scene name and a frame count into arguments for
 * Pixels.Shoot; they then probe single pixels and count matching ones in rectangles. The
 * damaged-content and log-line tests call GameProcess.Run themselves, in a temporary folder, and
 * also check the exit code; the log-line test reads its facts from the error stream instead of a
 * picture.
 */
using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>Opens each start-up screen in the real window and checks its picture.</summary>
public class StartupWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_intro_shows_the_dusk_sky_the_sun_and_the_title()
    {
        var image = Shoot("Intro", 20); // game time moves at most 0.1 s a frame: 20 frames stay inside the three-second intro on any machine
        Pixels.AssertNear((0x2B, 0x34, 0x40), image.Pixel(640, 20), 10);
        var sun = image.Pixel(900, 390);
        // The sun is tested by bounds instead of an exact colour: strong red and green with
        // limited blue make a warm tone.
        Assert.True(sun.R > 200 && sun.G > 150 && sun.B < 140, $"sun pixel {sun}");
        Assert.True(Pixels.Count(image, 0, 180, 1280, 300, p => p.R > 220 && p.G > 220 && p.B > 210) > 3000, "the title is drawn in light letters");
        Assert.True(Pixels.Count(image, 0, 560, 1280, 720, p => p.R < 40 && p.G < 40 && p.B < 40) > 100_000, "the ground is dark");
    }

    [WindowFact]
    public void The_set_up_shows_the_loading_card_with_its_bar_and_percentage()
    {
        var image = Shoot("Init", 4); // the card hands over 0.5 s in; 4 frames of at most 0.1 s stay on it on any machine
        Pixels.AssertNear((0x14, 0x1A, 0x1F), image.Pixel(40, 40), 8);
        Assert.True(Pixels.Count(image, 300, 220, 980, 310, p => p.R > 180 && p.G > 130 && p.B < 80) > 600, "the accent title");
        Pixels.AssertNear((0x2A, 0x32, 0x38), image.Pixel(640, 420), 10);
        Assert.True(Pixels.Count(image, 560, 435, 720, 485, p => p.R > 170 && p.G > 170) > 15, "the percentage text");
    }

    [WindowFact]
    public void The_menu_shows_its_title_and_buttons()
    {
        var image = Shoot("MainMenu", 60);
        Pixels.AssertNear((0x15, 0x1B, 0x20), image.Pixel(640, 36), 10);
        Pixels.AssertNear((0xE0, 0xA5, 0x26), image.Pixel(700, 300), 16);
        Pixels.AssertNear((0x7C, 0x70, 0x48), image.Pixel(600, 425), 16);
        Assert.True(Pixels.Count(image, 380, 100, 900, 190, p => p.R > 220 && p.G > 220 && p.B > 210) > 3000, "the title");
    }

    /// <summary>The window opens while the content is checked; a level number is checked against the level files first.</summary>
    [WindowTheory]
    [InlineData("")]
    [InlineData("--level 3")]
    public void Damaged_content_opens_the_error_screen_instead_of_the_game_and_exits_1(string more)
    {
        using var temp = new TempFolder();
        // One number in the level file becomes a string, so the text is still valid JSON and the
        // failure has to come from checking the value's type.
        var content = ContentCopy.Damaged(temp, "levels/classic.json", "\"killTotal\": 4,", "\"killTotal\": \"four\",");
        var shot = temp.File("errors.png");
        // An empty extra argument splits into nothing, while "--level 3" becomes two arguments.
        // The environment variable points the game at the damaged copy.
        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--screenshot", shot, "--frames", "10" }.Concat(more.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray(), new Dictionary<string, string> { ["REDOUBT_CONTENT_DIR"] = content });
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 1, run.ToString());
        var image = PngImage.Load(shot);
        Assert.True(Pixels.Count(image, 300, 90, 980, 135, p => p.R > 170 && p.G < 110 && p.B < 90) > 1500, "the title in the danger red");
        Assert.True(Pixels.Count(image, 130, 230, 700, 260, p => p.R > 180 && p.G > 130 && p.B < 90) > 300, "the file and its place in the accent colour");
        Pixels.AssertNear((0xC8, 0x45, 0x2E), image.Pixel(560, 600), 20);
    }

    [WindowFact]
    public void The_first_frames_log_line_names_the_start_up_steps_in_the_order_they_were_reached()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--frames", "2" });
        Assert.True(run.ExitCode == 0, run.ToString());
        // Group 1 takes the total time in milliseconds and group 2 the whole list of steps between
        // the brackets.
        var line = System.Text.RegularExpressions.Regex.Match(run.Error, @"First frame shown (\d+) ms after the process started \((.+)\)\.");
        Assert.True(line.Success, run.ToString());
        var shown = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The last word of a step is its time and the words before it are its name: "first scene
        // 412" gives the name "first scene" and the time 412.
        var steps = line.Groups[2].Value.Split(", ").Select(s => s.Split(' ')).Select(p => (Name: string.Join(' ', p[..^1]), At: int.Parse(p[^1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        // "content checked" is taken out before the order is compared, so it may appear at any
        // place in the list; the next assertion only requires that it is there.
        Assert.Equal(new[] { "main", "set-up", "window", "renderers", "services", "first scene" }, steps.Select(s => s.Name).Where(n => n != "content checked"));
        Assert.Contains(steps, s => s.Name == "content checked");
        // Sorting the times must change nothing, so they never fall from one step to the next;
        // equal times are allowed.
        Assert.Equal(steps.Select(s => s.At).Order(), steps.Select(s => s.At));
        Assert.InRange(steps[^1].At, 0, shown);
    }

    private PngImage Shoot(string scene, int frames)
        => Pixels.Shoot(output, scene, new[] { "--scene", scene, "--frames", frames.ToString() });
}
