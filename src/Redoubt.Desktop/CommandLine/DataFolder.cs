/*
 * Picks one folder path from the first usable source and creates nothing on disk. The one-argument
 * Resolve passes the process environment and the real platform to the other overload, whose
 * parameters let either platform's branch run on any system.
 */
namespace Redoubt.Desktop.CommandLine;

/// <summary>Where the player's files live: --data-dir, else $REDOUBT_DATA_DIR, else the platform's user data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    public static string Resolve(string? dataDirOption, Func<string, string?> environment, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            // Made absolute against the current directory now, so a later directory change cannot
            // move it: "saves" under /games becomes /games/saves.
            return Path.GetFullPath(dataDirOption);
        }

        var overridden = environment("REDOUBT_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrWhiteSpace(appData))
            {
                // A blank APPDATA counts as missing; this fallback asks the system itself, not the
                // environment delegate.
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }

            return Path.Combine(appData, "Redoubt");
        }

        // Relative XDG paths are invalid by the XDG rules and are ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "redoubt");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "redoubt");
    }
}
