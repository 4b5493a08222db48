using Redoubt.Game.Autoplay;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Tests.Autoplay;

public class AutoplaySweepTests
{
    [Fact]
    public void The_sweep_covers_every_level_of_every_mission_scene_on_each_difficulty_and_counts_the_seed_up_per_repeat()
    {
        var cases = AutoplaySweep.Cases(seed: 40, repeat: 2);
        var levels = AutoplaySweep.Scenes.Sum(static s => GameScenes.LevelRange(s).Last);
        Assert.Equal(2 * levels * 3, cases.Count);
        Assert.Equal(cases.Count, cases.Distinct().Count());
        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, cases.Take(3).Select(static c => c.DifficultyName));
        Assert.Equal(new[] { 40, 41 }, cases.Select(static c => c.Seed).Distinct());
        Assert.Equal(new[] { 15, 25, 10 }, AutoplaySweep.Scenes.Select(s => cases.Where(c => c.Scene == s && c.Seed == 40).Max(static c => c.Level)));

        var narrowed = AutoplaySweep.Cases(seed: 1, scene: GameScenes.GameplayNewSnow, level: 18);
        Assert.Equal(new[] { (GameScenes.GameplayNewSnow, 18) }, narrowed.Select(static c => (c.Scene, c.Level)).Distinct());
        Assert.Equal(3, narrowed.Count);
    }

    [Fact]
    public void Missions_played_side_by_side_end_exactly_as_when_played_one_after_another()
    {
        // Each mission in a runtime of its own: threads sharing anything would change a result.
        var cases = AutoplaySweep.Cases(seed: 3, scene: GameScenes.GameplayClassic, level: 1)
            .Concat(AutoplaySweep.Cases(seed: 3, scene: GameScenes.GameplayNewSnow, level: 1).Take(1))
            .ToList();
        var together = AutoplaySweep.Run(cases, frameLimit: 36000, workers: cases.Count);
        var alone = cases.Select(static c => AutoplaySweep.Play(c, 36000)).ToList();

        Assert.All(together, static row => Assert.True(row.Won && row.Errors.Count == 0, $"{row.Case}: {row.Outcome} {string.Join("; ", row.Errors)}"));
        Assert.Equal(alone.Select(Summary), together.Select(Summary));

        var table = AutoplaySweep.Table(together);
        Assert.Contains("GameplayClassic            1 Hard       won", table);
        Assert.EndsWith($"{cases.Count} of {cases.Count} missions won.{Environment.NewLine}", table);
    }

    [Fact]
    public void Every_level_of_every_mission_scene_is_won_by_the_bot_on_Normal()
    {
        // The whole campaign, the mounted gun and plane levels and the ten survival stages, side
        // by side on a quarter of the machine's cores: the other test projects run meanwhile, and
        // the window tests' game processes must not be starved.
        var cases = AutoplaySweep.Cases(seed: 1).Where(static c => c.DifficultyName == "Normal").ToList();
        var rows = AutoplaySweep.Run(cases, frameLimit: 36000, workers: Math.Max(2, Environment.ProcessorCount / 4));

        var failures = rows.Where(static r => !r.Won || r.Errors.Count > 0)
            .Select(static r => $"{r.Case.Scene} {r.Case.Level}: {r.Outcome}, kills {r.Kills}, {r.GameSeconds:0} s {string.Join("; ", r.Errors)}")
            .ToList();
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.Equal(50, rows.Count);
    }

    [Fact]
    public void The_bot_plays_a_whole_survival_run_in_one_game_pressing_next_after_each_stage()
    {
        var rows = AutoplaySweep.PlaySurvivalRun(difficulty: 1, "Normal", seed: 1, frameLimit: 36000);

        Assert.Equal(Enumerable.Range(1, 10), rows.Select(static r => r.Case.Level));
        Assert.All(rows, static r => Assert.True(r.Won && r.Errors.Count == 0, $"stage {r.Case.Level}: {r.Outcome}, kills {r.Kills} {string.Join("; ", r.Errors)}"));
    }

    [Fact]
    public void A_survival_run_played_twice_side_by_side_plays_the_same_through_every_stage_change()
    {
        // Each next stage loads in the background behind the loading card: however long this
        // machine takes for it, the run must come out frame for frame the same.
        var runs = new IReadOnlyList<SweepRow>[2];
        var threads = Enumerable.Range(0, runs.Length)
            .Select(i => new Thread(() => runs[i] = AutoplaySweep.PlaySurvivalRun(difficulty: 2, "Hard", seed: 5, frameLimit: 36000), 16 * 1024 * 1024))
            .ToList();
        threads.ForEach(static t => t.Start());
        threads.ForEach(static t => t.Join());

        Assert.True(runs[0].Count > 1, $"the run ended at stage {runs[0][^1].Case.Level}");
        Assert.Equal(runs[0].Select(Summary), runs[1].Select(Summary));
    }

    [Theory]
    // A soldier once walked straight into the farmhouse and shot out of it, out of reach of every round.
    [InlineData("GameplayGroundSurvival", 3, 0, 1)]
    // The plane passes the last two lorries only briefly: missiles held back for a near-perfect
    // landing point were never fired at them, and the level flew on for ever at 15 of 17.
    [InlineData("GameplayNewSnow", 23, 1, 1)]
    public void Missions_that_once_could_never_end_are_won(string scene, int level, int difficulty, int seed)
    {
        var row = AutoplaySweep.Play(new SweepCase(scene, level, difficulty, "-", seed), 36000);
        Assert.True(row.Won, $"{row.Outcome}, kills {row.Kills} after {row.GameSeconds:0} s");
    }

    private static (SweepCase, string, int, int, int, int) Summary(SweepRow row)
        => (row.Case, row.Outcome, row.Frames, row.Kills, row.Health, row.Result?.Reward ?? -1);
}
