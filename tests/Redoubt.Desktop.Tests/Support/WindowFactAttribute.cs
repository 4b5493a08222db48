namespace Redoubt.Desktop.Tests.Support;

/// <summary>
/// A test that opens the game's window. Without a display it is skipped with the reason; under
/// CI=true it runs anyway and fails, because a CI run that skips its window tests proves nothing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No display: DISPLAY and WAYLAND_DISPLAY are unset. Run under a display (e.g. xvfb-run -a dotnet test) to run the window tests.";

    public WindowFactAttribute()
    {
        if (!HasDisplay && !IsCi)
        {
            Skip = NoDisplayReason;
        }
    }

    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Called first in every window test: under CI without a display the test fails here.</summary>
    public static void RequireDisplay()
    {
        if (!HasDisplay)
        {
            Assert.Fail("CI=true and " + NoDisplayReason);
        }
    }
}
