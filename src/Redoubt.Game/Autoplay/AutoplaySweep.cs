using System.Globalization;
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Autoplay;

/// <summary>One mission of a sweep: a level of a scene on one difficulty, with the seed it is played with.</summary>
public sealed record SweepCase(string Scene, int Level, int Difficulty, string DifficultyName, int Seed);

/// <summary>How a sweep's mission ended; <see cref="Result"/> is null when no result showed within the frame limit.</summary>
/// <param name="Kills">Kills counted by the level (also when it never ended).</param>
/// <param name="Health">Player or gun health at the end.</param>
public sealed record SweepRow(SweepCase Case, AutoplayResult? Result, int Frames, int Kills, int Health, IReadOnlyList<string> Errors)
{
    public bool Won => Result is { Won: true };

    public double GameSeconds => Frames / 60.0;

    public string Outcome => Result?.Outcome ?? "stuck";

    /// <summary>The mission as played, ready to be written as a replay (its hash taken at the end).</summary>
    public Replays.MissionRecording? Recording { get; init; }
}

/// <summary>
/// Plays every level of every mission scene on every difficulty with the bot, each mission in a
/// runtime of its own (fresh save, its own seed) so missions run side by side on all cores.
/// </summary>
public static class AutoplaySweep
{
    private const float Frame = 1f / 60f;

    /// <summary>The mission scenes a sweep covers, in the order the table lists them.</summary>
    public static IReadOnlyList<string> Scenes { get; } = [GameScenes.GameplayClassic, GameScenes.GameplayNewSnow, GameScenes.GameplayGroundSurvival];

    /// <summary>
    /// Every (scene, level, difficulty) of the game, <paramref name="repeat"/> times over; repeat
    /// r plays with seed <paramref name="seed"/> + r. <paramref name="scene"/> or
    /// <paramref name="level"/> narrow the sweep to one scene or one level number.
    /// </summary>
    public static IReadOnlyList<SweepCase> Cases(int seed, int repeat = 1, string? scene = null, int? level = null)
    {
        var presets = DifficultyFile.Load().Presets;
        var cases = new List<SweepCase>();
        for (var r = 0; r < repeat; r++)
        {
            foreach (var name in Scenes)
            {
                if (scene != null && scene != name)
                {
                    continue;
                }

                var (first, last) = GameScenes.LevelRange(name);
                for (var number = first; number <= last; number++)
                {
                    if (level is int only && only != number)
                    {
                        continue;
                    }

                    for (var d = 0; d < presets.Count; d++)
                    {
                        cases.Add(new SweepCase(name, number, d, presets[d].Name, unchecked(seed + r)));
                    }
                }
            }
        }

        return cases;
    }

    /// <summary>Plays the cases on up to <paramref name="workers"/> threads; the rows come back in the cases' order.</summary>
    public static IReadOnlyList<SweepRow> Run(IReadOnlyList<SweepCase> cases, int frameLimit, int workers)
    {
        var rows = new SweepRow[cases.Count];
        var next = -1;
        var threads = new List<Thread>();
        Exception? failure = null;
        for (var w = 0; w < Math.Clamp(workers, 1, Math.Max(1, cases.Count)); w++)
        {
            // Plain threads: each mission makes its runtime current on the thread that plays it.
            var thread = new Thread(() =>
            {
                try
                {
                    for (var i = Interlocked.Increment(ref next); i < cases.Count; i = Interlocked.Increment(ref next))
                    {
                        rows[i] = Play(cases[i], frameLimit);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }, 16 * 1024 * 1024) { IsBackground = true, Name = $"sweep {w}" };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        if (failure != null)
        {
            throw new InvalidOperationException($"A sweep mission failed: {failure.Message}", failure);
        }

        return rows;
    }

    /// <summary>Plays one mission in a runtime of its own, with a fresh save, until its result shows or the frames run out.</summary>
    public static SweepRow Play(SweepCase sweepCase, int frameLimit)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = sweepCase.Seed, FixedStep = true });
        GameScenes.RegisterAll(runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        PlayerSettings.Of(runtime).DifficultyLevel.Value = sweepCase.Difficulty;
        if (sweepCase.Scene == GameScenes.GameplayGroundSurvival)
        {
            GameController.survivalLevelNo = sweepCase.Level - 1;
        }
        else
        {
            runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, sweepCase.Level);
        }

        SceneManager.LoadScene(sweepCase.Scene);
        var bot = AutoplayBot.Attach();
        var frames = 0;
        while (bot.LastResult == null && frames < frameLimit && !runtime.HasQuit)
        {
            runtime.Step(Frame);
            frames++;
        }

        var errors = new List<string>();
        foreach (var line in runtime.Log.Lines)
        {
            if (line.Level >= LogLevel.Error)
            {
                errors.Add(line.Text);
            }
        }

        var (kills, health) = bot.LastResult is { } result ? (result.Kills, result.Health) : Standing();
        var recorder = Replays.MissionRecorder.Of(runtime);
        recorder.Finish();
        return new SweepRow(sweepCase, bot.LastResult, frames, kills, health, errors) { Recording = recorder.Recording };
    }

    /// <summary>
    /// A survival run as a player plays it: stage 1 to 10 in one game, the bot pressing the result's
    /// next button after each win (the scene reloads for the next stage). One row per stage played;
    /// the run stops at the first stage not won. <paramref name="frameLimit"/> counts per stage.
    /// </summary>
    public static IReadOnlyList<SweepRow> PlaySurvivalRun(int difficulty, string difficultyName, int seed, int frameLimit)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed, FixedStep = true });
        GameScenes.RegisterAll(runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        PlayerSettings.Of(runtime).DifficultyLevel.Value = difficulty;
        GameController.survivalLevelNo = 0;
        SceneManager.LoadScene(GameScenes.GameplayGroundSurvival);
        var bot = AutoplayBot.Attach();
        bot.PlaysSurvivalRun = true;
        var results = new List<AutoplayResult>();
        bot.Finished += results.Add;
        var rows = new List<SweepRow>();
        var (first, last) = GameScenes.LevelRange(GameScenes.GameplayGroundSurvival);
        var frames = 0;
        while (rows.Count < last - first + 1 && frames < frameLimit && !runtime.HasQuit)
        {
            runtime.Step(Frame);
            frames++;
            if (results.Count > rows.Count)
            {
                var result = results[^1];
                rows.Add(new SweepRow(new SweepCase(GameScenes.GameplayGroundSurvival, first + rows.Count, difficulty, difficultyName, seed), result, frames, result.Kills, result.Health, Errors(runtime)));
                frames = 0;
                if (!result.Won)
                {
                    break;
                }
            }
        }

        if (frames >= frameLimit)
        {
            var (kills, health) = Standing();
            rows.Add(new SweepRow(new SweepCase(GameScenes.GameplayGroundSurvival, first + rows.Count, difficulty, difficultyName, seed), null, frames, kills, health, Errors(runtime)));
        }

        return rows;
    }

    private static List<string> Errors(Runtime runtime)
    {
        var errors = new List<string>();
        foreach (var line in runtime.Log.Lines)
        {
            if (line.Level >= LogLevel.Error)
            {
                errors.Add(line.Text);
            }
        }

        return errors;
    }

    /// <summary>Kills and health of a mission still running.</summary>
    private static (int Kills, int Health) Standing()
    {
        var manager = NewGameManager.instance;
        if (manager.IsAlive() && manager.level != null)
        {
            return (manager.level.enemiesKilled, manager.playerHP);
        }

        var controller = GameController.instance;
        return controller.IsAlive() && controller.level != null ? (controller.level.enemiesKilled, controller.playerHP) : (0, 0);
    }

    /// <summary>The sweep's table: one line per mission, then a count of the missions won.</summary>
    public static string Table(IReadOnlyList<SweepRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-22} {1,5} {2,-10} {3,-16} {4,9} {5,5} {6,6} {7,6} {8,11}", "scene", "level", "difficulty", "result", "game s", "kills", "health", "reward", "seed"));
        var won = 0;
        foreach (var row in rows)
        {
            won += row.Won ? 1 : 0;
            text.AppendLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-22} {1,5} {2,-10} {3,-16} {4,9:0.0} {5,5} {6,6} {7,6} {8,11}",
                row.Case.Scene,
                row.Case.Level,
                row.Case.DifficultyName,
                row.Outcome,
                row.GameSeconds,
                row.Kills,
                row.Health,
                row.Result?.Reward ?? 0,
                row.Case.Seed));
        }

        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0} of {1} missions won.", won, rows.Count));
        return text.ToString();
    }
}
