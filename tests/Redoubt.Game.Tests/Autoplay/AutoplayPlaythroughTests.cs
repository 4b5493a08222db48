/*
 * Plays whole missions without a player: `Playthrough` sets up a seeded runtime, writes the level
 * and cash to the preferences, loads a scene and attaches the bot. `Play` then steps the game
 * until the bot reports a result. The tests compare that result with the live mission controller
 * and with what the preferences hold afterwards, so the bot's report, the mission's own counts and
 * the saved totals have to agree.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Tests.Autoplay;

public class AutoplayPlaythroughTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Ten minutes of game time: the bound a headless run gives a mission.</summary>
    private const int FrameLimit = 36000;

    /// <summary>
    /// One mission run, owning its runtime: a `using` on it disposes the game even when an
    /// assertion fails.
    /// </summary>
    private sealed class Playthrough : IDisposable
    {
        public Playthrough(string scene, int level, int cash)
        {
            Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
            GameScenes.RegisterAll(Runtime);
            Redoubt.Game.Scenes.Services.AddConfiguration();
            // Level and cash go into the preferences ahead of `LoadScene`, so they are in place
            // when the mission starts up.
            PlayerPrefs.SetInt("currentLevel", level);
            PlayerPrefs.SetInt("Dollars", cash);
            PlayerPrefs.SetInt("sensCheck", 1);
            SceneManager.LoadScene(scene);
            Bot = AutoplayBot.Attach();
        }

        public Runtime Runtime { get; }

        public AutoplayBot Bot { get; }

        public int Frames { get; private set; }

        public string Problems => string.Join("\n", Runtime.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));

        public AutoplayResult Play()
        {
            // Checks the result before each step, so no frame runs once the bot has reported.
            // 36000 frames of 1/60 s make 600 s, after which the assertion below fails the run
            // instead of looping on.
            while (Bot.LastResult == null && Frames < FrameLimit)
            {
                Runtime.Step(Frame);
                Frames++;
            }

            Assert.True(Bot.LastResult != null, $"no result after {Frames} frames");
            return Bot.LastResult!;
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_bot_wins_campaign_level_1_and_the_store_holds_the_reward_the_results_screen_pays()
    {
        using var run = new Playthrough(GameScenes.GameplayClassic, 1, 350);
        // The constructor sets the cash but not the kill count, so kills are compared as a rise
        // over this value.
        var killsBefore = PlayerPrefs.GetInt("Kills");
        var result = run.Play();

        var controller = GameController.instance!;
        var level = controller.level!;
        Assert.True(result.Won, result.ToString());
        Assert.Equal("won", result.Outcome);
        Assert.Equal(level.totalEnemiesCount, level.enemiesKilled);
        Assert.Equal(level.enemiesKilled, result.Kills);
        // The expected pay is worked out afresh from the controller's counts. With 10 kills, 2
        // head shots and 75 health: 1000 + 100 + 37 (37.5 cut to a whole number) = 1137, doubled
        // to 2274.
        var paid = 2 * ((level.enemiesKilled * 100) + (controller.headShots * 50) + (int)(controller.playerHP * 0.5f));
        Assert.Equal(paid, result.Reward);
        Assert.Equal(350 + paid, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(350 + paid, result.Cash);
        Assert.Equal(1, PlayerPrefs.GetInt("cmp_levelsCleared"));
        Assert.Equal(killsBefore + level.totalEnemiesCount, PlayerPrefs.GetInt("Kills"));
        Assert.Equal($"GameplayClassic level 1: won, kills {result.Kills}, reward {paid}, cash {350 + paid}", result.ToString());
        Assert.True(run.Problems.Length == 0, run.Problems);
    }

    [Theory]
    [InlineData(1)] // the nest, through the one-time sensitivity prompt
    [InlineData(9)] // the plane: missiles from a sight that swings only within a cone
    public void The_bot_wins_a_gunner_level_and_is_paid_what_the_results_screen_pays(int levelNumber)
    {
        using var run = new Playthrough(GameScenes.GameplayNewSnow, levelNumber, 120);
        var result = run.Play();

        var manager = NewGameManager.instance!;
        Assert.True(result.Won, result.ToString());
        Assert.Equal(levelNumber, result.Level);
        // Of the two levels played here, just level 9 may be a plane level.
        Assert.Equal(levelNumber == 9, manager.level!.PlaneLevel);
        Assert.Equal(manager.level!.totalEnemiesCount, result.Kills);
        var paid = 2 * ((result.Kills * 100) + (manager.headShots * 50) + (int)(manager.playerHP * 0.5f));
        Assert.Equal(120 + paid, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(paid, result.Reward);
        Assert.True(run.Problems.Length == 0, run.Problems);
    }
}
