using Raylib_cs;
using Redoubt.Desktop.Rendering;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Opens the window. Multisampling has to be asked for before the window exists, but whether it
/// is worth having depends on the driver, which is only known once it does: on a software
/// rasteriser it costs more than the rest of the frame, and the renderer's edge smoothing does
/// the job for a fraction. So the last driver seen is remembered in the data folder; the window
/// opens the way that driver wants, and in the rare case the driver changed (a new machine, a
/// graphics card fitted) it is opened once more the right way and the new driver remembered.
/// </summary>
public static class GameWindow
{
    /// <summary>Holds the last GL renderer name seen, in the data folder.</summary>
    public const string DriverFileName = "graphics-driver.txt";

    /// <summary>
    /// Opens a window of the given size with <paramref name="flags"/>, multisampled when
    /// <paramref name="wantsAntiAliasing"/> and the driver is not a software rasteriser.
    /// Returns whether the window is multisampled. <paramref name="dataFolder"/> (null: remember
    /// nothing) holds the driver name between runs.
    /// </summary>
    public static bool Open(int width, int height, string title, ConfigFlags flags, bool wantsAntiAliasing, string? dataFolder, Action<string>? log = null)
    {
        var file = dataFolder != null ? Path.Combine(dataFolder, DriverFileName) : null;
        var remembered = ReadRemembered(file);

        // Without a remembered driver, guess the one where a wrong guess costs least to mend.
        var multisample = wantsAntiAliasing && remembered != null && !GraphicsDriver.IsSoftware(remembered);
        InitWindow(width, height, title, flags, multisample);
        var renderer = GraphicsDriver.RendererName();
        if (renderer == null)
        {
            return multisample;
        }

        var wanted = wantsAntiAliasing && !GraphicsDriver.IsSoftware(renderer);
        if (wanted != multisample)
        {
            log?.Invoke($"Graphics driver {renderer}: reopening the window {(wanted ? "with" : "without")} multisampling.");
            Raylib.CloseWindow();
            InitWindow(width, height, title, flags, wanted);
            multisample = wanted;
        }

        if (file != null && !string.Equals(renderer, remembered, StringComparison.Ordinal))
        {
            Remember(file, renderer, log);
        }

        return multisample;
    }

    private static void InitWindow(int width, int height, string title, ConfigFlags flags, bool multisample)
    {
        // The window library carries on past a failed start and crashes the process in its first
        // GL call, so the case that can be seen beforehand is stopped here with its reason.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("the window could not be opened: there is no display (DISPLAY and WAYLAND_DISPLAY are unset). Start the game from a desktop session, under a virtual display (xvfb-run), or with --headless.");
        }

        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags & ~ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (the window library's warning above says why); the game needs a display with OpenGL 3.3.");
        }
    }

    private static string? ReadRemembered(string? file)
    {
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.Exists(file) ? File.ReadAllText(file).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Remember(string file, string renderer, Action<string>? log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, renderer + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a cache: the next start guesses again.
            log?.Invoke($"Cannot write {file}: {e.Message}");
        }
    }
}
