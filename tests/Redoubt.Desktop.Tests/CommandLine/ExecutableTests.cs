using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Desktop.Tests.Support;

namespace Redoubt.Desktop.Tests.CommandLine;

/// <summary>The built executable's answers that come before any window opens, so they need no display.</summary>
public class ExecutableTests
{
    [Fact]
    public void A_bad_option_prints_the_usage_and_exits_2()
    {
        var run = GameProcess.Run(new[] { "--no-such-option" });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--no-such-option", run.Error);
        Assert.Contains("Usage:", run.Error);
    }

    [Fact]
    public void An_unknown_scene_names_the_known_ones_and_exits_2()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--scene", "Atlantis" }, new Dictionary<string, string> { ["REDOUBT_TEST_SCENES"] = "1" });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("'Atlantis'", run.Error);
        Assert.Contains("RenderCheck", run.Error);
    }

    [Fact]
    public void Validate_content_checks_the_shipped_files_and_exits_0()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--validate-content" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("no errors", run.Output);
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--headless")]
    public void Features_not_built_yet_say_so_and_exit_2(string flag)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, flag });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"{flag} is not available yet", run.Error);
    }

    [Fact]
    public void Reset_progress_empties_the_save_and_keeps_the_file_readable()
    {
        using var temp = new TempFolder();
        var prefs = temp.File("prefs.json");
        using (var store = PreferenceStore.Open(prefs, new Log()))
        {
            store.SetInt("Dollars", 500);
            store.Flush();
        }

        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--reset-progress" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(prefs, run.Output);

        var log = new Log();
        using var reopened = PreferenceStore.Open(prefs, log);
        Assert.False(reopened.HasKey("Dollars"));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
