using System.Text.RegularExpressions;
using Redoubt.Desktop.Tests.Support;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>Replays through the real executable: recorded without a window, played in one and without.</summary>
public partial class ReplayWindowTests
{
    [GeneratedRegex("final state hash ([0-9a-f]{64})")]
    private static partial Regex HashLine();

    private static string Hash(GameProcess.Result run)
    {
        var match = HashLine().Match(run.Output);
        Assert.True(match.Success, run.ToString());
        return match.Groups[1].Value;
    }

    /// <summary>
    /// Four seconds of a gunner mission played by the bot from its first frame (the briefing
    /// skipped): short enough to draw in a window on a loaded machine, long enough to fight.
    /// The bot has no result in that time, so the run says so and exits 1; the replay is written.
    /// </summary>
    private static string Record(TempFolder folder)
    {
        var file = folder.File("gunner-1.replay");
        var recorded = GameProcess.Run(
            ["--headless", "--autoplay", "--scene", "GameplayNewSnow", "--level", "1", "--seed", "3", "--quality", "Low", "--frames", "240", "--data-dir", folder.File("data"), "--record", file],
            new Dictionary<string, string> { ["REDOUBT_GUNNER_SCREEN"] = "play" });
        Assert.True(recorded.ExitCode == 1 && recorded.Error.Contains("no mission result after 240 frames"), recorded.ToString());
        Assert.Contains("Replay recorded: ", recorded.Output);
        Assert.Contains("\"environment\":{\"REDOUBT_GUNNER_SCREEN\":\"play\"}", File.ReadLines(file).First());
        Assert.Contains("[\"TurretYaw\",", File.ReadAllText(file));
        return file;
    }

    [WindowFact]
    public void A_mission_recorded_without_a_window_replays_in_one_to_the_same_hash()
    {
        using var folder = new TempFolder();
        var file = Record(folder);
        var recorded = File.ReadLines(file).Last();

        var shown = GameProcess.Run(["--replay", file, "--fps", "0"]);
        Assert.True(shown.ExitCode == 0, shown.ToString());
        Assert.Contains(Hash(shown), recorded);
    }

    [Fact]
    public void A_recorded_mission_replays_headless_to_the_same_hash_and_a_damaged_copy_is_refused_with_its_line()
    {
        using var folder = new TempFolder();
        var file = Record(folder);
        var replayed = GameProcess.Run(["--headless", "--replay", file]);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains(Hash(replayed), File.ReadLines(file).Last());

        var lines = File.ReadAllLines(file);
        lines[40] = "{\"f\":38,\"k\":[[\"W\",1,1";
        var damaged = folder.File("damaged.replay");
        File.WriteAllLines(damaged, lines);
        var refused = GameProcess.Run(["--headless", "--replay", damaged]);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains($"redoubt: the replay is not played: {damaged} line 41: frame 38 is not readable JSON", refused.Error);
    }
}
