/*
 * Fires the rifle at the range's targets and follows each hit to its outcome: the target's own
 * counters, the director's totals, the HUD texts and the way the target falls or stops. Shots go
 * through the fixture's ShootAt, which aims and clicks, so the whole path from input to damage is
 * exercised. Where a second round is needed, the test first lets a second or more go by, or the
 * rifle would not be ready.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Scenes.Range;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Tests.Range;

public class RangeShootingTests
{
    /// <summary>
    /// Heights are measured from the target's own origin, so the same figure works wherever the
    /// target stands.
    /// </summary>
    private static Vector3 At(RangeTarget target, float height) => target.Transform.Position + new Vector3(0f, height, 0f);

    [Fact]
    public void A_rifle_round_into_a_board_registers_a_hit_and_topples_it()
    {
        using var range = new RangeFixture();
        var board = range.Target("Board 10 m left");
        var rifle = range.Player.Weapons!.Current!;
        Assert.Equal("Rifle", rifle.GameObject.Name);

        range.ShootAt(At(board, 1.35f));

        Assert.Equal(1, rifle.ShotsFired);
        Assert.Equal(1, board.Hits);
        Assert.Equal(1, range.Director.Hits);
        Assert.True(board.IsDown);
        Assert.Equal(1, range.Director.TargetsDown);
        range.Step();
        Assert.Equal("4/5", range.Director.Hud!.AmmoText!.Content);
        Assert.Equal("1/9", range.Director.Hud.TargetsText!.Content);
        range.Seconds(1f);
        // Up.Y is the cosine of the tilt, 1 when upright and 0 when flat; below 0.2 means tipped
        // by more than 78 degrees.
        Assert.True(board.Receiver!.Body!.Up.Y < 0.2f, "the board lies on its back");
    }

    [Fact]
    public void A_dummy_flashes_at_a_body_hit_and_its_head_reports_a_head_shot()
    {
        using var range = new RangeFixture();
        var dummy = range.Target("Dummy 12 m");
        var heads = 0;
        // Counted apart from the director's own total, so the event and the tally are both
        // checked.
        CombatEvents.HeadShot += _ => heads++;

        range.ShootAt(At(dummy, 1.15f));
        Assert.Equal(1, dummy.Hits);
        Assert.Equal(0, dummy.HeadHits);
        // A body hit must leave the dummy standing, or the head shot below would have nothing to
        // bring down.
        Assert.False(dummy.IsDown);
        Assert.Equal(0, range.Director.HeadShots);
        range.Seconds(1.2f); // the bolt comes round again

        range.ShootAt(At(dummy, 1.74f));
        Assert.Equal(1, heads);
        Assert.Equal(1, range.Director.HeadShots);
        Assert.Equal(1, dummy.HeadHits);
        Assert.True(dummy.IsDown, "three times the rifle's round in the head");
        Assert.True(range.Director.Hud!.HeadShot!.GameObject.ActiveSelf, "the head-shot mark pops");
    }

    [Fact]
    public void The_running_target_moves_along_its_track_turns_at_the_end_and_stops_when_shot_down()
    {
        using var range = new RangeFixture();
        var runner = range.Target("Running target");
        var follower = runner.GetComponent<SplineFollower>()!;
        var start = runner.Transform.Position;
        range.Seconds(1f);
        var moved = Vector3.Distance(start, runner.Transform.Position);
        // After one second the distance equals the speed, so the range allows 20 percent less and
        // 5 percent more.
        Assert.InRange(moved, RangeTrack.Speed * 0.8f, RangeTrack.Speed * 1.05f);

        var direction = follower.Direction;
        // Compared with the direction noted beforehand, so the test does not depend on which way
        // the target sets out.
        Assert.True(range.StepUntil(() => follower.Direction != direction, 12f), "it runs back from the end of the track");

        // Rounds are hitscan: aiming where it is now is enough. The rifle needs a second between rounds.
        for (var i = 0; i < 6 && !runner.IsDown; i++)
        {
            // Up to six rounds, each after a second's wait; the loop ends as soon as the target is
            // down, so a miss or two is allowed.
            range.Seconds(1f);
            range.ShootAt(At(runner, 1.3f));
        }

        Assert.True(runner.IsDown);
        var there = runner.Transform.Position;
        range.Seconds(1f);
        // Exact equality, with no tolerance: even a small creep along the track after the fall
        // fails.
        Assert.Equal(there, runner.Transform.Position);
    }

    [Fact]
    public void Shooting_the_barrel_blows_it_up_and_the_blast_downs_the_targets_beside_it_only()
    {
        using var range = new RangeFixture();
        var barrel = EngineObject.FindObjectOfType<ExplosiveObject>()!;
        var dummy = range.Target("Dummy by the barrel");
        var board = range.Target("Board by the barrel");
        var far = range.Target("Board 10 m left");

        range.ShootAt(barrel.Transform.Position + new Vector3(0f, 0.45f, 0f));
        range.Step();

        Assert.True(barrel.IsDetonated);
        Assert.True(dummy.IsDown);
        Assert.True(board.IsDown);
        Assert.False(far.IsDown);
        // Zero hits as well as standing: the blast must not have touched this board at all, not
        // just failed to topple it.
        Assert.Equal(0, far.Hits);
        Assert.Equal(2, range.Director.TargetsDown);
        Assert.Equal(1, Redoubt.Kits.Feedback.CombatFeedback.Of(range.Runtime).VisibleFireballs);
    }
}
