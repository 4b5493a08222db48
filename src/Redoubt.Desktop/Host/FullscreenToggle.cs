using Raylib_cs;
using Redoubt.Desktop.Input;

namespace Redoubt.Desktop.Host;

/// <summary>
/// F11 switches between the window and full screen at the monitor's own resolution; leaving full
/// screen gives the window back the size it had before.
/// </summary>
internal sealed class FullscreenToggle(IWindowDevice device, int windowedWidth, int windowedHeight)
{
    private (int Width, int Height) _windowed = (windowedWidth, windowedHeight);

    /// <summary>Toggles once for each press of F11 (holding it does not repeat).</summary>
    public void Poll()
    {
        if (device.IsKeyPressed(KeyboardKey.F11))
        {
            Toggle();
        }
    }

    public void Toggle()
    {
        if (!device.IsFullscreen)
        {
            _windowed = device.WindowSize;
            var (width, height) = device.MonitorSize;
            device.SetWindowSize(width, height);
            device.ToggleFullscreen();
            return;
        }

        device.ToggleFullscreen();
        device.SetWindowSize(_windowed.Width, _windowed.Height);
    }
}
