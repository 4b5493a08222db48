using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Xunit.Abstractions;

namespace Redoubt.Game.Tests.Soak;

/// <summary>The soak alone: its memory and handle counts must not be muddied by other tests running beside it.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection;

/// <summary>
/// Two hundred bot missions in this one process, over every mission scene, two missions to a
/// runtime (the second loaded over the first, as the game does), a few runtimes side by side:
/// nothing may throw or log an error, and what the process holds after them (managed memory after
/// a full collection, open file handles) must be where it was after the first twenty.
/// </summary>
[Collection(nameof(SoakCollection))]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>Each mission runs until its result or this many frames (25 s of game time): enough to load, fight and end most.</summary>
    private const int FramesPerMission = 1500;

    private const int Missions = 200;

    private const int Warmup = 20;

    [Fact]
    public void Two_hundred_bot_missions_in_one_process_leave_no_error_and_no_growth_of_memory_or_handles()
    {
        var cases = AutoplaySweep.Cases(seed: 70);
        var workers = Math.Clamp(Environment.ProcessorCount - 2, 2, 8);
        var errors = new List<string>();

        Play(cases, 0, Warmup, workers, errors);
        var (memoryAfterWarmup, handlesAfterWarmup) = Footprint();
        var filesAfterWarmup = OpenFiles();
        Play(cases, Warmup, Missions - Warmup, workers, errors);
        var (memoryAtEnd, handlesAtEnd) = Footprint();

        output.WriteLine($"{workers} threads; managed memory after {Warmup} missions {memoryAfterWarmup / 1024} KiB, after {Missions} {memoryAtEnd / 1024} KiB; open handles {handlesAfterWarmup}, then {handlesAtEnd}");
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(20)));
        Assert.True(
            memoryAtEnd <= memoryAfterWarmup * 1.05,
            $"managed memory after {Missions} missions {memoryAtEnd / 1024} KiB, after {Warmup} {memoryAfterWarmup / 1024} KiB");
        Assert.True(handlesAtEnd <= handlesAfterWarmup, $"open handles after {Missions} missions {handlesAtEnd}, after {Warmup} {handlesAfterWarmup}; new: {string.Join(", ", OpenFiles().Except(filesAfterWarmup))}");
    }

    /// <summary>Missions first .. first + count - 1 of the cases (taken round the list), two to a runtime, on a few threads.</summary>
    private static void Play(IReadOnlyList<SweepCase> cases, int first, int count, int workers, List<string> errors)
    {
        var pairs = count / 2;
        var next = -1;
        var threads = new List<Thread>();
        for (var w = 0; w < workers; w++)
        {
            var thread = new Thread(() =>
            {
                for (var p = Interlocked.Increment(ref next); p < pairs; p = Interlocked.Increment(ref next))
                {
                    // Spread over the list so every scene and difficulty comes up.
                    var a = cases[(first + (2 * p)) * 7 % cases.Count];
                    var b = cases[(first + (2 * p) + 1) * 7 % cases.Count];
                    List<string> found;
                    try
                    {
                        found = PlayPair(a, b);
                    }
                    catch (Exception e)
                    {
                        found = [$"{a.Scene} {a.Level} / {b.Scene} {b.Level}: {e}"];
                    }

                    lock (errors)
                    {
                        errors.AddRange(found);
                    }
                }
            }, 16 * 1024 * 1024) { IsBackground = true, Name = $"soak {w}" };
            threads.Add(thread);
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    private static List<string> PlayPair(SweepCase a, SweepCase b)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = a.Seed + a.Level });
        GameScenes.RegisterAll(runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        var bot = AutoplayBot.Attach();
        foreach (var mission in new[] { a, b })
        {
            PlayerSettings.Of(runtime).DifficultyLevel.Value = mission.Difficulty;
            if (mission.Scene == GameScenes.GameplayGroundSurvival)
            {
                GameController.survivalLevelNo = mission.Level - 1;
            }
            else
            {
                runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, mission.Level);
            }

            // The second mission replaces the first the way a result screen's button loads a scene.
            var result = bot.LastResult;
            if (runtime.Scenes.Active.Name == "Untitled")
            {
                SceneManager.LoadScene(mission.Scene);
            }
            else
            {
                runtime.EndFrameLoading(mission.Scene);
            }

            for (var frame = 0; frame < FramesPerMission && ReferenceEquals(bot.LastResult, result) && !runtime.HasQuit; frame++)
            {
                runtime.Step(1f / 60f);
            }
        }

        var errors = new List<string>();
        foreach (var line in runtime.Log.Lines)
        {
            if (line.Level >= LogLevel.Error)
            {
                errors.Add($"{a.Scene} {a.Level} {a.DifficultyName} / {b.Scene} {b.Level} {b.DifficultyName}: {line.Text}");
            }
        }

        return errors;
    }

    /// <summary>
    /// What the process's handles point at (Linux), to name a leak when there is one. Code the
    /// runtime maps the first time it is needed (an assembly a later mission is the first to use)
    /// is not held by the missions, and the listing's own handle is not either.
    /// </summary>
    private static List<string> OpenFiles()
    {
        var files = new List<string>();
        if (OperatingSystem.IsLinux())
        {
            foreach (var fd in Directory.GetFileSystemEntries("/proc/self/fd"))
            {
                try
                {
                    var target = new FileInfo(fd).LinkTarget;
                    if (target != null && !target.EndsWith(".dll", StringComparison.Ordinal) && !target.EndsWith(".so", StringComparison.Ordinal) && !target.StartsWith("/proc/self/fd", StringComparison.Ordinal))
                    {
                        files.Add(target);
                    }
                }
                catch (IOException)
                {
                    // Closed while we looked.
                }
            }
        }

        return files;
    }

    private static (long Memory, int Handles) Footprint()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        var memory = GC.GetTotalMemory(forceFullCollection: true);

        // The fewest of a few looks: a handle the test host opens for a moment is not the soak's.
        var handles = int.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            handles = Math.Min(handles, OperatingSystem.IsLinux() ? OpenFiles().Count : System.Diagnostics.Process.GetCurrentProcess().HandleCount);
            Thread.Sleep(50);
        }

        return (memory, handles);
    }
}
