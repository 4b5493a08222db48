using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Foundation;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Keeps the window as the display settings ask: window mode, size, vsync and the frame cap.
/// A change of setting (from the settings screen, the pause menu, F11) marks the window to be
/// put right at the end of the frame it was made in, so the next frame is drawn the new way;
/// the frame cap reaches the pacer at once, before the frame's wait. Only what changed is
/// touched: a window the player has dragged to another size stays that size until a size is
/// chosen again. F11 switches between the window and full screen (and stores that choice).
/// </summary>
internal sealed class WindowDisplay
{
    private readonly IWindowDevice _device;
    private readonly PlayerSettings _settings;
    private readonly FramePacer? _pacer;
    private readonly int? _fpsOverride;
    private readonly Resolution _startSize;
    private WindowMode? _appliedMode;
    private string? _appliedResolution;
    private bool? _appliedVSync;
    private Resolution _windowed;
    private bool _dirty = true;

    /// <param name="startSize">The window's size as opened: the command line's, else the stored one, else the default.</param>
    /// <param name="fpsOverride">The command line's frame cap, which wins over the setting for this run.</param>
    public WindowDisplay(IWindowDevice device, PlayerSettings settings, FramePacer? pacer, Resolution startSize, int? fpsOverride)
    {
        _device = device;
        _settings = settings;
        _pacer = pacer;
        _fpsOverride = fpsOverride;
        _startSize = startSize;
        _windowed = startSize;

        // The window opened at the right size: the first pass leaves the size alone.
        _appliedResolution = settings.Resolution.Value;
        settings.WindowMode.Changed += _ => _dirty = true;
        settings.Resolution.Changed += _ => _dirty = true;
        settings.VSync.Changed += _ => _dirty = true;
        settings.FrameCap.Changed += _ => ApplyFrameCap();
        ApplyFrameCap();
        var modes = DisplayModes.Of(settings.Runtime);
        modes.FrameCapOverride = fpsOverride;
        modes.SetMonitor(Monitor());
    }

    /// <summary>The frame cap in force: the command line's, else the setting's (0 = unlimited).</summary>
    public int FrameCap => _fpsOverride ?? _settings.FrameCap.Value;

    /// <summary>The window's size to open with: a size given on the command line, else the stored resolution, else the default.</summary>
    public static Resolution OpeningSize(PlayerSettings settings, int width, int height, bool sizeGiven)
        => !sizeGiven && Resolution.TryParse(settings.Resolution.Value, out var stored) ? stored : new Resolution(width, height);

    /// <summary>Once a frame, before it starts: F11.</summary>
    public void Poll()
    {
        if (_device.IsKeyPressed(KeyboardKey.F11))
        {
            var mode = (WindowMode)_settings.WindowMode.Value;
            _settings.WindowMode.Value = (int)(mode == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed);
        }
    }

    /// <summary>At the end of a frame: puts the window as the settings now ask, if they changed.</summary>
    public void Apply()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        DisplayModes.Of(_settings.Runtime).SetMonitor(Monitor());
        var mode = (WindowMode)_settings.WindowMode.Value;
        var resolution = _settings.Resolution.Value;
        var sizeChosen = resolution != _appliedResolution;
        _appliedResolution = resolution;
        if (sizeChosen)
        {
            _windowed = Resolution.TryParse(resolution, out var chosen) ? chosen : _startSize;
        }

        if (mode != _appliedMode || sizeChosen)
        {
            ApplyMode(mode, sizeChosen);
            _appliedMode = mode;
        }

        // Uncapped from the command line means uncapped: vsync would still hold a real display to its refresh.
        var vsync = _settings.VSync.Value && _fpsOverride != 0;
        if (vsync != _appliedVSync)
        {
            _device.SetVSync(vsync);
            _appliedVSync = vsync;
        }
    }

    private void ApplyMode(WindowMode mode, bool sizeChosen)
    {
        switch (mode)
        {
            case WindowMode.Borderless:
                RememberWindow();
                LeaveFullscreen();
                if (!_device.IsBorderless)
                {
                    _device.ToggleBorderless();
                }

                break;
            case WindowMode.Fullscreen:
                if (_device.IsBorderless)
                {
                    _device.ToggleBorderless();
                }

                // Full screen at the chosen size, or at the monitor's own when none was chosen.
                var screen = Resolution.TryParse(_settings.Resolution.Value, out var chosen) ? chosen : Monitor();
                if (!_device.IsFullscreen)
                {
                    RememberWindow();
                    _device.SetWindowSize(screen.Width, screen.Height);
                    _device.ToggleFullscreen();
                }
                else if (_device.WindowSize != (screen.Width, screen.Height))
                {
                    _device.SetWindowSize(screen.Width, screen.Height);
                }

                break;
            default:
                var wasFramed = !_device.IsFullscreen && !_device.IsBorderless;
                LeaveFullscreen();
                if (_device.IsBorderless)
                {
                    _device.ToggleBorderless();
                }

                if (!wasFramed || sizeChosen)
                {
                    _device.SetWindowSize(_windowed.Width, _windowed.Height);
                }

                break;
        }
    }

    private void LeaveFullscreen()
    {
        if (_device.IsFullscreen)
        {
            _device.ToggleFullscreen();
        }
    }

    /// <summary>The size a framed window had before it left for full screen, to come back to.</summary>
    private void RememberWindow()
    {
        if (!_device.IsBorderless && !_device.IsFullscreen)
        {
            var (w, h) = _device.WindowSize;
            _windowed = new Resolution(w, h);
        }
    }

    private Resolution Monitor()
    {
        var (w, h) = _device.MonitorSize;
        return new Resolution(w, h);
    }

    private void ApplyFrameCap() => _pacer?.SetCap(FrameCap);
}
