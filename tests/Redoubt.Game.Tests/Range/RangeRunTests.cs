/*
 * Covers how a run on the range begins, pauses and ends: the scene's place in the build list,
 * death and retry, the pause card, and clearing. The tests reach these states by the shortest way,
 * with direct damage or kills instead of aimed fire, and then check the director, its panels, the
 * time scale and the cursor lock together. Several checks need a further step first, because the
 * scene reacts in its next frame.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Game.Scenes.Range;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Range;

public class RangeRunTests
{
    [Fact]
    public void The_range_is_the_last_scene_of_the_build_list()
    {
        using var rt = new Runtime();
        Redoubt.Game.Scenes.GameScenes.RegisterAll(rt);
        // Index 6 that is also the last index means the list holds exactly seven scenes, so adding
        // one breaks this test.
        Assert.Equal(6, rt.Scenes.IndexOf(Redoubt.Game.Scenes.GameScenes.Range));
        Assert.Equal(rt.Scenes.BuildList.Count - 1, rt.Scenes.IndexOf(Redoubt.Game.Scenes.GameScenes.Range));
    }

    [Fact]
    public void A_fallen_player_gets_the_retry_card_and_R_loads_a_fresh_range()
    {
        using var range = new RangeFixture();
        var oldDirector = range.Director;
        // One board is shot down first, so that finding it standing after R proves the state was
        // not carried over.
        range.ShootAt(range.Target("Board 10 m left").Transform.Position + new Vector3(0f, 1.35f, 0f));
        range.Player.ApplyDamage(500f);
        Assert.True(range.Player.IsDead);
        range.Seconds(0.5f);
        Assert.False(oldDirector.IsFallen, "the card waits while the view sinks");
        Assert.False(range.Input.CursorLocked, "a dead player gets the cursor back");

        // Together with the half second above this makes 1.5 seconds since death, by which time
        // the card must be up.
        range.Seconds(1f);
        Assert.True(oldDirector.IsFallen);
        Assert.Equal("You fell — press R to retry", oldDirector.Panels!.Fallen.GetComponentInChildren<Redoubt.Engine.UI.Text>()!.Content);

        range.Click(KeyCode.R);
        var fresh = range.Director;
        Assert.NotSame(oldDirector, fresh);
        Assert.Equal(0, fresh.TargetsDown);
        Assert.False(range.Player.IsDead);
        Assert.False(range.Target("Board 10 m left").IsDown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Esc_pauses_with_the_cursor_free_and_Esc_again_plays_on()
    {
        using var range = new RangeFixture();
        Assert.True(range.Input.CursorLocked);
        range.Click(KeyCode.Escape);
        var director = range.Director;
        Assert.True(director.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(director.Panels!.Pause.ActiveSelf);
        Assert.False(range.Input.CursorLocked);

        // Paused, a click is for the buttons, not the rifle.
        var rifle = range.Player.Weapons!.Current!;
        // Click steps two frames even while the time scale is zero, so the rifle does get its
        // chance to see the button.
        range.Click();
        Assert.Equal(0, rifle.ShotsFired);

        range.Click(KeyCode.Escape);
        Assert.False(director.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(director.Panels.Pause.ActiveSelf);
        // The resume is visible at once, but the cursor lock is checked only after one more frame.
        range.Step();
        Assert.True(range.Input.CursorLocked);
    }

    [Fact]
    public void Every_target_down_and_both_enemies_dead_clears_the_range()
    {
        using var range = new RangeFixture();
        var director = range.Director;
        foreach (var target in director.Targets)
        {
            // Damage goes straight to the receiver and is marked as the player's, so it counts in
            // his tallies without a shot being fired.
            target.Receiver!.ApplyDamage(new DamageInfo(500f, target.Transform.Position, range.Player.Transform.Position, range.Player.Transform, byPlayer: true));
        }

        director.Enemies[0].Kill(range.Player.Transform.Position, range.Player.Transform);
        range.Step();
        Assert.False(director.IsCleared, "the dog is still about");

        director.Enemies[1].Kill(range.Player.Transform.Position, range.Player.Transform);
        range.Step();
        Assert.True(director.IsCleared);
        Assert.Equal(director.TargetCount, director.TargetsDown);
        Assert.Equal(2, director.Kills);
        // One blow per target and nothing more: killing the two enemies with Kill adds to Kills
        // but not to Hits.
        Assert.Equal(director.TargetCount, director.Hits);
        Assert.True(director.Panels!.Cleared.ActiveSelf);
        // Only a few frames have gone by, so the time is under ten seconds; the prefix leaves the
        // last digit open.
        Assert.StartsWith("Time 0:0", director.Panels.Figures.Content);
        Assert.Equal("2/2", director.Hud!.KillsText!.Content);
        range.Step();
        Assert.False(range.Input.CursorLocked);
    }
}
