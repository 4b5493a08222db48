/*
 * Drives the gunner mission's manager from briefing to result and checks the HUD, the stored
 * preferences and the time scale it leaves behind. Most tests build a GunnerScene, start the
 * mission, call the manager directly and advance simulated seconds to just before or just after a
 * delay. The scene's set-up callback writes preferences for the manager to find when the mission
 * is built. Wins and losses end in counters kept through GameConfiguration, which show that one
 * result was recorded.
 */
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

public class NewGameManagerTests
{
    [Fact]
    public void The_first_gunner_mission_asks_for_the_sensitivity_once_and_later_ones_go_straight_to_the_hud()
    {
        // The stored 0.9 differs from the 0.5 expected later, which shows that opening the prompt
        // resets the sensitivity rather than leaving it alone.
        using (var first = new GunnerScene(5, () => PlayerPrefs.SetFloat("Sensitivity", 0.9f)))
        {
            first.Seconds(2.5f);
            first.Manager.StartMissionOnclick();
            Assert.True(first.Manager.SensitivityScreen!.ActiveSelf);
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("Sensitivity"));
            // The fallback of 1 tells a stored 0 from a missing key: a 0 here means the prompt has
            // marked itself as asked.
            Assert.Equal(0, PlayerPrefs.GetInt("sensCheck", 1));
            Assert.False(first.Manager.MissionStarted);

            // Confirming the prompt is what starts the mission; until then the start button has
            // only opened it.
            first.Manager.AfterSenstivity();
            first.Step();
            Assert.False(first.Manager.SensitivityScreen.ActiveSelf);
            Assert.False(first.Hud.levelStartParent!.ActiveSelf);
            Assert.True(first.Manager.MissionStarted);
        }

        using var later = new GunnerScene(7, () => PlayerPrefs.SetInt("sensCheck", 0));
        later.Seconds(2.5f);
        later.Manager.StartMissionOnclick();
        later.Step();
        Assert.False(later.Manager.SensitivityScreen!.ActiveSelf);
        Assert.False(later.Hud.levelStartParent!.ActiveSelf);
        Assert.True(later.Manager.MissionStarted);
    }

    [Fact]
    public void Seven_kills_with_the_creation_values_give_the_reward_screen_7_700_0_0_100_50()
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        // The total is lowered to 7 so that the seventh kill wins the mission. The rewards follow
        // from 7 × 100 = 700 for kills and half of the 100% health left = 50.
        scene.Level.totalEnemiesCount = 7;
        for (var i = 0; i < 7; i++)
        {
            scene.Level.EnemyKilled(null);
        }

        // The results come 1.5 s after the win, so 1.6 s is just past them.
        scene.Seconds(1.6f);
        Assert.Equal("7", scene.Hud.enemiesKilledVal!.Content);
        Assert.Equal("700", scene.Hud.enemiesKilledBonus!.Content);
        Assert.Equal("0", scene.Hud.headShotsVal!.Content);
        Assert.Equal("0", scene.Hud.headShotsBonus!.Content);
        Assert.Equal("100%", scene.Hud.healthRemainingVal!.Content);
        Assert.Equal("50", scene.Hud.healthRemainingBonus!.Content);
    }

    [Fact]
    public void The_win_fades_the_music_over_two_seconds_and_shows_the_results_after_one_and_a_half()
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        // A starting volume of 1 makes the fade easy to read: after one of its two seconds about
        // 0.5 is left.
        scene.Manager.music!.Volume = 1f;
        scene.Manager.setMissionCompleted();
        scene.Seconds(1f);
        Assert.InRange(scene.Manager.music.Volume, 0.45f, 0.55f);
        Assert.False(scene.Hud.missionCompleteParent!.ActiveSelf);
        // The steps add up to 1.6 s, past the results at 1.5 s, and then to 2.1 s, past the end of
        // the fade. Time keeps running after a win.
        scene.Seconds(0.6f);
        Assert.True(scene.Hud.missionCompleteParent.ActiveSelf);
        scene.Seconds(0.5f);
        Assert.Equal(0f, scene.Manager.music.Volume);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_loss_silences_the_music_shows_game_over_at_once_and_freezes_the_world_later()
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        scene.Manager.setGameOver();
        Assert.Equal(0f, scene.Manager.music!.Volume);
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
        // The world still runs at 1.4 s and stands at 1.6 s, so the freeze falls between the two,
        // while the game over panel is up from the start.
        scene.Seconds(1.4f);
        Assert.Equal(1f, Time.TimeScale);
        scene.Seconds(0.2f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_first_result_neither_a_win_nor_a_loss_changes_anything(bool lostFirst)
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        if (lostFirst)
        {
            scene.Manager.setGameOver();
        }
        else
        {
            scene.Manager.setMissionCompleted();
        }

        // Both results are reported again after the first, so the same kind and the other kind are
        // each tried. Two seconds then let any delayed panel appear before the counters and panels
        // are read.
        scene.Manager.setMissionCompleted();
        scene.Manager.setGameOver();
        scene.Seconds(2f);
        Assert.Equal(lostFirst ? 0 : 1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin));
        Assert.Equal(lostFirst ? 1 : 0, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gameloss));
        Assert.Equal(!lostFirst, scene.Hud.missionCompleteParent!.ActiveSelf);
        Assert.Equal(lostFirst, scene.Hud.gameOverParent!.ActiveSelf);
    }

    [Theory]
    [InlineData(30, 12, "12/30")]
    [InlineData(100, 0, "0/100")]
    public void Ammunition_shows_remaining_then_total(int total, int remaining, string text)
    {
        using var scene = new GunnerScene(1);
        // The arguments come as total, then remaining, but the text puts remaining first: (30, 12)
        // shows 12/30.
        scene.Manager.updateAmmo(total, remaining);
        Assert.Equal(text, scene.Hud.ammoText!.Content);
    }

    [Fact]
    public void Counters_show_what_is_left_and_health_in_its_default_text_form()
    {
        using var scene = new GunnerScene(1);
        // The counter shows the difference: with 10 of 10 killed, 0 are left.
        scene.Manager.updateEnemies(10, 10);
        Assert.Equal("0", scene.Hud.enemyCount!.Content);
        // Health keeps its fraction when it has one and shows none when it is whole, so 57.5 and
        // 100 both appear without padding.
        scene.Manager.updateHealth(57.5f);
        Assert.Equal("57.5", scene.Hud.HPText!.Content);
        scene.Manager.updateHealth(100f);
        Assert.Equal("100", scene.Hud.HPText.Content);
    }

    [Fact]
    public void Pause_and_hint_stop_time_and_their_buttons_restart_it()
    {
        using var scene = new GunnerScene(1);
        scene.StartMission();
        scene.Manager.pauseGameOnClick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        // At a time scale of 0 the frames still run but game time must not move, so the two
        // readings are compared for exact equality.
        var before = Time.GameTime;
        scene.Seconds(1f);
        Assert.Equal(before, Time.GameTime);
        scene.Manager.resumeGameOnclick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Hud.pauseMenuParent.ActiveSelf);

        scene.Manager.showHintOnClick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Hud.hintDeatilObj!.ActiveSelf);
        Assert.Equal(scene.Level.hintText, scene.Hud.hintDetailText!.Content);
        scene.Manager.hintGotItOnClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Hud.hintDeatilObj.ActiveSelf);
    }

    [Fact]
    public void The_briefing_waits_while_paused_because_it_counts_game_time()
    {
        using var scene = new GunnerScene(1);
        // One frame runs first so that the briefing's wait has begun before time is stopped; the 3
        // s that follow then add nothing to it.
        scene.Step();
        Time.TimeScale = 0f;
        scene.Seconds(3f);
        Assert.False(scene.Hud.levelStartParent!.ActiveSelf);
        Time.TimeScale = 1f;
        // Once time runs again the full delay is still ahead, and 1.6 s covers it.
        scene.Seconds(1.6f);
        Assert.True(scene.Hud.levelStartParent.ActiveSelf);
    }

    /// <summary>
    /// Zero, a number past the last level and a negative one all fall back to level 1, which sits
    /// at index 0 of the levels array. The error names the stored number, not the level played
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(26)]
    [InlineData(-3)]
    public void A_stored_level_the_scene_lacks_plays_level_one_and_says_so(int stored)
    {
        using var scene = new GunnerScene(stored);
        Assert.Equal(1, scene.Manager.PlayedLevel);
        Assert.True(scene.Manager.levels[0].ActiveSelf);
        Assert.True(scene.Runtime.Log.Contains(LogLevel.Error, $"no level {stored}"));
    }
}
