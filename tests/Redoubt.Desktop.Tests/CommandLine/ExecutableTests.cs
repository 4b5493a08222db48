/*
 * Starts the game as a separate process and judges it by its exit code, its printed text and the
 * files it leaves behind. All tests but the first give the run a temporary data folder of their
 * own, so no save carries over from one test to another. Code 0 stands for a finished run, 1 for
 * one that failed on the way and 2 for arguments that were refused. Tests that prepare a save
 * close their store before the process starts, and read the outcome back only after it has ended.
 */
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
        // Assert.True with the run as its message shows the whole run on a failure, where
        // Assert.Equal would show just the two codes.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--no-such-option", run.Error);
        Assert.Contains("Usage:", run.Error);
    }

    [Fact]
    public void An_unknown_scene_names_the_known_ones_and_exits_2()
    {
        using var temp = new TempFolder();
        // With REDOUBT_TEST_SCENES set, RenderCheck has to be among the known scenes that the
        // refusal lists.
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--scene", "Atlantis" }, new Dictionary<string, string> { ["REDOUBT_TEST_SCENES"] = "1" });
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("'Atlantis'", run.Error);
        Assert.Contains("RenderCheck", run.Error);
    }

    /// <summary>
    /// A number is refused like any unknown name, so a screen can be asked for by name only. The
    /// last two rows use a screen without the menu scene, once with no scene at all and once with a
    /// different one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "MainMenu", "--screen", "Armoury" }, "no menu screen named 'Armoury'. Known screens: MainScreen, EquipmentScreen")]
    [InlineData(new[] { "--scene", "MainMenu", "--screen", "4" }, "no menu screen named '4'")]
    [InlineData(new[] { "--screen", "ProfileScreen" }, "--screen opens a menu screen and needs --scene MainMenu")]
    [InlineData(new[] { "--scene", "GameplayClassic", "--screen", "ProfileScreen" }, "needs --scene MainMenu")]
    public void A_screen_the_menu_cannot_open_is_refused_with_the_known_ones(string[] args, string message)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless" }.Concat(args));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Error);
    }

    [Fact]
    public void Validate_content_checks_the_shipped_files_and_exits_0()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--validate-content" });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("no errors", run.Output);
    }

    /// <summary>No display at all: a headless run must never reach for the window library.</summary>
    private static readonly Dictionary<string, string> s_noDisplay = new() { ["DISPLAY"] = string.Empty, ["WAYLAND_DISPLAY"] = string.Empty };

    [Fact]
    public void Headless_autoplay_plays_level_1_prints_the_result_line_and_stores_the_cash()
    {
        using var temp = new TempFolder();
        // The block closes the store before the game starts, so the game finds the seeded values
        // on disk and the two never hold the file together.
        using (var seeded = PreferenceStore.Open(temp.File("prefs.json"), new Log()))
        {
            // A save past its first run, with cash of its own, so the raise is the reward alone.
            seeded.SetInt("defaultkey", 1);
            // The starting cash is not zero, so a run that overwrote the cash instead of adding to
            // it would be caught.
            seeded.SetInt("Dollars", 200);
            seeded.Flush();
        }

        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--autoplay", "--seed", "5", "--scene", "GameplayClassic", "--level", "1" }, s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Standard output may hold this one line and nothing else; a log message printed there
        // would fail the test.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The groups are kills, reward and cash. With a reward of 150, say, the printed cash must
        // be 350, and the store must hold the same 350 afterwards.
        var match = System.Text.RegularExpressions.Regex.Match(line, @"^GameplayClassic level 1: won, kills (\d+), reward (\d+), cash (\d+)$");
        Assert.True(match.Success, line);
        var reward = int.Parse(match.Groups[2].Value);
        Assert.True(reward > 0, line);
        Assert.Equal(200 + reward, int.Parse(match.Groups[3].Value));

        using var store = PreferenceStore.Open(temp.File("prefs.json"), new Log());
        Assert.Equal(200 + reward, store.GetInt("Dollars", 0));
        Assert.Equal(1, store.GetInt("cmp_levelsCleared", 0));
        // The seeded save holds no kills, so the stored total is this one mission's count.
        Assert.Equal(int.Parse(match.Groups[1].Value), store.GetInt("Kills", 0));
    }

    [Fact]
    public void Headless_autoplay_twice_in_one_data_folder_goes_on_through_the_campaign()
    {
        using var temp = new TempFolder();
        var lines = new List<string>();
        // Both runs share the folder and name neither scene nor level, so the second can reach
        // level 2 only through the progress that the first one stored.
        for (var run = 0; run < 2; run++)
        {
            var result = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--autoplay", "--seed", "5" }, s_noDisplay);
            Assert.True(result.ExitCode == 0, result.ToString());
            lines.Add(result.Output.Trim());
        }

        Assert.StartsWith("GameplayClassic level 1: won", lines[0]);
        Assert.StartsWith("GameplayClassic level 2: won", lines[1]);
        using var store = PreferenceStore.Open(temp.File("prefs.json"), new Log());
        Assert.Equal(2, store.GetInt("cmp_levelsCleared", 0));
    }

    /// <summary>
    /// The last column is the number of frames expected in the log. A headless run without --frames
    /// or --autoplay makes a single frame, and an autoplay that uses up its frames before the
    /// mission is decided counts as a failure.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "30" }, 0, null, 30)]
    [InlineData(new[] { "--headless" }, 0, null, 1)]
    [InlineData(new[] { "--headless", "--scene", "GameplayClassic", "--frames", "45" }, 0, null, 45)]
    [InlineData(new[] { "--headless", "--autoplay", "--scene", "GameplayClassic", "--frames", "10" }, 1, "no mission result after 10 frames", 10)]
    public void Headless_runs_the_frames_asked_for_without_a_display(string[] args, int exitCode, string? error, int frames)
    {
        using var temp = new TempFolder();
        var frameLog = temp.File("frames.csv");
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--frame-log", frameLog }.Concat(args), s_noDisplay);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        // Only a mission result goes to standard output, and none of these rows reaches one.
        Assert.Equal(string.Empty, run.Output.Trim());
        if (error != null)
        {
            Assert.Contains(error, run.Error);
        }

        // One line a frame after the header, the last at the game time those frames make.
        var lines = File.ReadAllLines(frameLog);
        // The header adds one, so 45 frames make 46 lines.
        Assert.Equal(frames + 1, lines.Length);
        // Game time advances by 1/60 s a frame however long the frame really took: 45 frames end
        // at 0.750 and 10 at 0.167.
        Assert.Equal(frames / 60.0, double.Parse(lines[^1].Split(',')[1], System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void Quality_is_stored_before_the_scene_opens_and_the_frame_log_has_a_line_per_frame()
    {
        using var temp = new TempFolder();
        var logPath = temp.File("logs/frames.csv");
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--frames", "25", "--quality", "medium", "--frame-log", logPath }, s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());

        var lines = File.ReadAllLines(logPath);
        // The header is compared whole because the checks below pick cells by position. A column
        // added or moved here shifts those indices too.
        Assert.Equal("frame,game_time_s,logic_ms,scene_renderer_ms,canvas_renderer_ms,present_ms,allocated_bytes,step_cpu_ms,scene_cpu_ms,canvas_cpu_ms,draw_calls,triangles,gc_collections,gc_pause_ms,scene", lines[0]);
        Assert.Equal(26, lines.Length);
        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            Assert.Equal(15, cells.Length);
            // Frames are numbered from 0 but stamped with the time at their end: the first line is
            // frame 0 at 0.017 s, the last is frame 24 at 0.417 s.
            Assert.Equal(i - 1, int.Parse(cells[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(i / 60.0, double.Parse(cells[1], System.Globalization.CultureInfo.InvariantCulture), 3);
            // 25 frames make less than half a second, well short of the three seconds after which
            // the intro gives way.
            Assert.Equal("Intro", cells[14]);

            // A run without a window draws nothing.
            Assert.Equal(["0", "0"], cells[10..12]);
            // The slice shifts the indices by two: values[0] to values[2] are the wall times of
            // logic, scene renderer and canvas renderer, and values[5] to values[7] the CPU times
            // of step, scene and canvas. The 0.5 ms added in the comparisons below is slack for
            // clocks that do not agree exactly.
            var values = cells[2..10].Select(c => double.Parse(c, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.All(values, v => Assert.True(v >= 0, lines[i]));

            // Collections are counted, their pauses never negative.
            Assert.True(int.Parse(cells[12], System.Globalization.CultureInfo.InvariantCulture) >= 0, lines[i]);
            Assert.True(double.Parse(cells[13], System.Globalization.CultureInfo.InvariantCulture) >= 0, lines[i]);

            // One thread cannot spend more CPU time in the step than the step took.
            Assert.True(values[5] <= values[0] + values[1] + values[2] + 0.5, lines[i]);

            // Each renderer's CPU time is part of the step's and no more than its own wall time.
            Assert.True(values[6] + values[7] <= values[5] + 0.5, lines[i]);
            // The sum above could hold while one renderer's time was booked to the other, so each
            // is also held to its own wall time.
            Assert.True(values[6] <= values[1] + 0.5 && values[7] <= values[2] + 0.5, lines[i]);
        }

        using var store = PreferenceStore.Open(temp.File("prefs.json"), new Log());
        // Medium is stored as 1. The default of -1 keeps a missing key apart from any quality the
        // game could have stored.
        Assert.Equal(1, store.GetInt("SelectedQuality", -1));
    }

    [Fact]
    public void The_frame_log_names_the_scene_each_frame_ended_in_so_the_frame_of_a_swap_is_exact()
    {
        using var temp = new TempFolder();
        var logPath = temp.File("frames.csv");

        // The intro moves on after three seconds of game time: frame 180 or so ends in the next scene.
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--frames", "240", "--frame-log", logPath }, s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The scene is the last column, so it is taken from the end of the line and the header is
        // skipped; list index 0 is then frame 0.
        var scenes = File.ReadAllLines(logPath).Skip(1).Select(static l => l.Split(',')[^1]).ToList();
        var swap = scenes.IndexOf("Init");
        // Three seconds at 60 frames a second is frame 180, with ten frames allowed either way. If
        // the scene never came up, IndexOf gives -1 and the range check fails.
        Assert.InRange(swap, 170, 190);
        Assert.All(scenes.Take(swap), s => Assert.Equal("Intro", s));
        // Together with the line above, this allows one change only: Intro up to the swap, and
        // never again after it.
        Assert.DoesNotContain("Intro", scenes.Skip(swap));
    }

    [Fact]
    public void A_frame_log_that_cannot_be_written_names_the_file_and_exits_1()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("taken"), "a file, not a folder");
        // The parent of this path is a regular file, so it cannot be created even by a user whom
        // file permissions would not stop.
        var logPath = Path.Combine(temp.File("taken"), "frames.csv");
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--frame-log", logPath }, s_noDisplay);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(logPath, run.Error);
    }

    /// <summary>
    /// The upper limit depends on the scene, and without a scene the campaign's limit applies.
    /// Level 26 is one past that limit and level 0 one below the first, so both ends are covered.
    /// </summary>
    [Theory]
    [InlineData("GameplayClassic", "99999", "--level 99999 does not exist for GameplayClassic: levels 1 to 15.")]
    [InlineData("GameplayNewSnow", "0", "--level 0 does not exist for GameplayNewSnow: levels 1 to 25.")]
    [InlineData(null, "26", "--level 26 does not exist for the campaign: levels 1 to 25.")]
    [InlineData("GameplayGroundSurvival", "11", "--level 11 does not exist for GameplayGroundSurvival: levels 1 to 10.")]
    public void A_level_the_scene_does_not_have_is_refused_and_nothing_is_stored(string? scene, string level, string message)
    {
        using var temp = new TempFolder();
        var args = new List<string> { "--data-dir", temp.Path, "--headless", "--level", level };
        if (scene != null)
        {
            args.AddRange(["--scene", scene]);
        }

        var run = GameProcess.Run(args, s_noDisplay);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Error);
        using var store = PreferenceStore.Open(temp.File("prefs.json"), new Log());
        // Asking for the key itself, not its value, shows that the refusal came before anything
        // was written.
        Assert.False(store.HasKey("currentLevel"));
    }

    [Fact]
    public void A_window_run_without_a_display_says_so_and_exits_1()
    {
        using var temp = new TempFolder();
        // This run leaves out --headless, so it does try for a window, and the emptied display
        // variables make that fail on a machine that has a screen as well.
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--frames", "2" }, s_noDisplay);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("redoubt: the window could not be opened: there is no display", run.Error);
    }

    [Fact]
    public void Survival_takes_level_as_the_stage_and_leaves_the_campaign_level_alone()
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--autoplay", "--seed", "3", "--scene", "GameplayGroundSurvival", "--level", "10" }, s_noDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The line is matched up to the colon only, as either outcome of stage 10 is fine here.
        Assert.StartsWith("GameplayGroundSurvival level 10: ", run.Output.Trim());
        using var store = PreferenceStore.Open(temp.File("prefs.json"), new Log());
        // The stage number must not end up in the key that holds the campaign's level, or a
        // survival run would move the player's campaign.
        Assert.False(store.HasKey("currentLevel"));
    }

    [Fact]
    public void A_headless_run_whose_saves_fail_says_so_and_exits_1()
    {
        using var temp = new TempFolder();

        // A folder where the save's temporary file goes makes every save fail, for any user.
        Directory.CreateDirectory(temp.File("prefs.json.tmp"));
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--headless", "--frames", "5" }, s_noDisplay);
        // The five frames themselves run without trouble; the lost save alone turns the exit code
        // into 1.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("Cannot save preferences in the folder " + temp.Path, run.Error);
        Assert.Contains("Quitting with progress that was never saved", run.Error);
        Assert.Contains($"redoubt: progress could not be saved in {temp.Path}", run.Error);
    }

    [Fact]
    public void Damaged_content_stops_a_headless_run_at_once_naming_the_file_and_the_place()
    {
        using var temp = new TempFolder();
        // The damaged file is still well-formed JSON. Only the type of one value is wrong, so the
        // error has to name the place by its path in the document.
        var content = ContentCopy.Damaged(temp, "levels/classic.json", "\"killTotal\": 4,", "\"killTotal\": \"four\",");

        // The environment is a copy of s_noDisplay with one entry more, which leaves the shared
        // dictionary as it is for the other tests.
        var run = GameProcess.Run(
            new[] { "--data-dir", temp.Path, "--headless", "--autoplay", "--scene", "GameplayClassic" },
            new Dictionary<string, string>(s_noDisplay) { ["REDOUBT_CONTENT_DIR"] = content });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("content/levels/classic.json: $.levels[0].killTotal:", run.Error);
        Assert.Contains("The game cannot start: 1 content error(s)", run.Error);
        Assert.DoesNotContain("GameplayClassic level", run.Output);
        // The same error has to reach the log file in the data folder, where it can be read after
        // the run is over.
        Assert.Contains("content/levels/classic.json", File.ReadAllText(temp.File("redoubt.log")));
    }

    [Fact]
    public void Reset_progress_that_cannot_write_says_what_failed_and_exits_1()
    {
        using var temp = new TempFolder();
        var prefs = temp.File("prefs.json");
        // There is no Flush here: the 500 read back at the end shows that closing the store is
        // enough to write it.
        using (var store = PreferenceStore.Open(prefs, new Log()))
        {
            store.SetInt("Dollars", 500);
        }

        // The blocking folder comes after the seeding, which would otherwise fail to save as well.
        Directory.CreateDirectory(temp.File("prefs.json.tmp"));
        var run = GameProcess.Run(new[] { "--data-dir", temp.Path, "--reset-progress" });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"redoubt: progress was not reset in {prefs}", run.Error);
        Assert.DoesNotContain("Progress reset", run.Output);
        // The obstacle goes away before the store is opened again, so what is read next is the
        // save as the failed reset left it.
        Directory.Delete(temp.File("prefs.json.tmp"));
        using var kept = PreferenceStore.Open(prefs, new Log());
        Assert.Equal(500, kept.GetInt("Dollars"));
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
        // A backup left beside the emptied save would still hold the old progress.
        Assert.False(File.Exists(prefs + ".bak"));
        using var reopened = PreferenceStore.Open(prefs, log);
        Assert.False(reopened.HasKey("Dollars"));
        // The save must open without a warning or an error, so the reset has to leave a file the
        // store accepts, not a broken one it merely recovers from.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }
}
