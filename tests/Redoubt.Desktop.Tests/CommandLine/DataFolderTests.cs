/*
 * Checks the order of sources for the data folder by handing Resolve a dictionary lookup in place
 * of the process environment.
 */
using Redoubt.Desktop.CommandLine;

namespace Redoubt.Desktop.Tests.CommandLine;

public class DataFolderTests
{
    /// <summary>
    /// An empty REDOUBT_DATA_DIR counts as unset, and a relative XDG_DATA_HOME is passed over in
    /// favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/opt/d", "/env/d", "/xdg", "/home/p", false, "/opt/d")]
    [InlineData(null, "/env/d", "/xdg", "/home/p", false, "/env/d")]
    [InlineData(null, "", "/xdg", "/home/p", false, "/xdg/redoubt")]
    [InlineData(null, null, "relative/xdg", "/home/p", false, "/home/p/.local/share/redoubt")]
    [InlineData(null, null, null, "/home/p", false, "/home/p/.local/share/redoubt")]
    [InlineData(null, null, "/xdg", "/home/p", true, "/appdata/Redoubt")]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_platform(string? option, string? redoubt, string? xdg, string? home, bool windows, string expected)
    {
        var env = new Dictionary<string, string?> { ["REDOUBT_DATA_DIR"] = redoubt, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = "/appdata" };
        var folder = DataFolder.Resolve(option, name => env.GetValueOrDefault(name), windows);
        // Both sides go through GetFullPath, so the separators of the platform running the test do
        // not matter.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
    }
}
