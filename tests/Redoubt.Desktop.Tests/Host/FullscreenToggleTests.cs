/*
 * Runs FullscreenToggle against a fake window that logs each request as text. Poll acts on a fresh
 * F11 press, while Toggle switches without reading a key. The tests compare the whole log in
 * order, so a resize on the wrong side of a mode switch fails too.
 */
using Raylib_cs;
using Redoubt.Desktop.Host;
using Redoubt.Desktop.Tests.Input;

namespace Redoubt.Desktop.Tests.Host;

public class FullscreenToggleTests
{
    [Fact]
    public void F11_goes_full_screen_at_the_monitor_size_and_back_to_the_window_it_left()
    {
        var device = new FakeWindowDevice { WindowSize = (1024, 640) };
        // 1280x720 must not show up in the log, because the window has a real size of 1024x640 to
        // go back to.
        var toggle = new FullscreenToggle(device, 1280, 720);
        device.KeysPressed.Add(KeyboardKey.F11);
        toggle.Poll();
        Assert.True(device.IsFullscreen);
        device.KeysPressed.Clear();
        device.KeysDown.Add(KeyboardKey.F11); // held, not pressed again
        toggle.Poll();
        device.KeysPressed.Add(KeyboardKey.F11);
        toggle.Poll();
        Assert.False(device.IsFullscreen);
        Assert.Equal(["size 1920x1080", "fullscreen", "windowed", "size 1024x640"], device.Calls);
    }

    [Fact]
    public void A_game_started_full_screen_leaves_it_for_the_size_asked_on_the_command_line()
    {
        // Setting IsFullscreen directly logs nothing and leaves no earlier windowed size, so
        // 800x600 can only come from the constructor.
        var device = new FakeWindowDevice { IsFullscreen = true, WindowSize = (1920, 1080) };
        new FullscreenToggle(device, 800, 600).Toggle();
        Assert.Equal(["windowed", "size 800x600"], device.Calls);
    }

    [Fact]
    public void Other_keys_leave_the_window_alone()
    {
        var device = new FakeWindowDevice();
        device.KeysPressed.Add(KeyboardKey.F10);
        device.KeysPressed.Add(KeyboardKey.F12);
        new FullscreenToggle(device, 1280, 720).Poll();
        Assert.Empty(device.Calls);
    }
}
