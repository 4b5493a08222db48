using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// What the monitor offers the window, as the backend reports it: its size, and the window sizes
/// to choose from (the common sizes that fit on it, and the monitor's own). A runtime without a
/// window keeps the list of a 1920x1080 monitor, so the settings read the same headless.
/// </summary>
public sealed class DisplayModes
{
    private static readonly RuntimeLocal<DisplayModes> s_modes = new(static () => new DisplayModes());

    private static readonly Resolution[] s_common =
    [
        new(800, 600), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 1024),
        new(1366, 768), new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200),
        new(2560, 1080), new(2560, 1440), new(2560, 1600), new(3440, 1440), new(3840, 2160),
    ];

    private readonly List<Resolution> _resolutions = new();

    private DisplayModes() => SetMonitor(new Resolution(1920, 1080));

    /// <summary>The monitor the window is on.</summary>
    public Resolution Monitor { get; private set; }

    /// <summary>The frame cap the command line fixed for this run, which wins over the setting; null when none was given.</summary>
    public int? FrameCapOverride { get; set; }

    /// <summary>Window sizes that fit the monitor, smallest (by area) first; the monitor's own size is always the last.</summary>
    public IReadOnlyList<Resolution> Resolutions => _resolutions;

    public static DisplayModes Of(Runtime runtime) => s_modes.Get(runtime);

    /// <summary>Called by the backend when it learns (or the player moves to) a monitor.</summary>
    public void SetMonitor(Resolution monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0 || monitor == Monitor)
        {
            return;
        }

        Monitor = monitor;
        _resolutions.Clear();
        foreach (var r in s_common)
        {
            if (r.Width <= monitor.Width && r.Height <= monitor.Height && r != monitor)
            {
                _resolutions.Add(r);
            }
        }

        _resolutions.Sort(static (a, b) => ((long)a.Width * a.Height).CompareTo((long)b.Width * b.Height));
        _resolutions.Add(monitor);
    }
}
