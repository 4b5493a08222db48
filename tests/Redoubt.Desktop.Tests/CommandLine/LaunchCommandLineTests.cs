/*
 * Pins down how an argument list becomes either a set of LaunchOptions or a refusal, by calling
 * Parse directly without starting the game. Accepted lines are compared with a whole LaunchOptions
 * value, so an option that sets something it should not also shows. Refusals carry their exit code
 * and put their text in Error. Help and version stop the launch too, but with code 0 and their
 * text in Output.
 */
using Redoubt.Desktop.CommandLine;

namespace Redoubt.Desktop.Tests.CommandLine;

public class LaunchCommandLineTests
{
    [Fact]
    public void No_arguments_give_the_documented_defaults()
    {
        var result = LaunchCommandLine.Parse(Array.Empty<string>());
        Assert.True(result.ShouldRun);
        // The comparison is by value, so it covers every default at once; the numbers below then
        // fix the defaults themselves, which this line alone would let change unnoticed.
        Assert.Equal(new LaunchOptions(), result.Options);
        Assert.Equal(1280, result.Options!.Width);
        Assert.Equal(720, result.Options.Height);
        Assert.Equal(60, result.Options.Fps);
        Assert.Null(result.Options.Frames);
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // Two command lines, as --headless takes no --screenshot and --validate-content no --reset-progress.
        var result = LaunchCommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--width", "800", "--height", "600", "--fullscreen", "--fps", "0", "--seed", "-7",
            "--screenshot", "/tmp/s/x.png", "--frames", "12", "--scene", "Range", "--level", "4",
            "--quality", "medium", "--frame-log", "/tmp/f.csv", "--reset-progress", "--autoplay",
        });
        // SizeGiven and FpsGiven have no option of their own: they are set because a size and a
        // frame rate were on the line, which the values alone could not tell when they equal the
        // defaults. The row also shows that a rate of 0 and a negative seed are accepted.
        Assert.Equal(
            new LaunchOptions
            {
                DataDir = "/tmp/d", Width = 800, Height = 600, SizeGiven = true, Fullscreen = true, Fps = 0, FpsGiven = true, Seed = -7,
                ScreenshotPath = "/tmp/s/x.png", Frames = 12, Scene = "Range", Level = 4,
                Quality = "medium", FrameLogPath = "/tmp/f.csv", ResetProgress = true, Autoplay = true,
            },
            result.Options);
        // Unlike --reset-progress, --headless may go with --validate-content.
        Assert.Equal(
            new LaunchOptions { ValidateContent = true, Headless = true },
            LaunchCommandLine.Parse(new[] { "--validate-content", "--headless" }).Options);
        Assert.Equal(
            new LaunchOptions { RecordPath = "/tmp/r.replay", Autoplay = true },
            LaunchCommandLine.Parse(new[] { "--record", "/tmp/r.replay", "--autoplay" }).Options);
        Assert.Equal(
            new LaunchOptions { ReplayPath = "r.replay", Headless = true },
            LaunchCommandLine.Parse(new[] { "--replay", "r.replay", "--headless" }).Options);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_waits_the_default_frames()
    {
        var options = LaunchCommandLine.Parse(new[] { "--screenshot", "a.png" }).Options!;
        // The count is filled in by the parser, since Frames is null when neither option is given.
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, options.Frames);
    }

    /// <summary>
    /// The rows cover unknown names, values that are no whole number, values out of range, missing
    /// or blank values, and options that exclude each other. A width of 10 is a valid number but
    /// lies under the minimum of 64, and 99999999999 does not fit in 32 bits.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width", "abc")]
    [InlineData("--width", "10")]
    [InlineData("--height", "-720")]
    [InlineData("--fps", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width")]
    [InlineData("--scene")]
    [InlineData("--screenshot", "")]
    [InlineData("--quality", "Ultra")]
    [InlineData("--quality")]
    [InlineData("--frame-log", " ")]
    [InlineData("stray")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot", "a.png", "--frames", "3", "--headless")]
    [InlineData("--validate-content", "--reset-progress")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--record", " ")]
    [InlineData("--replay")]
    public void Bad_options_exit_with_status_2_and_print_the_usage(params string[] args)
    {
        var result = LaunchCommandLine.Parse(args);
        Assert.False(result.ShouldRun);
        Assert.Equal(LaunchCommandLine.UsageError, result.ExitCode);
        Assert.StartsWith("redoubt: ", result.Error);
        Assert.Contains("Usage:", result.Error);
        // Most rows never mention --screenshot, so finding it shows that the usage lists the
        // options and is more than a heading.
        Assert.Contains("--screenshot", result.Error);
        // A refusal writes to the error text alone, which keeps it out of output that a script may
        // be reading.
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// A clash is worded the same way whichever option was typed first: the row that starts with
    /// --reset-progress still gets a message that starts with --validate-content.
    /// </summary>
    [Theory]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647, not '99999999999'.")]
    [InlineData("--width 99999999999", "--width needs a whole number from 64 to 2147483647, not '99999999999'.")]
    [InlineData("--data-dir \"\"", "--data-dir needs a folder name.")]
    [InlineData("--headless --screenshot a.png", "--headless and --screenshot cannot be used together: --headless draws nothing")]
    [InlineData("--reset-progress --validate-content", "--validate-content and --reset-progress cannot be used together")]
    [InlineData("--sweep", "--sweep needs --autoplay.")]
    [InlineData("--autoplay --repeat 3", "--repeat needs --sweep.")]
    [InlineData("--autoplay --sweep --repeat 0", "--repeat must be at least 1, not 0.")]
    [InlineData("--autoplay --sweep --screenshot a.png", "--sweep and --screenshot cannot be used together")]
    [InlineData("--record a --replay b", "--record and --replay cannot be used together")]
    [InlineData("--replay b --autoplay", "--replay and --autoplay cannot be used together: the replay holds the bot's moves")]
    [InlineData("--replay b --scene GameplayClassic", "--replay and --scene cannot be used together: the replay names its own scene")]
    [InlineData("--replay b --seed 4", "--replay and --seed cannot be used together: the replay holds its own seed")]
    [InlineData("--autoplay --sweep --record a", "--record and --sweep cannot be used together")]
    public void Refusals_say_what_is_wrong_in_words(string line, string message)
    {
        // The library's own splitter understands quotes, so the pair in the --data-dir row becomes
        // an empty argument; a plain split on spaces would pass on the two quote characters.
        var args = System.CommandLine.Parsing.CommandLineParser.SplitCommandLine(line).ToArray();
        var error = LaunchCommandLine.Parse(args).Error;
        Assert.Contains("redoubt: " + message, error);
        // A .NET type name such as System.Int32 in the text would mean that a parser's raw message
        // got through to the player.
        Assert.DoesNotContain("System.", error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_every_option_and_exits_0(string flag)
    {
        var result = LaunchCommandLine.Parse(new[] { flag });
        Assert.False(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        // The list is kept by hand, so a new option is checked here only once it is added.
        foreach (var option in new[] { "--data-dir", "--width", "--height", "--fullscreen", "--fps", "--seed", "--screenshot", "--frames", "--scene", "--level", "--quality", "--frame-log", "--validate-content", "--reset-progress", "--autoplay", "--headless", "--sweep", "--repeat", "--record", "--replay" })
        {
            Assert.Contains(option, result.Output);
        }
    }

    [Fact]
    public void Version_alone_prints_the_build_and_exits_0_and_with_other_options_is_refused()
    {
        var result = LaunchCommandLine.Parse(new[] { "--version" });
        Assert.False(result.ShouldRun);
        Assert.Equal(0, result.ExitCode);
        // The version is the one ReplayFile exposes, so the two cannot drift apart.
        Assert.Equal($"redoubt {Redoubt.Game.Replays.ReplayFile.BuildVersion}", result.Output.Trim());

        var mixed = LaunchCommandLine.Parse(new[] { "--version", "--headless" });
        Assert.False(mixed.ShouldRun);
        // Any code but 0 will do here, while the other refusals are held to UsageError.
        Assert.NotEqual(0, mixed.ExitCode);
    }
}
