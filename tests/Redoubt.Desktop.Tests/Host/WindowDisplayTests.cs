/*
 * Checks how WindowDisplay carries the player's stored settings to the window, the frame pacer and
 * the list of resolutions. A test changes a setting or presses F11, calls Apply (after Poll when a
 * key is involved) and compares the fake window's call log in order. The frame cap is the
 * exception, as it must take effect without Apply. Each Runtime holds its own PlayerSettings and
 * DisplayModes, so tests share no choices.
 */
using Raylib_cs;
using Redoubt.Desktop.Host;
using Redoubt.Desktop.Tests.Input;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Foundation;

namespace Redoubt.Desktop.Tests.Host;

public class WindowDisplayTests
{
    [Fact]
    public void F11_goes_full_screen_at_the_monitor_size_and_back_to_the_window_it_left()
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        var device = new FakeWindowDevice { WindowSize = (1024, 640) };
        var display = Opened(device, settings, new Resolution(1280, 720));
        device.KeysPressed.Add(KeyboardKey.F11);
        display.Poll();
        display.Apply();
        Assert.True(device.IsFullscreen);
        // F11 has to end up in the stored setting as well as on the window, or the settings and
        // the window would disagree about the mode.
        Assert.Equal((int)WindowMode.Fullscreen, settings.WindowMode.Value);
        // The fake keeps a press until it is removed, so the test clears it by hand to play a
        // frame in which F11 is only held.
        device.KeysPressed.Clear();
        device.KeysDown.Add(KeyboardKey.F11); // held, not pressed again
        display.Poll();
        display.Apply();
        device.KeysPressed.Add(KeyboardKey.F11);
        display.Poll();
        display.Apply();
        Assert.False(device.IsFullscreen);
        Assert.Equal(["size 1920x1080", "fullscreen", "windowed", "size 1024x640"], device.Calls);
    }

    [Fact]
    public void A_game_started_full_screen_leaves_it_for_the_size_it_opened_at()
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        settings.WindowMode.Value = (int)WindowMode.Fullscreen;
        var device = new FakeWindowDevice { WindowSize = (800, 600) };
        // The first Apply already enters full screen, and that resize overwrites the fake's
        // WindowSize with 1920x1080. The 800x600 expected later must therefore be remembered by
        // the display and not read back from the window.
        var display = Opened(device, settings, new Resolution(800, 600));
        Assert.Equal(["size 1920x1080", "fullscreen"], device.Calls);
        device.Calls.Clear();
        settings.WindowMode.Value = (int)WindowMode.Windowed;
        display.Apply();
        Assert.Equal(["windowed", "size 800x600"], device.Calls);
    }

    [Fact]
    public void Other_keys_leave_the_window_alone()
    {
        using var runtime = new Runtime();
        var device = new FakeWindowDevice();
        var display = Opened(device, PlayerSettings.Of(runtime), new Resolution(1280, 720));
        device.KeysPressed.Add(KeyboardKey.F10);
        device.KeysPressed.Add(KeyboardKey.F12);
        display.Poll();
        display.Apply();
        Assert.Empty(device.Calls);
    }

    /// <summary>
    /// The last column is the exact call sequence, split at the bars. Borderless and full screen
    /// are both toggles, so the old mode is left before the new one is entered: borderless to full
    /// screen logs framed, then the size, then fullscreen. A chosen 1600x900 replaces the monitor's
    /// 1920x1080 as the full screen size.
    /// </summary>
    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless, "", "borderless")]
    [InlineData(WindowMode.Borderless, WindowMode.Windowed, "", "framed|size 1280x720")]
    [InlineData(WindowMode.Borderless, WindowMode.Fullscreen, "", "framed|size 1920x1080|fullscreen")]
    [InlineData(WindowMode.Windowed, WindowMode.Fullscreen, "1600x900", "size 1600x900|fullscreen")]
    [InlineData(WindowMode.Fullscreen, WindowMode.Borderless, "", "windowed|borderless")]
    [InlineData(WindowMode.Fullscreen, WindowMode.Windowed, "1024x768", "windowed|size 1280x720")] // back to the window it left
    public void Each_window_mode_is_reached_from_each_other_in_the_frame_it_is_chosen(WindowMode from, WindowMode to, string resolution, string calls)
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        settings.Resolution.Value = resolution;
        settings.WindowMode.Value = (int)from;
        var device = new FakeWindowDevice();
        var display = Opened(device, settings, new Resolution(1280, 720));
        // Opening in the starting mode logs calls of its own; dropping them leaves only the change
        // under test.
        device.Calls.Clear();
        settings.WindowMode.Value = (int)to;
        display.Apply();
        Assert.Equal(calls.Split('|'), device.Calls);
        Assert.Equal(to == WindowMode.Fullscreen, device.IsFullscreen);
        Assert.Equal(to == WindowMode.Borderless, device.IsBorderless);
    }

    [Fact]
    public void A_chosen_resolution_resizes_the_window_once_and_a_dragged_window_keeps_its_size()
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        var device = new FakeWindowDevice();
        var display = Opened(device, settings, new Resolution(1280, 720));
        settings.Resolution.Value = "1600x900";
        // This Apply sees a new resolution and resizes. The later one sees the same 1600x900 and
        // must not resize, although the window is then 1000x700.
        display.Apply();
        Assert.Equal(["size 1600x900"], device.Calls);

        // The player drags the window; another setting changing must not snap it back.
        device.WindowSize = (1000, 700);
        settings.VSync.Value = true;
        display.Apply();
        Assert.Equal(["size 1600x900"], device.Calls);
        Assert.Equal((1000, 700), device.WindowSize);
    }

    [Fact]
    public void Vsync_follows_its_setting_and_the_command_lines_uncapped_turns_it_off()
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        var device = new FakeWindowDevice();
        var display = new WindowDisplay(device, settings, null, new Resolution(1280, 720), null);
        // The first Apply sends vsync even though nothing has changed yet, so the window starts in
        // step with the setting. After that a change of the setting adds one call.
        display.Apply();
        Assert.Equal(["vsync on"], device.Calls);
        settings.VSync.Value = false;
        display.Apply();
        Assert.Equal(["vsync on", "vsync off"], device.Calls);

        using var uncapped = new Runtime();
        var other = PlayerSettings.Of(uncapped);
        var second = new FakeWindowDevice();
        // The untouched setting gave vsync on above, so the off logged here comes from the
        // override of 0 alone.
        new WindowDisplay(second, other, null, new Resolution(1280, 720), fpsOverride: 0).Apply();
        Assert.Equal(["vsync off"], second.Calls);
    }

    /// <summary>
    /// The period is one second divided by the cap in force, and 0 when that cap is 0. With an
    /// override of 90 and a chosen cap of 30 the pacer gets 1 / 90 = 0.0111 seconds, while the
    /// setting still reads 30.
    /// </summary>
    [Theory]
    [InlineData(null, 144, 1.0 / 144)]
    [InlineData(null, 0, 0.0)]
    [InlineData(null, 30, 1.0 / 30)]
    [InlineData(90, 30, 1.0 / 90)] // --fps wins for the run; the choice is still stored
    [InlineData(0, 60, 0.0)]
    public void The_frame_cap_reaches_the_pacer_in_the_call_that_changes_it(int? fpsOverride, int cap, double period)
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        var pacer = new FramePacer(60);
        _ = new WindowDisplay(new FakeWindowDevice(), settings, pacer, new Resolution(1280, 720), fpsOverride);
        // No Apply follows: assigning the setting must reach the pacer by itself.
        settings.FrameCap.Value = cap;
        Assert.Equal(period, pacer.Period, 9);
        Assert.Equal(cap, settings.FrameCap.Value);
        // The override is also published per runtime, null included, so other code can tell that
        // the stored cap is not the one in force.
        Assert.Equal(fpsOverride, DisplayModes.Of(runtime).FrameCapOverride);
    }

    /// <summary>
    /// The flag tells a size given by the player from a default one, as the numbers alone cannot:
    /// with a stored 1600x900, an unflagged 1280x720 loses and a flagged 800x600 wins.
    /// </summary>
    [Theory]
    [InlineData("", false, 1280, 720, "1280x720")]
    [InlineData("1600x900", false, 1280, 720, "1600x900")]
    [InlineData("1600x900", true, 800, 600, "800x600")] // --width/--height win
    public void The_window_opens_at_the_command_lines_size_else_the_stored_one(string stored, bool given, int width, int height, string expected)
    {
        using var runtime = new Runtime();
        var settings = PlayerSettings.Of(runtime);
        settings.Resolution.Value = stored;
        Assert.Equal(expected, WindowDisplay.OpeningSize(settings, width, height, given).ToString());
    }

    [Fact]
    public void The_monitor_size_gives_the_list_of_resolutions()
    {
        using var runtime = new Runtime();
        var device = new FakeWindowDevice { MonitorSize = (1366, 768) };
        // The returned display is not needed; opening it is what fills the list for this runtime.
        Opened(device, PlayerSettings.Of(runtime), new Resolution(1280, 720));
        var list = DisplayModes.Of(runtime).Resolutions;
        // The monitor's own size closes the list, so the last entry can be taken as the largest
        // choice. 1920x1080 is left out because it exceeds 1366x768.
        Assert.Equal(new Resolution(1366, 768), list[^1]);
        Assert.Contains(new Resolution(1280, 720), list);
        Assert.DoesNotContain(new Resolution(1920, 1080), list);
        Assert.All(list, r => Assert.True(r.Width <= 1366 && r.Height <= 768));
    }

    /// <summary>
    /// Builds a display with no pacer and no frame cap override, then applies it once so that later
    /// calls in the log come from the test's own changes. Only the first vsync entry is removed;
    /// calls made to reach a starting mode stay in the log.
    /// </summary>
    private static WindowDisplay Opened(FakeWindowDevice device, PlayerSettings settings, Resolution size)
    {
        var display = new WindowDisplay(device, settings, null, size, null);
        display.Apply();

        // Vsync is set once at the start; the window tests above look at the window's calls only.
        device.Calls.Remove("vsync on");
        return display;
    }
}
