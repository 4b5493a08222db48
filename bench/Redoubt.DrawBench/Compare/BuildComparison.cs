/*
 * Starts the two builds of the game as child processes, turns their frame logs or console output
 * into text figures, and prints them to the console and into a summary. The static Run parses the
 * options, and the instance Run opens one MeasuredProcesses that the chosen parts share, calling
 * them one after another in a fixed order. A part typically walks Alternating, gives its runs a
 * data folder, collects results in dictionaries keyed by build, and prints base before new once
 * the repeats are done, so the report's order is not the order of the runs. Say also gathers the
 * lines in _report, which reaches the disk only at the end of the instance Run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Redoubt.DrawBench.Compare;

/// <summary>
/// Two published builds of the game measured side by side in one run: every scene at every
/// quality level (steady frames), the frames around each kind of mission's win, the first
/// mission frames reached through the menu, the first frame after the process starts, and (with
/// the draw harness of each build) the first mission load of a process. Each configuration runs
/// the two builds one after the other, the order flipped on every repeat, so drift in the
/// machine's load falls on both alike; the spread of the repeats is printed beside each figure.
/// </summary>
internal sealed partial class BuildComparison(CompareOptions options)
{
    /// <summary>
    /// Shared by the headless and the window runs of a win scene: the frame number found by the
    /// first is used to cut the log of the second, so both must play from the same seed.
    /// </summary>
    private const int Seed = 7;

    /// <summary>
    /// Compared with the scene names in the frame log to find where the menu ends; it has to match
    /// what the game logs, or DescribeLoad never sees the swap.
    /// </summary>
    private const string MenuScene = "MainMenu";

    /// <summary>
    /// Grows with each Say and is written out once, after the last part; an exception that leaves
    /// Run earlier means no summary.txt, though the console has the lines so far.
    /// </summary>
    private readonly StringBuilder _report = new();

    /// <summary>
    /// The member names also go, lowercased, into the names of logs, screenshots and data folders,
    /// so renaming one renames those outputs.
    /// </summary>
    private enum Build
    {
        Base,
        New,
    }

    /// <summary>
    /// Gives exit code 2 when the options don't parse (Parse has already printed the reason) and 0
    /// after a full run. A game run that fails is a line in the report and does not change the
    /// code.
    /// </summary>
    public static int Run(string[] args)
    {
        var options = CompareOptions.Parse(args);
        if (options == null)
        {
            return 2;
        }

        // Must come before the parts, which put logs and screenshots straight into this folder; an
        // existing folder is kept with what it holds.
        Directory.CreateDirectory(options.Out);
        return new BuildComparison(options).Run();
    }

    private int Run()
    {
        // The using keeps the measuring session open for all the parts and disposes it when Run
        // leaves, by an exception too.
        using var x = MeasuredProcesses.Start(options.Cores);
        Say($"Build comparison on cores {options.Cores} (X server {x.Display}, LP_NUM_THREADS={MeasuredProcesses.CoreCount(options.Cores)}), {options.Repeats} repeats, base {options.BaseGame}, new {options.NewGame}; frame logs and screenshots in {options.Out}");
        Say($"Load average at the start: {LoadAverage()}");
        var parts = options.Parts;
        // The parts are tested here in a fixed order, so neither the order nor a repeated name in
        // --parts changes what runs.
        if (parts.Contains("startup"))
        {
            Startup(x);
        }

        if (parts.Contains("firstload"))
        {
            FirstLoads(x);
        }

        if (parts.Contains("loads"))
        {
            Loads(x);
        }

        if (parts.Contains("steady"))
        {
            Steady(x);
        }

        if (parts.Contains("wins"))
        {
            Wins(x);
        }

        if (parts.Contains("flow"))
        {
            MenuFlow(x);
        }

        if (parts.Contains("lost"))
        {
            Lost(x);
        }

        Say($"Load average at the end: {LoadAverage()}");
        var summary = Path.Combine(options.Out, "summary.txt");
        // Written after the closing load average so that the file holds it too; a summary from an
        // earlier run in the same folder is overwritten.
        File.WriteAllText(summary, _report.ToString());
        Console.WriteLine($"Summary written to {summary}");
        return 0;
    }

    private string Game(Build build) => build == Build.Base ? options.BaseGame : options.NewGame;

    /// <summary>
    /// Two repeats give (0, Base), (0, New), (1, New), (1, Base): even repeats start with the base
    /// build, odd ones with the new. An even number of repeats therefore lets each build go first
    /// equally often.
    /// </summary>
    private IEnumerable<(int Repeat, Build Build)> Alternating()
    {
        for (var r = 0; r < options.Repeats; r++)
        {
            yield return (r, r % 2 == 0 ? Build.Base : Build.New);
            yield return (r, r % 2 == 0 ? Build.New : Build.Base);
        }
    }

    /// <summary>
    /// Empties and recreates the folder of this name under "data", so a run starts without saves or
    /// settings from an earlier one. Names must differ between runs that should not share state,
    /// since a second call with the same name deletes the first one's data.
    /// </summary>
    private string FreshData(string name)
    {
        var folder = Path.Combine(options.Out, "data", name);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The window size is fixed here because the mouse presses of the menu and lost parts are
    /// points of a 1280x720 window; changing it means moving those points too.
    /// </summary>
    private static string[] Common(string data, string quality, string frameLog) =>
        ["--data-dir", data, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--quality", quality, "--width", "1280", "--height", "720", "--frame-log", frameLog];

    // ---- steady frames ----

    private void Steady(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say($"Steady frames: {options.Frames} frames a run at 1/60 s of game time each (the first {options.SteadySkip} left out), 60 fps cap, the bot playing the missions; ms, median of the repeats [lowest-highest].");
        Say("Frame = logic + scene renderer + canvas renderer + present. own = logic + both renderers (wall time; a renderer waiting on the driver counts). cpu = the frame thread's CPU time in the step, where the build logs it. first5 = worst of the process's first five frames.");
        foreach (var sceneKey in options.Scenes)
        {
            // Find can return null for an unknown key, but Parse has already refused such scenes,
            // which is what the null-forgiving mark relies on.
            var scene = ComparedScene.Find(sceneKey)!;
            foreach (var quality in options.Qualities)
            {
                var runs = new Dictionary<Build, List<SteadyRun>> { [Build.Base] = [], [Build.New] = [] };
                foreach (var (repeat, build) in Alternating())
                {
                    var name = $"{scene.Key}-{quality}-{build}-{repeat}".ToLowerInvariant();
                    var log = Path.Combine(options.Out, name + ".csv");
                    var shot = Path.Combine(options.Out, name + ".png");
                    var args = Common(FreshData(name), quality, log).Concat(scene.Arguments()).Concat(["--frames", options.Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot]);
                    var result = x.RunDotnet(Game(build), args);
                    // Both are needed: a run may exit with an error after writing a log, or exit
                    // well without one. Such a run is reported at once and left out, so the
                    // medians then rest on fewer repeats.
                    if (result.ExitCode != 0 || !File.Exists(log))
                    {
                        Say($"  {name}: the game exited {result.ExitCode}: {Tail(result.Output)}");
                        continue;
                    }

                    var frames = FrameLogFile.Read(log);
                    // A lost mission still counts in the figures; the note only warns that part of
                    // the run may show something other than play. It begins with a space because
                    // it is appended directly to the figures.
                    var ended = result.Line(": lost") != null ? " (the bot lost before the end)" : string.Empty;
                    // The first five frames are taken from the whole log, before the skip, since
                    // the steady stretch leaves out exactly those frames.
                    runs[build].Add(new SteadyRun(new Stretch(frames.Skip(options.SteadySkip).ToList()), frames.Take(5).Max(static f => f.Total), ended));
                }

                Say($"  {scene.Label,-22} {quality,-6}  base {Describe(runs[Build.Base])}");
                Say($"  {string.Empty,-22} {string.Empty,-6}  new  {Describe(runs[Build.New])}");
            }
        }
    }

    private sealed record SteadyRun(Stretch Frames, double First5, string Note);

    /// <summary>
    /// Reduces each run to one figure first, then takes the median of those figures over the runs;
    /// the frames of different runs are never pooled.
    /// </summary>
    private static string Describe(List<SteadyRun> runs)
    {
        if (runs.Count == 0)
        {
            return "no run finished";
        }

        var text = $"med {Spread(runs, static r => r.Frames.Median)}  p99 {Spread(runs, static r => r.Frames.P99)}  >16.7 {Spread(runs, static r => r.Frames.Over(16.7), "F0")}  >25 {Spread(runs, static r => r.Frames.Over(25), "F0")}  max {Spread(runs, static r => r.Frames.Max)}  own {Spread(runs, static r => r.Frames.OwnMedian)}";
        // The cpu figure is printed only if every run of the build has it. The fallback to 0 below
        // just satisfies the type and never enters the median.
        if (runs.All(static r => r.Frames.StepCpuMedian != null))
        {
            text += $"  cpu {Spread(runs, static r => r.Frames.StepCpuMedian ?? 0)}";
        }

        text += $"  (logic {Med(runs, static r => r.Frames.LogicPart):F2} scene {Med(runs, static r => r.Frames.ScenePart):F2} canvas {Med(runs, static r => r.Frames.CanvasPart):F2} present {Med(runs, static r => r.Frames.PresentMedian):F2})  first5 {Spread(runs, static r => r.First5, "F0")}";
        // Distinct prints the lost note once, even when several repeats ended that way.
        return text + string.Concat(runs.Select(static r => r.Note).Distinct());
    }

    // ---- the winning frame ----

    private void Wins(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say($"The winning frame at {string.Join(", ", options.HitchQualities)}: the frame the result comes (found by a headless run of the same seed, which steps the same 1/60 s frames) and the 100 after it, which bring up the result screen; ms, each repeat.");
        // Goes through the table and filters it, so the missions come in the table's order
        // whatever the order in --wins.
        foreach (var scene in ComparedScene.Wins.Where(s => options.WinScenes.Contains(s.Key)))
        {
            foreach (var quality in options.HitchQualities)
            {
                WinAt(x, scene, quality);
            }
        }
    }

    /// <summary>
    /// Works in two passes: one headless run per build finds the frame of the win, then the window
    /// runs are cut around that number. Each build gets its own number, as the two may win at
    /// different frames.
    /// </summary>
    private void WinAt(MeasuredProcesses x, ComparedScene scene, string quality)
    {
        var lines = new Dictionary<Build, List<string>> { [Build.Base] = [], [Build.New] = [] };
        var resultFrame = new Dictionary<Build, int?>();
        foreach (var build in new[] { Build.Base, Build.New })
        {
            var name = $"{scene.Key}-{build}-headless".ToLowerInvariant();
            var log = Path.Combine(options.Out, name + ".csv");
            var args = new[] { "--headless", "--data-dir", FreshData(name), "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frame-log", log }.Concat(scene.Arguments());
            var result = x.RunDotnet(Game(build), args);
            // The headless run is given no frame limit, and its last logged frame is taken as the
            // result's: a log of 900 frames gives 899, counting from 0. Null marks a build without
            // a win or without a log.
            resultFrame[build] = result.Line(": won") != null && File.Exists(log) ? FrameLogFile.Read(log).Count - 1 : null;
            if (resultFrame[build] == null)
            {
                lines[build].Add($"the bot did not win headless: {Tail(result.Output)}");
            }
        }

        foreach (var (repeat, build) in Alternating())
        {
            // Without a headless win there is no frame to cut around, so the window runs are
            // skipped; the line added in the first pass is then all this build prints.
            if (resultFrame[build] is not int won)
            {
                continue;
            }

            var name = $"{scene.Key}-{quality}-{build}-{repeat}".ToLowerInvariant();
            var log = Path.Combine(options.Out, name + ".csv");
            var shot = Path.Combine(options.Out, name + ".png");
            // The stretch needs the winning frame and 100 more; 160 leaves some to spare. A win at
            // frame 899 asks for 1059 frames, numbered 0 to 1058, while the stretch ends at 999.
            var args = Common(FreshData(name), quality, log).Concat(scene.Arguments()).Concat(["--frames", (won + 160).ToString(CultureInfo.InvariantCulture), "--screenshot", shot]);
            var result = x.RunDotnet(Game(build), args);
            if (result.Line(": won") == null || !File.Exists(log))
            {
                lines[build].Add($"no win in the window run: {Tail(result.Output)}");
                continue;
            }

            var frames = FrameLogFile.Read(log);
            var around = new Stretch(frames.Skip(won).Take(101).ToList());
            // Up to 600 frames (10 s at 60 a second) before the win, never reaching into the
            // skipped start. With a skip of 120, a win at 900 gives frames 300 to 899, and a win
            // at 400 gives 120 to 399. A win before frame 120 makes the count negative, which Take
            // treats as none.
            var before = new Stretch(frames.Skip(Math.Max(options.SteadySkip, won - 600)).Take(Math.Min(600, won - options.SteadySkip)).ToList());
            // The index is held to the last logged frame in case the window run stopped before the
            // headless run's number.
            lines[build].Add(FormattableString.Invariant($"result at frame {won}: that frame {frames[Math.Min(won, frames.Count - 1)].Total:F1}, worst of it and the next 100 {around.Worst.Describe()}; {around.Over(25)} over 25 ms; the 10 s before: max {before.Max:F1}"));
        }

        Say($"  {scene.Label}, {quality}");
        foreach (var build in new[] { Build.Base, Build.New })
        {
            foreach (var line in lines[build])
            {
                Say($"    {(build == Build.Base ? "base" : "new "),-5} {line}");
            }
        }
    }

    // ---- the first mission frame through the menu ----

    private void MenuFlow(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say("Through the menu: start, intro, menu; the menu's Continue pressed with the mouse about 7 s after the start; the frames from the press to 4 s after the mission came in; ms, each repeat.");
        foreach (var quality in options.HitchQualities)
        {
            MenuFlowAt(x, quality);
        }
    }

    private void MenuFlowAt(MeasuredProcesses x, string quality)
    {
        Say($"  {quality}");
        var lines = new Dictionary<Build, List<string>> { [Build.Base] = [], [Build.New] = [] };
        foreach (var (repeat, build) in Alternating())
        {
            var name = $"flow-{quality}-{build}-{repeat}".ToLowerInvariant();
            var log = Path.Combine(options.Out, name + ".csv");
            var shot = Path.Combine(options.Out, name + ".png");
            // No scene is named, so the game goes through its intro and menu. At the 60 fps cap
            // 1000 frames last at least 16.7 s, which leaves over 9 s after the press at about 7
            // s.
            var args = Common(FreshData(name), quality, log).Concat(["--frames", "1000", "--screenshot", shot]);
            var result = x.RunDotnet(Game(build), args, process => PressContinue(x, process));
            if (!File.Exists(log))
            {
                lines[build].Add($"no frame log: {Tail(result.Output)}");
                continue;
            }

            lines[build].Add(DescribeLoad(FrameLogFile.Read(log)));
        }

        foreach (var build in new[] { Build.Base, Build.New })
        {
            foreach (var line in lines[build])
            {
                Say($"  {(build == Build.Base ? "base" : "new "),-5} {line}");
            }
        }
    }

    /// <summary>
    /// Passed to RunDotnet to act on the game while it runs. If no window is found or the game has
    /// gone, it returns without pressing, and the missing load shows up later in DescribeLoad's
    /// text.
    /// </summary>
    private static void PressContinue(MeasuredProcesses x, Process game)
    {
        Thread.Sleep(TimeSpan.FromSeconds(7));
        // The search prints one window id a line; the first non-empty one is used, and empty
        // output gives null.
        var window = x.X("search", "--name", "^Redoubt$").Split('\n').FirstOrDefault(static w => w.Length > 0);
        if (window == null || game.HasExited)
        {
            return;
        }

        // The window must have the focus for the game to take its input; the press and release
        // a few frames apart, as a hand makes them. Continue is left of centre under Play.
        x.X("windowfocus", "--sync", window);
        // A point inside the game's window, valid for the 1280x720 size set in Common.
        x.X("mousemove", "--window", window, "480", "411");
        Thread.Sleep(300);
        x.X("mousedown", "1");
        Thread.Sleep(150);
        x.X("mouseup", "1");
    }

    /// <summary>
    /// The mission's load in a frame log. A build that logs each frame's scene names the swap
    /// exactly: the first frame that ended in a mission after frames that ended in the menu.
    /// Without that column the build slices and the swap show as frames heavy in logic, and the
    /// swap is taken as the heaviest of them. Either way the loading frames are the frames heavy
    /// in logic before the swap (the build's slices), the mission's first drawn frames follow it.
    /// </summary>
    private static string DescribeLoad(List<LoggedFrame> frames)
    {
        LoggedFrame swap;
        string found;
        // One frame with a scene name is enough to choose the exact way; the guess from logic time
        // is used only when the log has none.
        var marked = frames.FindIndex(static f => f.SceneName != null);
        if (marked >= 0)
        {
            var at = -1;
            for (var i = 1; i < frames.Count && at < 0; i++)
            {
                // Asks for a menu frame directly before, so the change from intro to menu does not
                // count. The loop's condition stops at the first match: a menu frame at 500 and a
                // mission frame at 501 give 501.
                if (frames[i - 1].SceneName == MenuScene && frames[i].SceneName != MenuScene)
                {
                    at = i;
                }
            }

            if (at < 0)
            {
                return "the mission never came in after the menu (was Continue pressed?)";
            }

            swap = frames[at];
            found = $"the swap (the first frame ended in {swap.SceneName})";
        }
        else
        {
            // The menu's own start (fonts, its build) is in the first seconds; the press comes later.
            var heaviest = frames.Where(static f => f.Index > 300 && f.Logic > 4).ToList();
            if (heaviest.Count == 0)
            {
                return "no load found after the press (was Continue pressed?)";
            }

            swap = heaviest.MaxBy(static f => f.Logic);
            found = "the swap (the heaviest frame in logic)";
        }

        // Looks back less than 240 frames (4 s at 60 a second) for frames with over 4 ms of logic,
        // leaving out the swap itself. For a swap at 700 that is 461 to 699.
        var heavy = frames.Where(f => f.Index > swap.Index - 240 && f.Index < swap.Index && f.Logic > 4).ToList();
        // Runs from the first heavy frame up to the swap and keeps the light frames between, so
        // the count is the length of the loading and not the number of slices. A first heavy frame
        // at 650 and a swap at 700 give 50 frames.
        var loading = new Stretch(heavy.Count == 0 ? [] : frames.Where(f => f.Index >= heavy[0].Index && f.Index < swap.Index).ToList());
        // Five frames after the swap, then 235 more: for a swap at 700 these are 701 to 705 and
        // 706 to 940. They are chosen by the logged Index, not by place in the list.
        var first = new Stretch(frames.Where(f => f.Index > swap.Index && f.Index <= swap.Index + 5).ToList());
        var after = new Stretch(frames.Where(f => f.Index > swap.Index + 5 && f.Index <= swap.Index + 240).ToList());
        return FormattableString.Invariant($"loading frames {loading.Count} (worst {loading.Max:F1}); {found} {swap.Describe()}; worst of the next five {first.Worst.Describe()}; then {after.Over(25)} over 25 ms, max {after.Max:F1}");
    }

    // ---- start-up ----

    private void Startup(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say("Start-up: the first intro frame after the process started, as the game logs it (second and later starts: the data folder already remembers the graphics driver); the first-run default quality; ms.");
        var data = new Dictionary<Build, string>();
        // An unmeasured start for each build fills its data folder. The measured starts below
        // reuse that folder and must not call FreshData again, or each would be a first start.
        foreach (var build in new[] { Build.Base, Build.New })
        {
            data[build] = FreshData($"startup-{build}".ToLowerInvariant());
            x.RunDotnet(Game(build), ["--data-dir", data[build], "--frames", "2"]);
        }

        var times = new Dictionary<Build, List<double>> { [Build.Base] = [], [Build.New] = [] };
        // Three rounds of all the repeats: with the default of 2 repeats each build is started six
        // times.
        for (var i = 0; i < 3; i++)
        {
            foreach (var (_, build) in Alternating())
            {
                var result = x.RunDotnet(Game(build), ["--data-dir", data[build], "--frames", "2"]);
                var match = FirstFrameLine().Match(result.Output);
                // A start that logs no first frame is dropped without a line of its own; the count
                // printed beside the median shows how many were used.
                if (match.Success)
                {
                    times[build].Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
                }
            }
        }

        foreach (var build in new[] { Build.Base, Build.New })
        {
            Say($"  {(build == Build.Base ? "base" : "new "),-5} median {Median(times[build]):F0} of {times[build].Count} ({string.Join(", ", times[build].Select(static t => t.ToString("F0", CultureInfo.InvariantCulture)))})");
        }
    }

    /// <summary>
    /// Group 1 is the whole number of milliseconds. The wording has to match the game's log line in
    /// both builds, or that build gets no figures.
    /// </summary>
    [GeneratedRegex(@"First frame shown (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    // ---- the first mission load of a process, in the published builds ----

    private static readonly (string Label, string[] Arguments)[] s_firstLoads =
    [
        ("campaign 15", ["--scene", "GameplayClassic", "--level", "15"]),
        ("mounted gun 25", ["--scene", "GameplayNewSnow", "--level", "25"]),
    ];

    private void FirstLoads(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say("First mission load of a process in the published builds, as the game logs it (\"Scene ... loaded in N ms (built, prepared, woken)\"): headless, and in a window at Low and at High, where the first frame (the mission's) is also logged after the process start; a data folder warmed by one start; three starts each, alternating; ms.");
        foreach (var (label, scene) in s_firstLoads)
        {
            foreach (var mode in new[] { "headless", "Low", "High" })
            {
                var data = new Dictionary<Build, string>();
                foreach (var build in new[] { Build.Base, Build.New })
                {
                    // The name leaves out the mission, so the second mission empties the folder of
                    // the first and warms it again; within one mission and mode the measured
                    // starts share it.
                    data[build] = FreshData($"firstload-{build}-{mode}".ToLowerInvariant());
                    x.RunDotnet(Game(build), ["--data-dir", data[build], "--frames", "2", "--headless"]);
                }

                var lines = new Dictionary<Build, List<string>> { [Build.Base] = [], [Build.New] = [] };
                var totals = new Dictionary<Build, List<double>> { [Build.Base] = [], [Build.New] = [] };
                for (var i = 0; i < 3; i++)
                {
                    foreach (var (_, build) in Alternating())
                    {
                        // Headless runs get no quality option; the other modes are themselves the
                        // quality names passed to the game.
                        string[] how = mode == "headless" ? ["--headless"] : ["--quality", mode];
                        var result = x.RunDotnet(Game(build), ["--data-dir", data[build], .. scene, .. how, "--frames", "3"]);
                        var match = SceneLoadLine().Match(result.Output);
                        var first = FirstFrameLine().Match(result.Output);
                        var shown = first.Success ? $", first frame {first.Groups[1].Value} after the start" : string.Empty;
                        if (match.Success)
                        {
                            totals[build].Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
                            lines[build].Add($"{match.Groups[1].Value} ({match.Groups[2].Value}){shown}");
                        }
                        else
                        {
                            // The exit code helps tell a crash from a changed log line. The first
                            // frame is kept when it was logged, as the two lines are matched
                            // separately.
                            lines[build].Add($"load not logged (exit {result.ExitCode}){shown}");
                        }
                    }
                }

                foreach (var build in new[] { Build.Base, Build.New })
                {
                    var median = totals[build].Count > 0 ? Median(totals[build]).ToString("F0", CultureInfo.InvariantCulture) : "-";
                    Say($"  {label,-15} {mode,-9} {(build == Build.Base ? "base" : "new "),-5} median {median}: {string.Join("; ", lines[build])}");
                }
            }
        }
    }

    /// <summary>
    /// Only scenes whose names start with Gameplay match, so a menu's load is not mistaken for the
    /// mission's. Group 1 is the total and group 2 the text in the brackets, printed as it is.
    /// </summary>
    [GeneratedRegex(@"Scene Gameplay\w+ loaded in (\d+) ms \(([^)]*)\)")]
    private static partial Regex SceneLoadLine();

    // ---- loads, in each build's draw harness ----

    private void Loads(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say("Mission loads in each build's draw harness (the harness runs from its build folder: the first load of a process includes compiling the scene's code), 3 synchronous loads each, then the worst of the five frames drawn after each and the first drawn frame in play; ms.");
        var benches = new Dictionary<Build, string?> { [Build.Base] = options.BaseBench, [Build.New] = options.NewBench };
        foreach (var scene in options.LoadScenes)
        {
            var lines = new Dictionary<Build, List<string>> { [Build.Base] = [], [Build.New] = [] };
            foreach (var (_, build) in Alternating())
            {
                // The base harness is optional. Without it these turns are passed over, the base
                // list stays empty and only the new build's lines are printed.
                if (benches[build] is not string bench)
                {
                    continue;
                }

                // Only the first of the hitch qualities is used, so naming several levels does not
                // multiply the loads.
                var result = x.RunDotnet(bench, ["--scene", scene, "--quality", options.HitchQualities[0], "--loads", "3", "--frames", "60", "--allocation-frames", "5"]);
                var load = result.Line("Scene load");
                var firsts = result.Line("Worst of the first five frames");
                var inPlay = result.Line("First drawn frame in play");
                // The load line decides whether the run succeeded. The other two may be missing:
                // After turns a null into "?", and a null inPlay prints as nothing.
                lines[build].Add(load == null ? $"the harness exited {result.ExitCode}: {Tail(result.Output)}" : $"{After(load, "wall time): ")}; first five after each load {After(firsts, "each load: ")}; {inPlay}");
            }

            Say($"  {scene}");
            foreach (var build in new[] { Build.Base, Build.New })
            {
                foreach (var line in lines[build])
                {
                    Say($"    {(build == Build.Base ? "base" : "new "),-5} {line}");
                }
            }
        }
    }

    // ---- helpers ----

    private void Say(string line)
    {
        // Report text should go through here; a direct Console.WriteLine would be missing from
        // summary.txt.
        Console.WriteLine(line);
        _report.AppendLine(line);
    }

    /// <summary>
    /// Cuts the figures out of a harness line: with the marker "each load: ", the line "Worst, each
    /// load: 9.1 ms (the first was slower)" gives "9.1 ms". Without the marker the whole line is
    /// kept, so changed wording still shows.
    /// </summary>
    private static string After(string? line, string marker)
    {
        if (line == null)
        {
            return "?";
        }

        var at = line.IndexOf(marker, StringComparison.Ordinal);
        var rest = at < 0 ? line : line[(at + marker.Length)..];
        var cut = rest.IndexOf(" ms (the first", StringComparison.Ordinal);
        return cut < 0 ? rest : rest[..cut] + " ms";
    }

    /// <summary>
    /// Joins the last three non-empty lines, where a failing process tends to say why: lines a, b,
    /// c, d give "b | c | d". Shorter output is used whole.
    /// </summary>
    private static string Tail(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }

    /// <summary>
    /// Reads Linux's /proc file; where it doesn't exist the read throws an IOException subclass,
    /// and the report says "unknown" and goes on.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Trim();
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// Sorts a copy and leaves the caller's list in run order. An even count averages the middle
    /// two: 1, 2, 3, 10 give 2.5. An empty list gives NaN, which prints as text instead of stopping
    /// the report.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Med(List<SteadyRun> runs, Func<SteadyRun, double> of) => Median(runs.Select(of).ToList());

    /// <summary>
    /// Values 16.2 and 16.6 give "16.4 [16.2-16.6]"; a single run prints just its figure, having no
    /// spread. Describe returns early for an empty list, so the values are never empty here.
    /// </summary>
    private static string Spread(List<SteadyRun> runs, Func<SteadyRun, double> of, string format = "F1")
    {
        var values = runs.Select(of).ToList();
        var median = Median(values).ToString(format, CultureInfo.InvariantCulture);
        return values.Count < 2 ? median : $"{median} [{values.Min().ToString(format, CultureInfo.InvariantCulture)}-{values.Max().ToString(format, CultureInfo.InvariantCulture)}]";
    }
}
