/*
 * Turns the arguments of the executable into a CommandLineResult without printing or exiting
 * itself. The options are static objects, given their parsers and validators once by the static
 * constructor, and CreateCommand hangs them on a new root command that also checks how they
 * combine. Parse runs that command's parser and returns the usage, the version, the errors or a
 * filled LaunchOptions, in that order of precedence. Values are read only once parsing has
 * reported no error, so the checks here decide what LaunchOptions can hold.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Redoubt.Desktop.CommandLine;

/// <summary>The options of the `redoubt` executable, parsed with System.CommandLine.</summary>
public static class LaunchCommandLine
{
    /// <summary>Exit status for a command line that cannot be run (bad options, unknown scene, feature missing).</summary>
    public const int UsageError = 2;

    /// <summary>
    /// The default named in this description repeats the non-Windows order of DataFolder.Resolve,
    /// so the two have to be changed together. The option itself has no default: left out, it
    /// yields null.
    /// </summary>
    private static readonly Option<string?> s_dataDir = new("--data-dir") { Description = "Folder of the save file and log (default: $REDOUBT_DATA_DIR, else $XDG_DATA_HOME/redoubt, else ~/.local/share/redoubt)", HelpName = "DIR" };
    /// <summary>
    /// The default factory gives an omitted option a result marked Implicit, which is how Given
    /// tells a default of 1280 from a typed one.
    /// </summary>
    private static readonly Option<int> s_width = new("--width") { Description = "Window width in pixels", HelpName = "W", DefaultValueFactory = _ => LaunchOptions.DefaultWidth };
    private static readonly Option<int> s_height = new("--height") { Description = "Window height in pixels", HelpName = "H", DefaultValueFactory = _ => LaunchOptions.DefaultHeight };
    private static readonly Option<bool> s_fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles while playing)" };
    private static readonly Option<int> s_fps = new("--fps") { Description = "Frame cap; 0 = uncapped", HelpName = "N", DefaultValueFactory = _ => LaunchOptions.DefaultFps };
    /// <summary>
    /// Nullable and without a default factory, so null means the option was left out; a plain int
    /// could not tell that from a seed of 0.
    /// </summary>
    private static readonly Option<int?> s_seed = new("--seed") { Description = "Seed of the game's random numbers (same seed, same game)", HelpName = "N" };
    private static readonly Option<string?> s_screenshot = new("--screenshot") { Description = $"Save a PNG of the screen after --frames frames (default {LaunchOptions.DefaultScreenshotFrames}, each 1/60 s of game time), then exit", HelpName = "FILE" };
    private static readonly Option<int?> s_frames = new("--frames") { Description = "Run this many frames, then exit (with --screenshot: then save it)", HelpName = "N" };
    private static readonly Option<string?> s_scene = new("--scene") { Description = "Open this scene of the build list instead of the intro", HelpName = "NAME" };
    private static readonly Option<int?> s_level = new("--level") { Description = "Store N as the current level before the scene opens", HelpName = "N" };
    /// <summary>
    /// No validator is attached to this option, so Parse hands on whatever name was typed.
    /// </summary>
    private static readonly Option<string?> s_screen = new("--screen") { Description = "With --scene MainMenu: open the menu at this screen (MainScreen, GameTypeSelection, ModeSelection, LevelSelectionClassic, LevelSelectionStory, ProfileScreen, SettingScreen, ...)", HelpName = "NAME" };
    private static readonly Option<string?> s_quality = new("--quality") { Description = "Store this graphics quality before the scene opens, as the settings buttons store it", HelpName = "Low|Medium|High" };
    private static readonly Option<string?> s_frameLog = new("--frame-log") { Description = "Write one CSV line per frame: frame, game time, logic, scene renderer, canvas renderer, present (ms), allocated bytes, the frame thread's CPU time in the step (ms)", HelpName = "FILE" };
    private static readonly Option<bool> s_validateContent = new("--validate-content") { Description = "Check every content file and exit" };
    private static readonly Option<bool> s_resetProgress = new("--reset-progress") { Description = "Delete all stored progress and exit" };
    private static readonly Option<bool> s_autoplay = new("--autoplay") { Description = "Let a bot play the mission scene and print each mission result (without --scene: the next campaign level, as the menu's Campaign button picks it; with --level alone, GameplayClassic at that level)" };
    private static readonly Option<bool> s_sweep = new("--sweep") { Description = "With --autoplay: play every level of every mission scene on Easy, Normal and Hard without a window, side by side on all cores, print a table and exit 1 if any was not won (--scene or --level narrow it)" };
    /// <summary>
    /// The default is not set here: Parse turns a missing value into 1.
    /// </summary>
    private static readonly Option<int?> s_repeat = new("--repeat") { Description = "With --sweep: play the sweep N times, with seeds --seed, --seed + 1, ...", HelpName = "N" };
    private static readonly Option<string?> s_record = new("--record") { Description = "Write the last mission of the run to FILE as a replay when the run ends (every frame's input, the bot's moves, the seed and save it started from)", HelpName = "FILE" };
    private static readonly Option<string?> s_replay = new("--replay") { Description = "Play a replay file back (with --headless: without a window) and print the hash of its final state", HelpName = "FILE" };
    private static readonly Option<bool> s_headless = new("--headless") { Description = $"Run without a window, 1/60 s of game time per frame, as fast as possible; with --autoplay exit 0 after the result, 1 if none within --frames (default {Redoubt.Desktop.Host.HeadlessRun.DefaultAutoplayFrames})" };

    /// <summary>
    /// Field initialisers run in textual order before this body, so every option exists by now. The
    /// conflict and dependency tables further down rely on the same order: moved above the options,
    /// they would capture nulls. The options are shared by every command CreateCommand builds, so
    /// their rules are attached here once; attached there, the validators would pile up with each
    /// call.
    /// </summary>
    static LaunchCommandLine()
    {
        // Installs a parser that refuses smaller numbers: "--width 50" reports "--width must be at
        // least 64, not 50."
        AtLeast(s_width, 64);
        AtLeast(s_height, 64);
        AtLeast(s_fps, 0);
        AtLeast(s_frames, 1);
        // Only the lower bound is checked, so a level number too high for the game still passes
        // Parse.
        AtLeast(s_level, 0);
        AtLeast(s_repeat, 1);
        // Every int is a valid seed, negative ones included, so the minimum is int.MinValue and
        // only text that is no int is refused.
        s_seed.CustomParser = static r => ParseInRange(r, s_seed.Name, int.MinValue);
        // Runs when the option has a result; omitted, it has none and stays null without an error.
        // The check covers the text alone, not whether the folder exists, and the set of invalid
        // characters depends on the platform.
        s_dataDir.Validators.Add(static r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(value))
            {
                r.AddError("--data-dir needs a folder name.");
            }
            else if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError($"--data-dir: '{value}' is not a usable path.");
            }
        });
        s_screenshot.Validators.Add(static r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(value))
            {
                r.AddError("--screenshot needs a file name.");
            }
            else if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError($"--screenshot: '{value}' is not a usable path.");
            }
        });
        // Accepts a level name in any case but does not normalise it: "--quality high" reaches
        // LaunchOptions as "high", so a reader has to compare without case, as QualityIndex does.
        s_quality.Validators.Add(static r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (QualityIndex(value) < 0)
            {
                r.AddError($"--quality takes {string.Join(", ", QualityNames())}, not '{value}'.");
            }
        });
        // Both replay files follow one rule. The lambda captures the loop variable, which is new
        // for each pass, so each message names its own option.
        foreach (var file in new[] { s_record, s_replay })
        {
            file.Validators.Add(r =>
            {
                var value = r.GetValueOrDefault<string?>();
                if (string.IsNullOrWhiteSpace(value))
                {
                    r.AddError($"{file.Name} needs a file name.");
                }
                else if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                {
                    r.AddError($"{file.Name}: '{value}' is not a usable path.");
                }
            });
        }

        // Blank and unusable names share one message here, so a blank one shows up as an empty or
        // blank pair of quotes.
        s_frameLog.Validators.Add(static r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                r.AddError($"--frame-log: '{value}' is not a usable path.");
            }
        });
        // Only a blank name is refused; whether the scene exists is not looked up during parsing.
        s_scene.Validators.Add(static r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
            {
                r.AddError("--scene needs a scene name.");
            }
        });
    }

    /// <summary>Options that cannot work together, each with the reason the player reads.</summary>
    private static readonly (Option First, Option Second, string Why)[] s_conflicts =
    [
        (s_headless, s_screenshot, "--headless draws nothing, so there is no screen for --screenshot to save"),
        (s_validateContent, s_resetProgress, "--validate-content only checks the content and exits; run --reset-progress on its own"),
        (s_sweep, s_screenshot, "--sweep plays without a window, so there is no screen for --screenshot to save"),
        (s_sweep, s_frameLog, "--sweep plays many missions at once; log the frames of one mission with --scene and --level"),
        (s_sweep, s_screen, "--sweep plays missions, not menu screens"),
        (s_record, s_replay, "a replay plays a recording back; record the run that made it"),
        (s_record, s_sweep, "--sweep plays many missions at once; record one with --scene and --level"),
        (s_replay, s_sweep, "--replay plays one recorded mission"),
        (s_replay, s_autoplay, "the replay holds the bot's moves; no bot is needed to play it"),
        (s_replay, s_scene, "the replay names its own scene"),
        (s_replay, s_level, "the replay names its own level"),
        (s_replay, s_screen, "the replay plays a mission, not a menu screen"),
        (s_replay, s_seed, "the replay holds its own seed"),
        (s_replay, s_quality, "the replay starts from the settings it was recorded with"),
        (s_replay, s_frames, "the replay plays the frames it holds"),
        (s_replay, s_resetProgress, "a replay never touches the saved progress"),
        (s_replay, s_validateContent, "--validate-content only checks the content and exits"),
    ];

    /// <summary>Options that mean nothing without another one.</summary>
    private static readonly (Option Option, Option Needs)[] s_needs =
    [
        (s_sweep, s_autoplay),
        (s_repeat, s_sweep),
    ];

    /// <summary>
    /// Makes a new root command around the shared options. An option declared above must also be
    /// listed here, or the parser does not recognise it. RootCommand adds the help and version
    /// options by itself, and Parse depends on both.
    /// </summary>
    public static RootCommand CreateCommand()
    {
        var root = new RootCommand("Redoubt, a Second World War shooter.")
        {
            s_dataDir, s_width, s_height, s_fullscreen, s_fps, s_seed, s_screenshot, s_frames,
            s_scene, s_level, s_screen, s_quality, s_frameLog, s_validateContent, s_resetProgress, s_autoplay, s_headless,
            s_sweep, s_repeat, s_record, s_replay,
        };
        // These rules concern pairs of options, so they sit on the root, where every option's
        // result can be looked up. The loops do not stop at the first hit: "--replay a --sweep
        // --autoplay" reports two conflicts.
        root.Validators.Add(static r =>
        {
            foreach (var (first, second, why) in s_conflicts)
            {
                // Only options written by the player count. One left out has either no result or
                // an implicit one from its default, and the pattern rejects both. Presence
                // decides, not value: a switch written with an explicit false still counts.
                if (r.GetResult(first) is { Implicit: false } && r.GetResult(second) is { Implicit: false })
                {
                    r.AddError($"{first.Name} and {second.Name} cannot be used together: {why}.");
                }
            }

            foreach (var (option, needs) in s_needs)
            {
                // Each pair is checked on its own, so a chain is reported link by link: "--repeat
                // 3" alone says it needs --sweep, and "--repeat 3 --sweep" then says --sweep needs
                // --autoplay.
                if (r.GetResult(option) is { Implicit: false } && r.GetResult(needs) is not { Implicit: false })
                {
                    r.AddError($"{option.Name} needs {needs.Name}.");
                }
            }
        });
        return root;
    }

    /// <summary>
    /// Only the last return carries options, which is what makes ShouldRun true; the others carry
    /// an exit code with text for one of the two output streams.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var command = CreateCommand();
        var result = command.Parse(args);
        // Tested before the errors, so a request for help gets the usage and exit code 0 even
        // beside a bad option.
        if (result.Action is HelpAction)
        {
            return new CommandLineResult(null, 0, Usage(command), string.Empty);
        }

        // "--version" alone: the build's version and revision (as replays name it), then exit.
        if (result.Errors.Count == 0 && Given(result, command.Options.OfType<VersionOption>().Single()))
        {
            // Parse never invokes the command the player typed, so the library's own version
            // output does not run and the text is built here.
            return new CommandLineResult(null, 0, $"redoubt {Redoubt.Game.Replays.ReplayFile.BuildVersion}{Environment.NewLine}", string.Empty);
        }

        // Has to return before any value is read below, because a parser that refused its text may
        // have left a placeholder such as 0. All errors are listed, one per line, then a blank
        // line and the usage.
        if (result.Errors.Count > 0)
        {
            var text = new StringWriter();
            foreach (var error in result.Errors)
            {
                text.WriteLine($"redoubt: {error.Message}");
            }

            text.WriteLine();
            text.Write(Usage(command));
            return new CommandLineResult(null, UsageError, string.Empty, text.ToString());
        }

        // Width, Height and Fps already hold their defaults here, so the Given flags carry what
        // the numbers cannot: "--width 1280" and no option both give 1280, but only the first sets
        // SizeGiven. Either dimension alone sets it, and the other keeps its default.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(s_dataDir),
            Width = result.GetValue(s_width),
            Height = result.GetValue(s_height),
            SizeGiven = Given(result, s_width) || Given(result, s_height),
            Fullscreen = result.GetValue(s_fullscreen),
            Fps = result.GetValue(s_fps),
            FpsGiven = Given(result, s_fps),
            Seed = result.GetValue(s_seed),
            ScreenshotPath = result.GetValue(s_screenshot),
            Frames = result.GetValue(s_frames),
            Scene = result.GetValue(s_scene),
            Level = result.GetValue(s_level),
            Screen = result.GetValue(s_screen),
            Quality = result.GetValue(s_quality),
            FrameLogPath = result.GetValue(s_frameLog),
            ValidateContent = result.GetValue(s_validateContent),
            ResetProgress = result.GetValue(s_resetProgress),
            Autoplay = result.GetValue(s_autoplay),
            Headless = result.GetValue(s_headless),
            Sweep = result.GetValue(s_sweep),
            Repeat = result.GetValue(s_repeat) ?? 1,
            RecordPath = result.GetValue(s_record),
            ReplayPath = result.GetValue(s_replay),
        };
        // A screenshot needs a frame to stop at, so 30 is filled in unless --frames was written.
        // This happens after validation, so "--replay a --screenshot b.png" gets 30 frames without
        // meeting the rule against --replay with --frames.
        if (options.ScreenshotPath != null && options.Frames == null)
        {
            options = options with { Frames = LaunchOptions.DefaultScreenshotFrames };
        }

        return new CommandLineResult(options, 0, string.Empty, string.Empty);
    }

    /// <summary>
    /// For callers that have no parse at hand; it builds a command just to describe it.
    /// </summary>
    public static string Usage() => Usage(CreateCommand());

    /// <summary>Whether the option was written on the command line (not only filled in with its default).</summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>The index of the quality level named <paramref name="name"/> (any case), or -1.</summary>
    public static int QualityIndex(string? name)
    {
        // A linear search that ignores case; null matches no name and gives -1, the value the
        // --quality validator tests for. With the names Low, Medium and High in that order, "HIGH"
        // gives 2.
        var names = QualityNames();
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The validator, its message and QualityIndex share this list from the engine. The help text
    /// of --quality spells the names out separately and does not follow a change here.
    /// </summary>
    private static IReadOnlyList<string> QualityNames() => Redoubt.Engine.Rendering.QualitySettings.LevelNames;

    /// <summary>
    /// Gets the text by running the command's own help with both streams sent to a StringWriter, so
    /// nothing reaches the console and the caller chooses where it is printed.
    /// </summary>
    private static string Usage(Command command)
    {
        var text = new StringWriter();
        command.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    // A custom parser rather than a validator: a validator reading a value that failed to convert throws.
    private static void AtLeast(Option<int> option, int min) => option.CustomParser = r => ParseAtLeast(r, option.Name, min) ?? 0;

    /// <summary>
    /// For options that may be left out: the parser's null is passed through. The overload for
    /// plain int has to return a number and gives 0 instead, which goes no further because an error
    /// was added with it.
    /// </summary>
    private static void AtLeast(Option<int?> option, int min) => option.CustomParser = r => ParseAtLeast(r, option.Name, min);

    private static int? ParseAtLeast(ArgumentResult result, string name, int min) => ParseInRange(result, name, min);

    /// <summary>
    /// Returns null exactly when it has added an error, which is what lets both AtLeast overloads
    /// pass the result on without checking it.
    /// </summary>
    private static int? ParseInRange(ArgumentResult result, string name, int min)
    {
        // Checked first, since the read of the first token below would throw on an empty list.
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{name} needs a whole number.");
            return null;
        }

        var text = result.Tokens[0].Value;
        // The invariant culture keeps parsing independent of the player's locale. Text such as
        // "1e3" and numbers beyond int, such as 3000000000, both fail here and get the message
        // with the full range.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            var range = min == int.MinValue ? $"from {int.MinValue} to {int.MaxValue}" : $"from {min} to {int.MaxValue}";
            result.AddError($"{name} needs a whole number {range}, not '{text}'.");
            return null;
        }

        // Cannot be true for --seed, whose minimum is the smallest int. The minimum itself is
        // accepted, so "--fps 0" passes.
        if (value < min)
        {
            result.AddError($"{name} must be at least {min}, not {value}.");
            return null;
        }

        return value;
    }
}
