using System.Globalization;
using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>
/// The window's frame cap. At --fps 8 a frame lasts 0.125 s, past the 0.1 s that game time follows,
/// so paced frames log 0.1 s each; a busy machine only makes frames longer, and one frame that makes
/// up for a late one cannot move the median.
/// </summary>
public class FramePacingWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void With_fps_8_the_window_holds_its_frames_to_an_eighth_of_a_second()
    {
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var log = temp.File("frames.csv");
        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--scene", "Intro", "--fps", "8", "--frames", "12", "--frame-log", log });
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var times = File.ReadLines(log).Skip(1).Select(l => double.Parse(l.Split(',')[1], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(12, times.Count);
        var frames = times.Zip(times.Skip(1), (a, b) => b - a).Prepend(times[0]).Order().ToList();
        Assert.True(frames[frames.Count / 2] > 0.099, "median frame " + string.Join(", ", frames));
    }

    [WindowFact]
    public void A_run_that_takes_a_screenshot_steps_a_sixtieth_of_a_second_a_frame_however_long_its_frames_take()
    {
        // Frames of 0.125 s would each move the game 0.1 s; a screenshot's frames stand for 1/60 s each,
        // so the picture after N frames is the same on a loaded machine and an idle one.
        WindowFactAttribute.RequireDisplay();
        using var temp = new TempFolder();
        var log = temp.File("frames.csv");
        var run = GameProcess.Run(new[] { "--data-dir", temp.File("data"), "--scene", "Intro", "--fps", "8", "--frames", "6", "--frame-log", log, "--screenshot", temp.File("intro.png") });
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var times = File.ReadLines(log).Skip(1).Select(l => double.Parse(l.Split(',')[1], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }.Select(n => Math.Round(n / 60.0, 4)), times);
    }
}
