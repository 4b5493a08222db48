/*
 * Checks the life of a rewarded reel from the first request through loading and showing to the
 * reward, with the service and the local reel of a bare ServiceFixture and no game scene. Time
 * moves only when a test steps frames, so each wait is written as the reel's own load or run time
 * plus or minus a small margin. A show needs a loaded reel, and after a show the next one has to
 * be asked for with HasRewardedVideo, which is why many tests call it without using its answer.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Services;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Tests.Services;

public class RewardedVideoTests
{
    [Fact]
    public void No_video_is_asked_for_in_the_first_0_6_s_and_one_is_ready_once_the_reel_has_loaded()
    {
        using var f = new ServiceFixture();
        f.Seconds(0.5f);
        Assert.False(f.Ads.HasRewardedVideo());
        // At 0.5 s the question was answered with no and did not start a load either: asking
        // cannot bring the first request forward.
        Assert.Equal(0, f.Reel.LoadRequests);

        f.Seconds(0.2f);
        Assert.Equal(1, f.Reel.LoadRequests);
        Assert.Equal("newsreel", f.Reel.LastAdUnitId);
        Assert.False(f.Ads.HasRewardedVideo());

        f.Seconds(f.Reel.Options.LoadSeconds);
        Assert.True(f.Ads.HasRewardedVideo());
    }

    [Fact]
    public void A_game_paused_during_the_first_0_6_s_delays_the_first_request()
    {
        using var f = new ServiceFixture();
        // One frame at normal speed lets the service start its delay before the game is paused.
        f.Step();
        Time.TimeScale = 0f;
        f.Seconds(2f);
        Assert.Equal(0, f.Reel.LoadRequests);
        Time.TimeScale = 1f;
        // The two paused seconds counted for nothing, as the delay runs on scaled time; 0.7 s at
        // normal speed then completes it.
        f.Seconds(0.7f);
        Assert.Equal(1, f.Reel.LoadRequests);
    }

    [Fact]
    public void Every_question_while_none_is_loaded_asks_for_one_and_after_a_show_nothing_reloads_by_itself()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var runs = 0;
        f.Ads.ShowRewardedVideo(() => runs++);
        f.Seconds(f.Reel.Options.ReelSeconds + 0.1f);
        Assert.Equal(1, runs);

        var before = f.Reel.LoadRequests;
        f.Seconds(5f);
        Assert.Equal(ReelState.None, f.Reel.State);
        Assert.Equal(before, f.Reel.LoadRequests);

        Assert.False(f.Ads.HasRewardedVideo());
        Assert.False(f.Ads.HasRewardedVideo());
        // Both questions count, although the second comes while the first load is still under way:
        // requests are not merged.
        Assert.Equal(before + 2, f.Reel.LoadRequests);
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        Assert.True(f.Ads.HasRewardedVideo());
    }

    [Fact]
    public void Watched_to_the_end_the_action_runs_once_the_event_reports_completed_and_both_registrations_are_gone()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var runs = 0;
        var heard = new List<(RewardVideoResults, AdsManager.RewardType, int)>();
        f.Ads.OnRewardedVideoCallBack += (r, t, v) => heard.Add((r, t, v));
        f.Ads.ShowRewardedVideo(() => runs++);
        Assert.True(f.Ads.RelayRegistered);
        Assert.True(f.Ads.RewardRegistered);

        // Just short of the end nothing is paid; the next 0.3 s go 0.1 s past it and the action
        // runs.
        f.Seconds(f.Reel.Options.ReelSeconds - 0.2f);
        Assert.Equal(0, runs);
        f.Seconds(0.3f);
        Assert.Equal(1, runs);
        // A show given only an action still raises the event, with Cash and 0 as its type and
        // value.
        Assert.Equal([(RewardVideoResults.Completed, AdsManager.RewardType.Cash, 0)], heard);
        Assert.Equal(RewardVideoResults.Completed, f.Ads._rewardVideoResults);
        Assert.False(f.Ads.RelayRegistered);
        Assert.False(f.Ads.RewardRegistered);

        // A later typed show no longer reaches the old action.
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        // Nothing has loaded since the last show, so this question makes the request and the wait
        // after it brings the reel.
        f.Ads.HasRewardedVideo();
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        f.Ads.ShowRewardedVideo(AdsManager.RewardType.Health, 50);
        f.Seconds(f.Reel.Options.ReelSeconds + 0.1f);
        Assert.Equal(1, runs);
        Assert.Equal((RewardVideoResults.Completed, AdsManager.RewardType.Health, 50), heard[^1]);
    }

    [Fact]
    public void A_reel_closed_early_pays_nothing_and_keeps_the_action_pending_until_a_later_show_replaces_it()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var first = 0;
        var second = 0;
        f.Ads.ShowRewardedVideo(() => first++);
        f.Seconds(2f);
        f.Reel.Close();
        Assert.Equal(0, first);
        // Closing early leaves the registration in place, unlike a reel watched to its end, so the
        // first action is still pending here.
        Assert.True(f.Ads.RelayRegistered);

        f.Ads.HasRewardedVideo();
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        f.Ads.ShowRewardedVideo(() => second++);
        f.Seconds(f.Reel.Options.ReelSeconds + 0.1f);
        // The second show replaces the pending action instead of adding to it; otherwise the first
        // would have run as well.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_show_without_a_loaded_video_does_nothing_and_keeps_the_earlier_pending_action()
    {
        using var f = new ServiceFixture();
        Action pending = () => { };
        // Set directly so that the reference can be compared afterwards: a refused show must not
        // overwrite it.
        f.Ads.tempReward = pending;
        f.Ads.ShowRewardedVideo(() => Assert.Fail("no video was loaded"));
        f.Ads.ShowRewardedVideo(AdsManager.RewardType.Gold, 5);
        Assert.Same(pending, f.Ads.tempReward);
        Assert.False(f.Ads.RelayRegistered);
        Assert.Equal(ReelState.None, f.Reel.State);
    }

    [Theory]
    [InlineData(false, false, "newsreel", null)]
    [InlineData(true, false, LocalReel.TestAdUnitId, null)]
    [InlineData(false, true, "newsreel", "this-machine")]
    public void Test_mode_and_test_device_change_every_load_request(bool testMode, bool testDevice, string adUnit, string? device)
    {
        using var f = new ServiceFixture();
        // Both switches are set before the first frame, since the first request already has to
        // carry them.
        f.Ads.TestMode = testMode;
        f.Ads.TestDevice = testDevice;
        f.UntilLoaded();
        Assert.Equal((adUnit, device), (f.Reel.LastAdUnitId, f.Reel.LastRequest!.TestDeviceId));
        f.Ads.ShowRewardedVideo(() => { });
        f.Reel.Close();
        // The reel was used up by the show, so this question makes a second request, which must
        // ask for the same unit as the first.
        f.Ads.HasRewardedVideo();
        Assert.Equal(adUnit, f.Reel.LastAdUnitId);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_failing_or_empty_loads_no_video_is_ever_ready(bool fail, bool noFill)
    {
        using var f = new ServiceFixture();
        f.Reel.Options.FailLoads = fail;
        f.Reel.Options.NoFill = noFill;
        for (var i = 0; i < 4; i++)
        {
            // Each round waits longer than a load takes, so the no that follows means a load that
            // failed or came back empty, not one still running.
            f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
            Assert.False(f.Ads.HasRewardedVideo());
        }

        // A lower bound, because the automatic first request can count besides those made by the
        // questions.
        Assert.True(f.Reel.LoadRequests >= 4);
    }

    [Fact]
    public void While_the_card_is_up_the_game_is_paused_and_silent_and_Esc_closes_it_without_a_reward()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var card = EngineObject.FindObjectOfType<ReelCard>()!;
        var runs = 0;
        // A value other than 1 tells restoring the earlier speed apart from simply resetting it to
        // normal.
        Time.TimeScale = 0.5f;
        AudioSettings.MasterVolume = 1f;
        f.Ads.ShowRewardedVideo(() => runs++);
        f.Step();
        Assert.True(card.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioSystem.Of(f.Runtime).Muted);
        Assert.Equal("5", card.Countdown!.Content);
        // The reel runs on although the time scale is 0. Of about 5 s some 2.5 are left, which the
        // countdown rounds up to 3 while the dial stands near one half.
        f.Seconds(2.5f);
        Assert.Equal("3", card.Countdown.Content);
        Assert.InRange(card.Dial!.FillAmount, 0.45f, 0.55f);

        f.PressEscape();
        Assert.False(card.IsShowing);
        Assert.Equal(0, runs);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioSystem.Of(f.Runtime).Muted);
        // Silence comes from the mute flag, so the player's own volume is the same after the reel
        // as before it.
        Assert.Equal(1f, AudioSettings.MasterVolume);
    }

    [Fact]
    public void The_close_button_closes_the_card_early_and_a_reel_run_to_its_end_closes_it_by_itself()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var card = EngineObject.FindObjectOfType<ReelCard>()!;
        var runs = 0;
        f.Ads.ShowRewardedVideo(() => runs++);
        f.Step();
        card.CloseButton!.Press();
        Assert.False(card.IsShowing);
        Assert.Equal(0, runs);

        f.Ads.HasRewardedVideo();
        f.Seconds(f.Reel.Options.LoadSeconds + 0.1f);
        f.Ads.ShowRewardedVideo(() => runs++);
        // No close is pressed this time: passing the end by 0.1 s has to take the card down, pay
        // once and let time run again.
        f.Seconds(f.Reel.Options.ReelSeconds + 0.1f);
        Assert.False(card.IsShowing);
        Assert.Equal(1, runs);
        Assert.Equal(1f, Time.TimeScale);
    }
}
