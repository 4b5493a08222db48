/*
 * Turns the command line into the settings of a benchmark run. Parse starts from the property
 * defaults, walks the arguments as pairs of name and value, and checks scene and level together
 * once the loop has ended. A failed check goes through Fail, so the caller gets either a complete
 * object or null with the reason and usage already printed.
 */
using System.Globalization;

namespace Redoubt.DrawBench;

/// <summary>The benchmark's command line.</summary>
internal sealed class BenchOptions
{
    public const string Usage = "Usage: redoubt-drawbench [--scene GameplayClassic|GameplayNewSnow|GameplayGroundSurvival [--level N] [--loads N]] [--primitives N] [--widgets N] [--frames N] [--allocation-frames N] [--quality Low|Medium|High] [--screenshot FILE]";

    /// <summary>
    /// Splits the --frames total into FramesPerBlock, so the default of 50 equals --frames 300.
    /// </summary>
    public const int Blocks = 6;

    public int Primitives { get; private set; } = 2000;

    public int Widgets { get; private set; } = 200;

    public int FramesPerBlock { get; private set; } = 50;

    public int AllocationFrames { get; private set; } = 100;

    public string Quality { get; private set; } = "Low";

    public string? Screenshot { get; private set; }

    /// <summary>A mission scene of the build list to measure instead of the cube scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>The level played (the stage index in survival); null for the scene's heaviest.</summary>
    public int? Level { get; private set; }

    /// <summary>Synchronous loads of the mission scene timed before it is played.</summary>
    public int Loads { get; private set; } = 5;

    /// <summary>The options, or null with the reason on standard error.</summary>
    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                return Fail($"option {args[i]} needs a value");
            }

            var value = args[i + 1];
            // Runs before the name is looked up, so an unknown option with a text value is
            // reported as needing a number. A new text option has to join this list.
            if (args[i] is not ("--quality" or "--screenshot" or "--scene") && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return Fail($"option {args[i]} needs a whole number, not '{value}'");
            }

            switch (args[i])
            {
                case "--primitives": o.Primitives = Math.Max(0, Int(value)); break;
                // Integer division drops the remainder: 100 gives 16 a block, 96 in all, and a
                // total below 6 is raised to 1 a block.
                case "--frames": o.FramesPerBlock = Math.Max(1, Int(value) / Blocks); break;
                case "--quality": o.Quality = value; break;
                case "--widgets": o.Widgets = Math.Max(0, Int(value)); break;
                case "--screenshot": o.Screenshot = value; break;
                case "--allocation-frames": o.AllocationFrames = Math.Max(1, Int(value)); break;
                case "--scene": o.Scene = value; break;
                case "--level": o.Level = Int(value); break;
                case "--loads": o.Loads = Math.Max(1, Int(value)); break;
                default: return Fail($"unknown option {args[i]}");
            }
        }

        if (o.Scene != null && !MissionPlay.IsMissionScene(o.Scene))
        {
            return Fail($"--scene takes a mission scene (GameplayClassic, GameplayNewSnow, GameplayGroundSurvival), not '{o.Scene}'");
        }

        // Tested after the loop so that --level may come before --scene.
        if (o.Scene == null && o.Level != null)
        {
            return Fail("--level needs --scene");
        }

        return o;
    }

    /// <summary>
    /// The format is already checked: Parse accepted the same text with the same number style and
    /// culture.
    /// </summary>
    private static int Int(string value) => int.Parse(value, CultureInfo.InvariantCulture);

    private static BenchOptions? Fail(string reason)
    {
        Console.Error.WriteLine(reason);
        Console.Error.WriteLine(Usage);
        return null;
    }
}
