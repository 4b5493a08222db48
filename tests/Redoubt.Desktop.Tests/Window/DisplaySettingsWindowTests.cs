/*
 * Runs the real game on a chosen scene and judges the display settings by its screenshot and its
 * output. Each test goes through Shoot, which can store preferences before the start, names the
 * tab to open in an environment variable, and returns both the picture and the run. Layout is
 * checked by counting pixels of a known colour in a region, and text by the absence of "does not
 * fit" in the output.
 */
using Redoubt.Desktop.Tests.Support;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>
/// The display settings in the real window: the settings screen's pages and the pause menu's
/// display tab at a wide and a 4:3 size, every text inside its box at the largest interface and
/// text sizes, and a first-person mission with its on-screen controls hidden (the default) and shown.
/// Set REDOUBT_TEST_SHOTS to a folder to keep the pictures.
/// </summary>
public class DisplaySettingsWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The accent colour in red, green and blue, which the tests look for to find a chosen option.
    /// </summary>
    private static readonly (int R, int G, int B) s_accent = (0xE0, 0xA5, 0x26);

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_display_page_shows_the_stored_window_mode_and_the_frame_cap(int width, int height)
    {
        var (image, run) = Shoot($"settings-display-{width}", ["--scene", "MainMenu", "--screen", "SettingScreen", "--width", $"{width}", "--height", $"{height}", "--frames", "60"], "Display");
        var s = ScaleOf(width, height);

        // The chosen window mode ("Window") in the accent, at the left of the first row.
        var x = (int)((width / 2f) - ((640 - 357) * s));
        // The offsets are measured from the window's centre in a 1280 x 720 layout, where the
        // point is (357, 273). At 800 x 600 the scale is the square root of 0.625 * 0.833, about
        // 0.722, which puts it at (195, 237).
        var y = (int)((height / 2f) - ((360 - 273) * s));
        // The region is 60 x 16, or 960 pixels, so a little under a sixth of it has to be in the
        // accent.
        Assert.True(Pixels.Count(image, x - 30, y - 8, x + 30, y + 8, p => Near(p, s_accent, 40)) > 150, $"the chosen window mode near ({x}, {y})");
        Assert.DoesNotContain("does not fit", run.Output + run.Error, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData("General")]
    [InlineData("Display")]
    [InlineData("Crosshair")]
    [InlineData("Accessibility")]
    public void At_the_largest_interface_and_text_every_settings_text_fits_its_box(string tab)
    {
        // Largest is passed as the prepare step, so both sizes are already in the preferences when
        // the game starts.
        var (image, run) = Shoot($"settings-{tab}-largest-800", ["--scene", "MainMenu", "--screen", "SettingScreen", "--width", "800", "--height", "600", "--frames", "60"], tab, Largest);
        Assert.Equal((800, 600), (image.Width, image.Height));
        Assert.DoesNotContain("does not fit", run.Output + run.Error, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    public void The_pause_menus_display_tab_fits_the_window(int width, int height, bool largest)
    {
        var (image, run) = Shoot($"pause-display-{width}{(largest ? "-largest" : string.Empty)}", ["--scene", "GameplayNewSnow", "--level", "1", "--width", $"{width}", "--height", $"{height}", "--frames", "90"],
            "DISPLAY", largest ? Largest : null, new Dictionary<string, string> { ["REDOUBT_GUNNER_SCREEN"] = "pause" });
        Assert.DoesNotContain("does not fit", run.Output + run.Error, StringComparison.Ordinal);

        // The panel is dark in the middle of the window, and the chosen mode and controls choices show the accent.
        Pixels.AssertNear((0x14, 0x1A, 0x1F), image.Pixel(width / 2, height * 520 / 720), 20);
        Assert.True(Pixels.Count(image, 0, 0, width, height, p => Near(p, s_accent, 30)) > 2000, "the chosen tab, window mode and on-screen controls in the accent");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_person_mission_hides_its_touch_controls_unless_they_are_switched_on(bool shown)
    {
        void On(PreferenceStore store) => store.SetInt("OnScreenControls", 1);
        // No size is passed here, so the fixed regions below depend on the game's default window
        // size. They reach as far as x = 1264.
        var (image, run) = Shoot($"hud-controls-{(shown ? "on" : "off")}", ["--scene", "GameplayClassic", "--level", "8", "--autoplay", "--frames", "240"], null, shown ? On : null);

        // The stick's ring bottom left, and the key hints beside it or in its place.
        var ring = Pixels.Count(image, 60, 560, 170, 660, p => p.R < 90 && p.G < 100 && p.B < 110);
        // The same dark colours are counted as for the ring, but in a strip of 180 x 22 along the
        // bottom, which is where the hints go when there is no stick.
        var hintsWhereTheStickIs = Pixels.Count(image, 20, 684, 200, 706, p => p.R < 90 && p.G < 100 && p.B < 110);
        var shootButton = Pixels.Count(image, 1180, 530, 1260, 610, p => p.R > 150 && p.G < 90 && p.B < 80);
        // The counts are written out before the assertions, which helps when a change in the
        // drawing means the limits must be set again.
        output.WriteLine($"ring {ring}, hints {hintsWhereTheStickIs}, shoot {shootButton}");
        if (shown)
        {
            // The limits for shown and hidden leave a gap, here between 2500 and 4000 of 11000
            // pixels, so that the scene behind the controls does not tip the result.
            Assert.True(ring > 4000, $"the stick's ring ({ring} dark pixels)");
            Assert.True(shootButton > 2000, $"the red shoot button ({shootButton})");
            Assert.True(hintsWhereTheStickIs < 1500, $"the hints keep clear of the stick ({hintsWhereTheStickIs})");
        }
        else
        {
            Assert.True(ring < 2500, $"no stick ({ring} dark pixels)");
            Assert.True(shootButton < 300, $"no shoot button ({shootButton})");
            Assert.True(hintsWhereTheStickIs > 2500, $"the hints take the stick's place ({hintsWhereTheStickIs})");
        }

        // The ammunition and the fire mode stay whatever the setting.
        Assert.True(Pixels.Count(image, 1040, 600, 1264, 680, p => p.R > 220 && p.G > 215 && p.B > 200) > 60, "the rounds counter");
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_first_person_hud_at_the_largest_interface_and_text_keeps_every_text_in_its_box(int width, int height)
    {
        // Shoot takes a single prepare step, so the largest sizes and the on-screen controls are
        // set together in one function.
        void LargestWithControls(PreferenceStore store)
        {
            Largest(store);
            store.SetInt("OnScreenControls", 1);
        }

        var (image, run) = Shoot($"hud-largest-{width}", ["--scene", "GameplayClassic", "--level", "8", "--autoplay", "--width", $"{width}", "--height", $"{height}", "--frames", "240"], null, LargestWithControls);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.DoesNotContain("does not fit", run.Output + run.Error, StringComparison.Ordinal);
    }

    private static void Largest(PreferenceStore store)
    {
        // These are percentages of the normal size only as far as the game reads them so; the
        // tests rely on 150 being the largest choice for each.
        store.SetInt("UiScale", 150);
        store.SetInt("TextSize", 150);
    }

    /// <summary>The menu canvas's scale at a window size (a blend of width and height).</summary>
    private static float ScaleOf(int width, int height)
        => MathF.Pow(2f, (MathF.Log2(width / 1280f) + MathF.Log2(height / 720f)) / 2f);

    /// <summary>
    /// Each channel is compared by itself, and a difference equal to the tolerance still counts as
    /// near.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance)
        => Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    private (PngImage Image, GameProcess.Result Run) Shoot(string name, string[] args, string? tab, Action<PreferenceStore>? prepare = null, Dictionary<string, string>? environment = null)
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Preferences go into the same data folder that the game is given. The store is flushed,
        // and disposed at the end of this block, before the game starts and reads the file.
        if (prepare != null)
        {
            Directory.CreateDirectory(data);
            using var store = PreferenceStore.Open(Path.Combine(data, "prefs.json"), new Log());
            prepare(store);
            store.Flush();
        }

        var env = environment ?? new Dictionary<string, string>();
        if (tab != null)
        {
            // A dictionary passed in by the caller is changed here, so one that is shared between
            // calls would keep the tab.
            env["REDOUBT_TAB"] = tab;
        }

        var shot = temp.File($"{name}.png");
        var run = GameProcess.Run(new[] { "--data-dir", data, "--screenshot", shot }.Concat(args).ToArray(), env);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // The copy is made while the temporary folder still exists, and only after the run has
        // succeeded. An unset or empty variable keeps nothing.
        if (Environment.GetEnvironmentVariable("REDOUBT_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, $"{name}.png"), overwrite: true);
        }

        return (PngImage.Load(shot), run);
    }
}
