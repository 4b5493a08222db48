/*
 * Checks the content and the command-line choices, plays the chosen cases through the autoplay
 * sweep, then reports on the console. Results go to standard output as tables, and the reasons for
 * failures go to standard error. When neither another scene nor a single level was asked for, a
 * second pass plays whole survival runs, each on a thread of its own. Both passes add to one
 * failure count, which decides the exit code.
 */
using Redoubt.Desktop.CommandLine;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes;

namespace Redoubt.Desktop.Host;

/// <summary>
/// `--autoplay --sweep`: the bot plays every level of every mission scene on every difficulty,
/// each mission in a runtime of its own with a fresh save (nothing is written to the data
/// folder), and the table of results is printed. Exit 1 when any mission was not won.
/// </summary>
internal static class SweepRun
{
    public static int Run(LaunchOptions options)
    {
        var contentErrors = ContentCatalog.ValidateAll();
        if (contentErrors.Count > 0)
        {
            foreach (var error in contentErrors)
            {
                Console.Error.WriteLine(error.ToString());
            }

            Console.Error.WriteLine($"redoubt: the sweep cannot start: {contentErrors.Count} content error(s).");
            return 1;
        }

        if (options.Scene != null && !AutoplaySweep.Scenes.Contains(options.Scene))
        {
            Console.Error.WriteLine($"redoubt: --sweep plays the mission scenes: {string.Join(", ", AutoplaySweep.Scenes)}; '{options.Scene}' is not one of them.");
            return LaunchCommandLine.UsageError;
        }

        if (options.Level is int level)
        {
            // Without a scene the limit is the highest last level among the sweep's scenes, so a
            // level that only some of them have is accepted here.
            var last = options.Scene == null
                ? AutoplaySweep.Scenes.Max(static s => GameScenes.LevelRange(s).Last)
                : GameScenes.LevelRange(options.Scene).Last;
            if (level < 1 || level > last)
            {
                Console.Error.WriteLine($"redoubt: --level {level} does not exist for {options.Scene ?? "any mission scene"}: levels 1 to {last}.");
                return LaunchCommandLine.UsageError;
            }
        }

        // With no seed given the tick count varies the sweep from run to run; the failure lines
        // print each case's seed so that it can be played again.
        var seed = options.Seed ?? Environment.TickCount;
        var cases = AutoplaySweep.Cases(seed, options.Repeat, options.Scene, options.Level);
        var frames = options.Frames ?? HeadlessRun.DefaultAutoplayFrames;
        var rows = AutoplaySweep.Run(cases, frames, Environment.ProcessorCount);
        Console.Out.Write(AutoplaySweep.Table(rows));
        var failed = 0;
        foreach (var row in rows)
        {
            foreach (var error in row.Errors)
            {
                Console.Error.WriteLine($"redoubt: {row.Case.Scene} level {row.Case.Level} {row.Case.DifficultyName} (seed {row.Case.Seed}): {error}");
            }

            if (!row.Won)
            {
                failed++;
                // A missing result means the frame limit ran out before the mission ended.
                var why = row.Result == null ? $"no result after {frames} frames" : row.Outcome;
                Console.Error.WriteLine($"redoubt: not won: {row.Case.Scene} level {row.Case.Level} on {row.Case.DifficultyName} (seed {row.Case.Seed}): {why}, kills {row.Kills}.");
            }
        }

        // Survival is also played as a player plays it: the ten stages in one game, one run per difficulty.
        if ((options.Scene == null || options.Scene == GameScenes.GameplayGroundSurvival) && options.Level == null)
        {
            var presets = DifficultyFile.Load().Presets;
            // One slot per difficulty and repeat, filled by index, so the order of the table does
            // not depend on which thread finishes first.
            var runs = new IReadOnlyList<SweepRow>[presets.Count * options.Repeat];
            var threads = new List<Thread>();
            for (var i = 0; i < runs.Length; i++)
            {
                // The lambda needs its own copy: a for loop shares one variable, and a thread
                // starting late would see a later value of i.
                var index = i;
                var difficulty = i % presets.Count;
                // Difficulties cycle fastest and the seed rises once per full cycle: with 3
                // presets, index 4 plays difficulty 1 on seed + 1. The sum may wrap round. Each
                // thread gets a 16 MB stack and writes only its own slot, so no lock is needed.
                var thread = new Thread(() => runs[index] = AutoplaySweep.PlaySurvivalRun(difficulty, presets[difficulty].Name, unchecked(seed + (index / presets.Count)), frames), 16 * 1024 * 1024) { IsBackground = true };
                threads.Add(thread);
                thread.Start();
            }

            // The slots may be read only after every thread has ended.
            threads.ForEach(static t => t.Join());
            Console.Out.WriteLine();
            Console.Out.WriteLine("Survival run (stages 1-10 in one game):");
            Console.Out.Write(AutoplaySweep.Table(runs.SelectMany(static r => r).ToList()));
            var last = GameScenes.LevelRange(GameScenes.GameplayGroundSurvival).Last;
            foreach (var run in runs)
            {
                // A run counts as won only with as many won rows as the scene's last level number;
                // a shorter one adds a single failure, described by its final row.
                if (run.Count(static r => r.Won) < last)
                {
                    failed++;
                    var end = run[^1];
                    Console.Error.WriteLine($"redoubt: survival run on {end.Case.DifficultyName} (seed {end.Case.Seed}) ended at stage {end.Case.Level}: {end.Outcome}, kills {end.Kills}.");
                }
            }
        }

        return failed == 0 ? 0 : 1;
    }
}
