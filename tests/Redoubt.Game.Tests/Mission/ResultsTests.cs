/*
 * Checks what the mission HUD shows, pays and stores once a mission has ended, and the buttons
 * that lead away from the result. Tests call the HUD's show methods directly with kill, headshot
 * and health figures, then compare the texts with the Dollars preference and the progress
 * counters, because the shown and the paid amounts differ. The reward video tests need ReelReady
 * first, which brings up the advertising service and waits for a loaded reel. Scene changes run in
 * the background, so the tests step until a new manager or scene appears.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Services;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Tests.Mission;

public class ResultsTests
{
    [Fact]
    public void Seven_kills_pay_1500_at_once_showing_750_and_the_video_750_more_showing_1500()
    {
        using var scene = new GunnerScene(3, () => PlayerPrefs.SetInt("Dollars", 200));
        var reel = ReelReady(scene);
        scene.Hud.showMissionCompleteUI(7, 700, 0, 0, 100, 50);
        // The sum is 700 + 50 = 750 and twice that is paid at once: 200 + 1500 = 1700. The screen
        // shows the single 750.
        Assert.Equal(1700, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal("750", scene.Hud.totalRewardText!.Content);
        Assert.Equal(750, scene.Hud.totalRewardEarned);
        Assert.True(scene.Hud.doubleRewardBtn!.Interactable);

        scene.Hud.doubleRewardBtn.Press();
        Assert.Equal(ReelState.Showing, reel.State);
        // The reward arrives when the reel has run its full length. It adds 750 once more, for
        // 2450, and the shown total doubles to 1500.
        scene.Seconds(reel.Options.ReelSeconds + 0.1f);
        Assert.Equal(2450, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal("1500", scene.Hud.totalRewardText.Content);
        Assert.False(scene.Hud.doubleRewardBtn.Interactable);
        // Another reel has had time to load by now. The button must stay off all the same, or the
        // double could be collected again.
        scene.Seconds(reel.Options.LoadSeconds + 1f);
        Assert.False(scene.Hud.doubleRewardBtn.Interactable);
        Assert.Equal(2450, PlayerPrefs.GetInt("Dollars"));
    }

    [Fact]
    public void A_reel_closed_early_pays_nothing_the_button_comes_back_and_the_next_reel_pays_the_double_once()
    {
        using var scene = new GunnerScene(3, () => PlayerPrefs.SetInt("Dollars", 0));
        var reel = ReelReady(scene);
        // 400 + 25 = 425, paid twice over as 850; the later double adds 425 and shows 850.
        scene.Hud.showMissionCompleteUI(4, 400, 0, 0, 50, 25);
        Assert.Equal(850, PlayerPrefs.GetInt("Dollars"));

        scene.Hud.doubleRewardBtn!.Press();
        scene.Seconds(2f);
        // Closing the reel before its end must not grant the reward. The button is off afterwards
        // because no reel is loaded, not because the reward has been used up.
        reel.Close();
        scene.Step();
        Assert.Equal(850, PlayerPrefs.GetInt("Dollars"));
        Assert.False(scene.Hud.doubleRewardBtn.Interactable);

        // The next reel loads while the screen waits, and the button follows it.
        scene.Seconds(reel.Options.LoadSeconds + 0.1f);
        Assert.True(scene.Hud.doubleRewardBtn.Interactable);
        scene.Hud.doubleRewardBtn.Press();
        scene.Seconds(reel.Options.ReelSeconds + 0.1f);
        Assert.Equal(850 + 425, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal("850", scene.Hud.totalRewardText!.Content);
    }

    [Fact]
    public void Without_a_ready_reel_the_button_is_not_pressable_and_without_the_service_it_keeps_its_state()
    {
        using (var scene = new GunnerScene(3))
        {
            var reel = ReelReady(scene);
            // With NoFill set after the first load, the reel in hand can still be shown but no
            // other will follow.
            reel.Options.NoFill = true;

            // The loaded reel was watched earlier in the mission; none comes after it.
            AdsManager.Instance!.ShowRewardedVideo(() => { });
            scene.Seconds(reel.Options.ReelSeconds + 0.1f);
            scene.Hud.showMissionCompleteUI(1, 100, 0, 0, 0, 0);
            // Three load times pass, so a reel that was merely slow to come would have shown up.
            scene.Seconds(reel.Options.LoadSeconds * 3);
            Assert.False(scene.Hud.doubleRewardBtn!.Interactable);
        }

        // This scene does not call ReelReady, so there is no service to drive the button: it keeps
        // its state, and pressing it changes nothing in the total.
        using (var scene = new GunnerScene(3))
        {
            scene.Hud.showMissionCompleteUI(1, 100, 0, 0, 0, 0);
            Assert.True(scene.Hud.doubleRewardBtn!.Interactable);
            scene.Hud.doubleRewardBtn.Press();
            scene.Seconds(6f);
            Assert.Equal("100", scene.Hud.totalRewardText!.Content);
        }
    }

    /// <summary>The reward service as the first scenes bring it, with its first reel loaded.</summary>
    private static LocalReel ReelReady(GunnerScene scene)
    {
        Redoubt.Game.Scenes.Services.AddAds();
        var reel = LocalReel.Of(scene.Runtime);
        // Covers the wait before the first request plus one load, with a tenth of a second to
        // spare. Tests count on this having passed when they show the results.
        scene.Seconds(AdsManager.FirstRequestDelay + reel.Options.LoadSeconds + 0.1f);
        Assert.True(reel.IsLoaded);
        return reel;
    }

    [Fact]
    public void Without_a_health_bonus_the_total_shows_the_kill_reward_only()
    {
        using var scene = new GunnerScene(3);
        // The amount earned is 500 + 150 = 650, but with a health bonus of 0 the text shows the
        // kill reward of 500 alone.
        scene.Hud.showMissionCompleteUI(5, 500, 3, 150, 0, 0);
        Assert.Equal("500", scene.Hud.totalRewardText!.Content);
        Assert.Equal(650, scene.Hud.totalRewardEarned);
        Assert.Equal("0%", scene.Hud.healthRemainingVal!.Content);
    }

    [Fact]
    public void The_rows_pop_in_one_after_another_while_the_shown_total_counts_up()
    {
        using var scene = new GunnerScene(3);
        scene.Hud.showMissionCompleteUI(7, 700, 2, 100, 100, 50);
        Assert.Equal(0f, scene.Hud.headShotsRow!.Transform.LocalScale.X);
        // Early in the reveal the kills row is nearly at full size while the health row, which
        // comes later, has hardly begun.
        scene.Seconds(0.35f);
        Assert.True(scene.Hud.enemiesKilledRow!.Transform.LocalScale.X > 0.9f);
        Assert.True(scene.Hud.healtBonusRow!.Transform.LocalScale.X < 0.1f);
        var counting = scene.Hud.RewardCounter!;
        Assert.True(counting.IsCounting);
        var shown = int.Parse(counting.display!.Content);
        // The total is 700 + 100 + 50 = 850, so a counter on its way must read from 1 to 849.
        Assert.InRange(shown, 1, 849);
        scene.Seconds(1.5f);
        Assert.False(counting.IsCounting);
        Assert.Equal(1f, scene.Hud.healtBonusRow.Transform.LocalScale.X, 3);
        Assert.Equal("850", scene.Hud.totalRewardText!.Content);
        Assert.Equal(1f, scene.Hud.totalRewardText.Color.A);
    }

    [Theory]
    [InlineData(700, 100, 50, 850)]  // with a health bonus the counter runs to the whole sum
    [InlineData(500, 150, 0, 500)]   // without one, to the kill reward the total shows
    public void The_counter_runs_to_the_shown_total_and_every_row_ends_at_full_size(int kills, int heads, int health, int target)
    {
        using var scene = new GunnerScene(3);
        // The counts are worked back from the rewards: 700 / 100 = 7 kills, 100 / 50 = 2 headshots
        // and 50 × 2 = 100% health.
        scene.Hud.showMissionCompleteUI(kills / 100, kills, heads / 50, heads, health * 2, health);
        var hud = scene.Hud;
        var parts = new[] { hud.buttonParent, hud.levelClearHeading, hud.totalRewardParent, hud.centerLine, hud.enemiesKilledRow, hud.headShotsRow, hud.healtBonusRow };

        // Each part starts from its own size: nothing, or the heading two and a half times too big.
        Assert.Equal([0f, 2.5f, 0f, 0f, 0f, 0f, 0f], parts.Select(p => p!.Transform.LocalScale.X));
        var counting = scene.Hud.RewardCounter!;
        var highest = 0;
        // Reads the counter before each step and stops when it finishes or after 120 frames, so a
        // counter that never ends fails the next check instead of looping.
        for (var i = 0; i < 120 && counting.IsCounting; i++)
        {
            highest = Math.Max(highest, int.Parse(counting.display!.Content));
            scene.Step();
        }

        Assert.False(counting.IsCounting);
        // The highest reading must come within 3% of the target without passing it; for 850 that
        // is 824 to 850. A counter running to the wrong sum would miss the range even if the final
        // text were right.
        Assert.InRange(highest, (int)(target * 0.97f), target);
        Assert.Equal(target.ToString(), scene.Hud.totalRewardText!.Content);
        Assert.All(parts, part => Assert.Equal(1f, part!.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void A_win_reported_twice_pays_and_counts_once()
    {
        using var scene = new GunnerScene(3, () =>
        {
            PlayerPrefs.SetInt("Dollars", 0);
            PlayerPrefs.SetInt(UIController.WonMissionsKey, 4);
        });
        scene.Hud.showMissionCompleteUI(7, 700, 0, 0, 100, 50);
        // The repeated call uses the same figures, so a second payment would show as 3000 and a
        // second win as 6.
        scene.Hud.showMissionCompleteUI(7, 700, 0, 0, 100, 50);
        Assert.Equal(1500, PlayerPrefs.GetInt("Dollars"));
        Assert.Equal(5, PlayerPrefs.GetInt(UIController.WonMissionsKey));
        Assert.Equal(750, scene.Hud.totalRewardEarned);
    }

    /// <summary>Stored counts "story/campaign" before and after a win of the given level.</summary>
    [Theory]
    [InlineData("Story", 6, 2, 2, "6/2")]
    [InlineData("Story", 1, 0, 2, "2/0")]
    [InlineData("Campaign", 3, 0, 1, "3/1")]
    [InlineData("Campaign", 0, 6, 2, "0/6")]
    [InlineData(null, 0, 3, 4, "0/4")]
    [InlineData("Survival", 0, 0, 3, "0/0")]
    public void Winning_raises_the_played_game_types_cleared_count_only_upwards(string? mode, int story, int campaign, int level, string after)
    {
        using var scene = new GunnerScene(level, () => Progress(mode, story, campaign));
        scene.Hud.showMissionCompleteUI(1, 100, 0, 0, 100, 50);
        Assert.Equal(after, $"{PlayerPrefs.GetInt("str_levelsCleared")}/{PlayerPrefs.GetInt("cmp_levelsCleared")}");
    }

    [Theory]
    [InlineData(null, "0/4")]
    [InlineData("Story", "4/0")]
    public void Hostage_complete_raises_the_played_game_types_count_and_pays_nothing(string? mode, string after)
    {
        using var scene = new GunnerScene(4, () =>
        {
            Progress(mode, 0, 0);
            PlayerPrefs.SetInt("Dollars", 10);
        });
        scene.Hud.showHostageLevelComplete();
        Assert.Equal(after, $"{PlayerPrefs.GetInt("str_levelsCleared")}/{PlayerPrefs.GetInt("cmp_levelsCleared")}");
        // The 10 dollars stored beforehand are untouched, since a hostage mission raises progress
        // without a reward.
        Assert.Equal(10, PlayerPrefs.GetInt("Dollars"));
        Assert.True(scene.Hud.hostageLevelCompleteParent!.ActiveSelf);
    }

    /// <summary>
    /// Stores a starting point before the scene is built. A null mode leaves GameMode unwritten,
    /// which is the case of a player who has not chosen one.
    /// </summary>
    private static void Progress(string? mode, int story, int campaign)
    {
        if (mode != null)
        {
            PlayerPrefs.SetString("GameMode", mode);
        }

        PlayerPrefs.SetInt("str_levelsCleared", story);
        PlayerPrefs.SetInt("cmp_levelsCleared", campaign);
    }

    /// <summary>
    /// The streak goes up by one and returns to 0 on reaching four: 2 becomes 3, and 3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    public void Game_over_counts_the_loss_once_and_wraps_the_failure_streak_at_four(int streak, int after)
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("levelsFailedOnTrot", streak));
        scene.Hud.showGameOver();
        // The second call must change nothing; otherwise the loss and death counters would read 2
        // and the streak would move twice.
        scene.Hud.showGameOver();
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gameloss));
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Deaths));
        Assert.Equal(after, PlayerPrefs.GetInt("levelsFailedOnTrot"));
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
    }

    /// <summary>
    /// Next moves from 4 to 5 but stays at 9, the last stage; restart goes back to 0, and replay
    /// keeps the stage.
    /// </summary>
    [Theory]
    [InlineData(9, "next", 9)]
    [InlineData(4, "next", 5)]
    [InlineData(7, "restart", 0)]
    [InlineData(7, "replay", 7)]
    public void Survival_buttons_move_the_stage_and_reload_the_scene(int stage, string button, int after)
    {
        using var scene = new GunnerScene(1);
        // The stage is a static field, which is how it survives the scene being reloaded, so it is
        // set here by hand.
        GameController.survivalLevelNo = stage;
        var before = scene.Manager;
        var hud = scene.Hud;
        switch (button)
        {
            case "next": scene.Hud.onClickNextSurvivel(); break;
            case "restart": scene.Hud.onClickRestartSurvivel(); break;
            default: scene.Hud.onClickReplayLevelSurvivel(); break;
        }

        Assert.Equal(after, GameController.survivalLevelNo);
        Assert.True(hud.loadingScreen!.ActiveSelf);
        // The reload is recognised by a different manager instance, since the scene's name stays
        // the same.
        scene.StepUntil(() => NewGameManager.instance != before);
        Assert.NotSame(before, NewGameManager.instance);
    }

    [Fact]
    public void Replay_builds_the_mission_again_behind_the_card_with_its_bar_moving_and_a_second_press_changes_nothing()
    {
        using var scene = new GunnerScene(1);
        var before = scene.Manager;
        var percent = scene.Hud.loadingScreen!.GetComponent<Loading>()!.LoadingPercentage!;
        var requests = 0;
        // Counts the load requests themselves, because two quick presses could end in one visible
        // reload and still have asked for two.
        scene.Runtime.Scenes.LoadRequested += _ => requests++;

        scene.Hud.restartLevel();
        scene.Hud.restartLevel();
        scene.Step();
        Assert.Same(before, NewGameManager.instance); // in the background: the mission is still there

        var shown = new HashSet<string>();
        // The condition also collects each percentage on the card as the frames go by, so the
        // bar's course can be checked afterwards.
        scene.StepUntil(() =>
        {
            shown.Add(percent.Content);
            return NewGameManager.instance != before;
        });

        Assert.NotSame(before, NewGameManager.instance);
        Assert.Equal(1, requests);
        Assert.Contains(Loading.PercentText(0.9f), shown);
        // At least one reading must lie strictly between 0 and 90, which shows that the bar moved
        // through the load instead of jumping to the 90% looked for above.
        Assert.Contains(shown, t => float.TryParse(t.TrimEnd(' ', '%'), out var p) && p > 0f && p < 90f);
    }

    [Theory]
    [InlineData(true, "MainMenu")]
    [InlineData(false, "MainMenu")]
    public void Home_and_next_show_the_loading_overlay_and_open_the_menu(bool next, string sceneName)
    {
        using var scene = new GunnerScene(1);
        scene.Hud.loadMainMenu(next);
        Assert.True(scene.Hud.loadingScreen!.ActiveSelf);
        scene.StepUntil(() => SceneManager.ActiveScene.Name == sceneName);
        Assert.Equal(sceneName, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// A stored 1 turns to 0, and a missing value behaves like 1, so sound starts switched on. Both
    /// 0 and 5 turn to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(null, 0, false)]
    [InlineData(5, 1, true)]
    public void The_pause_menus_sound_switch_toggles_and_applies(int? stored, int after, bool on)
    {
        using var scene = new GunnerScene(1, () =>
        {
            if (stored is int s)
            {
                PlayerPrefs.SetInt("Sound", s);
            }
        });
        scene.Hud.soundsBtnOnClick();
        Assert.Equal(after, PlayerPrefs.GetInt("Sound"));
        // The switch takes effect at once: the master volume and the icon follow the new value
        // without a reload.
        Assert.Equal(on ? 1f : 0f, AudioSettings.MasterVolume);
        Assert.Same(on ? scene.Hud.soundsOn : scene.Hud.soundsOff, scene.Hud.soundsImg!.Sprite);
    }

    [Fact]
    public void The_pause_menu_takes_the_stored_sensitivity_and_its_slider_stores_both_keys()
    {
        using var scene = new GunnerScene(1, () =>
        {
            PlayerPrefs.SetFloat("Sensitivity", 0.8f);
            PlayerPrefs.SetInt("sensCheck", 0);
        });
        scene.StartMission();
        scene.Manager.pauseGameOnClick();
        Assert.Equal(0.8f, scene.Hud.sensitivityslider!.Value, 3);
        // Assigning the slider's value runs its change handler, as dragging would, and the handler
        // writes both preference keys.
        scene.Hud.sensitivityslider.Value = 0.3f;
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("Sensitivity"), 3);
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("MySliderValue"), 3);
        // Moving the slider must not wake the game: time stays stopped as long as the pause menu
        // is open.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_result_reveal_runs_on_real_time_after_the_world_froze()
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        // With game time stopped, the rows and the counter can finish only if they run on unscaled
        // time; on game time they would stay at their starting sizes.
        Time.TimeScale = 0f;
        scene.Hud.showMissionCompleteUI(2, 200, 0, 0, 100, 50);
        scene.Seconds(2f);
        Assert.Equal(1f, scene.Hud.healtBonusRow!.Transform.LocalScale.X, 3);
        Assert.False(scene.Hud.RewardCounter!.IsCounting);
    }
}
