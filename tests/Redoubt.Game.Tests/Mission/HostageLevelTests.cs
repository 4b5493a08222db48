/*
 * Plays two hostage levels on the classic scene, one to the rescue and one to the fire. The test
 * takes the HostageRescue from the level, moves the player onto it instead of walking there, and
 * steps a few frames so that the scene can react. The countdown runs on game time, so the briefing
 * and the hint both hold it.
 */
using Redoubt.Engine.Preferences;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

public class HostageLevelTests
{
    [Fact]
    public void Reaching_the_barn_frees_the_hostages_pauses_and_records_the_level()
    {
        // The stored count starts at 1, so the 5 checked at the end can only come from this
        // level's number and not from adding one.
        using var scene = new ClassicFixture(5, () => PlayerPrefs.SetInt("cmp_levelsCleared", 1));
        scene.StartMission();
        var rescue = scene.Level.GetComponentInChildren<HostageRescue>()!;
        scene.Seconds(1f);
        Assert.True(scene.Hud.timerObj!.ActiveSelf);

        // The hint pauses; dismissing it resumes, and the countdown stays in view.
        scene.Controller.showHintOnClick();
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(scene.Level.hintText, scene.Hud.hintDetailText!.Content);
        var left = rescue.Remaining;
        scene.Seconds(1f);
        // Exact equality is right here: at time scale 0 the countdown must not move at all.
        Assert.Equal(left, rescue.Remaining);
        scene.Controller.hintGotItOnClick();
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        scene.Step(2);
        Assert.True(scene.Hud.timerObj.ActiveInHierarchy);
        scene.Player.Transform.Position = rescue.Transform.Position;
        // The position was set directly, so a few frames must pass before the rescue notices the
        // player.
        scene.Step(4);
        Assert.True(rescue.Freed);
        Assert.True(scene.Hud.hostageLevelCompleteParent!.ActiveSelf);
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);
        Assert.Equal(5, PlayerPrefs.GetInt("cmp_levelsCleared"));
        Assert.False(scene.Hud.gameOverParent!.ActiveSelf);
    }

    [Fact]
    public void When_the_guards_time_runs_out_the_barn_burns_and_the_mission_is_lost()
    {
        using var scene = new ClassicFixture(9);
        var rescue = scene.Level.GetComponentInChildren<HostageRescue>()!;
        // Shortened before the mission starts, so that the test need not wait for the level's own
        // time.
        rescue.burnAfter = 4f;

        // The clock waits for the briefing's start button.
        scene.Seconds(5f);
        Assert.False(rescue.Burnt);
        scene.Controller.startMissionOnClick();
        // This is 238 frames of the 240 in 4 seconds, just short of the fire; the 3 frames below
        // make 241 and carry it past.
        scene.Seconds(4f - (2 * ClassicFixture.Frame));
        Assert.False(rescue.Burnt);
        scene.Step(3);
        Assert.True(rescue.Burnt);
        Assert.True(rescue.fire!.ActiveSelf);
        Assert.True(scene.Hud.gameOverParent!.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("Gameloss"));

        // Too late: the barn door no longer frees anyone.
        scene.Player.Transform.Position = rescue.Transform.Position;
        scene.Step(4);
        Assert.False(rescue.Freed);
    }
}
