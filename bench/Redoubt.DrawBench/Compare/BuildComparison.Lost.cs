using System.Diagnostics;
using System.Globalization;

namespace Redoubt.DrawBench.Compare;

/// <summary>
/// The lost mission: survival stage 10 with nobody playing, so the player falls; the frame the
/// game-over screen comes, the frames it shows, then its Replay pressed: the click, the frames
/// behind the loading card, the swap and the new mission's first frames.
/// </summary>
internal sealed partial class BuildComparison
{
    /// <summary>Frames of a lost run: the fall comes about 20 s after the start, the replay's press at about 34 s, then 4 s of the new mission.</summary>
    private const int LostFrames = 2700;

    /// <summary>
    /// What the mouse does and when (seconds after the process started, a point of the 1280x720
    /// window): the gift offer closed, the briefing's Start pressed, the health offer (it comes
    /// when the player runs low) closed again and again, then the game-over screen's Replay,
    /// twice in case the player was still standing at the first (and once where the builds before
    /// the save-replay button had it, lower and nearer the middle). Before the fall a press is a
    /// shot into the air; a press on the offers' place over the game-over screen hits nothing.
    /// </summary>
    private static readonly (double Seconds, int X, int Y)[] s_lostClicks =
    [
        (3, 500, 547), (5, 640, 446), (15, 500, 547), (19, 500, 547), (23, 500, 547), (27, 500, 547), (31, 500, 547), (34, 836, 487), (36, 770, 458), (38, 836, 487),
    ];

    private void Lost(MeasuredProcesses x)
    {
        Say(string.Empty);
        Say($"The lost mission at {string.Join(", ", options.HitchQualities)}: survival stage 10 with nobody playing (the offers closed and Start pressed with the mouse); the game-over frame (the world freezes 1.5 s after it, which finds it in the frame log) and the 100 after; then Replay pressed: the frames from the press to the swap, the swap (game time running again), the worst of the next five and of the 4 s after; ms, each repeat.");
        foreach (var quality in options.HitchQualities)
        {
            var lines = new Dictionary<Build, List<string>> { [Build.Base] = [], [Build.New] = [] };
            foreach (var (repeat, build) in Alternating())
            {
                var name = $"lost-{quality}-{build}-{repeat}".ToLowerInvariant();
                var log = Path.Combine(options.Out, name + ".csv");
                var shot = Path.Combine(options.Out, name + ".png");
                var args = Common(FreshData(name), quality, log).Concat(["--scene", "GameplayGroundSurvival", "--level", "10", "--frames", LostFrames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot]);
                var result = x.RunDotnet(Game(build), args, process => Click(x, process, s_lostClicks));
                lines[build].Add(File.Exists(log) ? DescribeLost(FrameLogFile.Read(log)) : $"no frame log: {Tail(result.Output)}");
            }

            Say($"  {quality}");
            foreach (var build in new[] { Build.Base, Build.New })
            {
                foreach (var line in lines[build])
                {
                    Say($"  {(build == Build.Base ? "base" : "new "),-5} {line}");
                }
            }
        }
    }

    private static void Click(MeasuredProcesses x, Process game, (double Seconds, int X, int Y)[] clicks)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var (seconds, px, py) in clicks)
        {
            var wait = TimeSpan.FromSeconds(seconds) - Stopwatch.GetElapsedTime(start);
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }

            var window = x.X("search", "--name", "^Redoubt$").Split('\n').FirstOrDefault(static w => w.Length > 0);
            if (window == null || game.HasExited)
            {
                return;
            }

            x.X("windowfocus", "--sync", window);
            x.X("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(200);
            x.X("mousedown", "1");
            Thread.Sleep(100);
            x.X("mouseup", "1");
        }
    }

    /// <summary>
    /// The fall in a frame log: game time stops 90 frames (1.5 s) after the game-over screen
    /// comes up and runs again from the frame after the one that swaps the replayed mission in. The offers
    /// stop it too, but they are closed again within seconds; the last stop that lasts until a
    /// swap (or the end) is the fall's.
    /// </summary>
    private static string DescribeLost(List<LoggedFrame> frames)
    {
        var stops = new List<(int From, int To)>();
        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i].GameTime == frames[i - 1].GameTime && (i < 2 || frames[i - 1].GameTime != frames[i - 2].GameTime))
            {
                var end = i;
                while (end + 1 < frames.Count && frames[end + 1].GameTime == frames[i].GameTime)
                {
                    end++;
                }

                stops.Add((i - 1, end));
            }
        }

        // The fall's stop: the last long stop after 90 frames of the world running. The replayed
        // mission's first offer stops it again, but within a second of the swap.
        var fall = stops.LastOrDefault(s => s.To - s.From > 120 && s.From > 90 && Enumerable.Range(s.From - 90, 90).All(i => frames[i].GameTime < frames[i + 1].GameTime));
        if (fall == default)
        {
            return "the player never fell (no stop of the world in the frame log)";
        }

        var lostAt = fall.From - 90;
        var screen = new Stretch(frames.Skip(lostAt - 2).Take(103).ToList());
        var text = FormattableString.Invariant($"game over at frame {lostAt} (+-2): worst of it and the next 100 {screen.Worst.Describe()}; {screen.Over(25)} over 25 ms");
        // The swap's own frame began with the world still stopped; the frame after it runs.
        var swapAt = fall.To;
        if (swapAt >= frames.Count - 1)
        {
            return text + "; Replay never brought the mission back";
        }

        // The press: the first frame after the screen settled that does work (a build that loads
        // in the same frame is heavy in logic; one that puts up a card allocates it).
        var settled = lostAt + 103;
        var pressed = frames.FindIndex(settled, f => f.Index <= swapAt && (f.Logic > 4 || f.Allocated > 40_000));
        var leaving = new Stretch(pressed < 0 ? [] : frames.Skip(pressed).Take(swapAt - pressed + 1).ToList());
        var swap = frames[swapAt];
        var first = new Stretch(frames.Skip(swapAt + 1).Take(5).ToList());
        var after = new Stretch(frames.Skip(swapAt + 6).Take(235).ToList());
        var press = pressed < 0 ? "no press found before the swap" : FormattableString.Invariant($"the press {frames[pressed].Describe()}; from it to the swap {leaving.Count} frames, worst {leaving.Worst.Describe()}");
        return text + FormattableString.Invariant($"; the game-over screen's frames before the press: max {new Stretch(frames.Skip(settled).Take(Math.Max(0, (pressed < 0 ? swapAt : pressed) - settled)).ToList()).Max:F1}; {press}; the swap {swap.Describe()}; worst of the next five {first.Worst.Describe()}; then {after.Over(25)} over 25 ms, max {after.Max:F1}");
    }
}
