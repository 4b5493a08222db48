/*
 * Puts enemies, the player and a friendly soldier into a simulated runtime and checks how the
 * enemy state machine reacts: patrol, watch, investigate, engage and dead. Each test makes its own
 * runtime, lays the ground, places the actors and then advances time with Run, RunUntil or single
 * steps before asserting. Facing and distance decide most outcomes: yaw 0 looks along +Z, away
 * from a player at the origin, and yaw 180 looks back at it. Where enemy fire would disturb the
 * result, the enemy's attack is disabled first.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Waypoints;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Enemies;

public class EnemyAgentTests
{
    /// <summary>
    /// Takes yaw in degrees and turns about the vertical axis, so 0 faces +Z, 90 faces +X and 180
    /// faces -Z.
    /// </summary>
    private static EnemyAgent Soldier(Vector3 at, float yaw = 0f)
    {
        var go = SoldierModel.CreateEnemy(SoldierFaction.German, at);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Angles.Deg2Rad);
        return go.GetComponent<EnemyAgent>()!;
    }

    /// <summary>
    /// Builds a waypoint group from the points in the order given, which is the order the patrol
    /// tests expect. Each point's position is set after parenting, so the value passed in is the
    /// one that stands.
    /// </summary>
    private static WaypointGroup Route(params Vector3[] points)
    {
        var group = new GameObject("Route").AddComponent<WaypointGroup>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = new GameObject("WayPoint" + i);
            p.Transform.SetParent(group.Transform, worldPositionStays: false);
            p.Transform.Position = points[i];
            group.Add(p.Transform);
        }

        return group;
    }

    [Fact]
    public void Walks_its_waypoints_in_order_and_round_again()
    {
        using var rt = NewRuntime();
        Ground();
        var agent = Soldier(new Vector3(0f, 0f, 0f));
        agent.WaypointGroup = Route(new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 4f), new Vector3(4f, 0f, 0f));
        agent.WalkOnPatrol = true;
        // Records a waypoint index only when it differs from the last one recorded, so the list
        // holds one entry per change of target and not one per frame.
        var visited = new List<int>();
        for (var t = 0f; t < 25f; t += Frame)
        {
            rt.Step(Frame);
            if (visited.Count == 0 || visited[^1] != agent.CurrentWaypoint)
            {
                visited.Add(agent.CurrentWaypoint);
            }
        }

        Assert.Equal(EnemyState.Patrol, agent.State);
        // Five entries on a three-point route mean it wrapped at least once, as in 0, 1, 2, 0, 1.
        // This also keeps the loop below from passing on a nearly empty list.
        Assert.True(visited.Count >= 5);
        for (var i = 1; i < visited.Count; i++)
        {
            // The modulo lets index 2 be followed by 0; a skipped or reversed waypoint breaks the
            // equality.
            Assert.Equal((visited[i - 1] + 1) % 3, visited[i]);
        }
    }

    [Fact]
    public void Patrolling_once_ends_on_watch_at_the_last_waypoint()
    {
        using var rt = NewRuntime();
        Ground();
        var agent = Soldier(new Vector3(0f, 0f, 0f));
        agent.WaypointGroup = Route(new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f), new Vector3(6f, 0f, 3f));
        agent.PatrolOnce = true;
        agent.WalkOnPatrol = true;
        Run(rt, 20f);

        Assert.Equal(EnemyState.Watch, agent.State);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 3f)) < 1f);
        var there = agent.Transform.Position;
        Run(rt, 5f);
        // The comparison has no tolerance, so even slight drift during the five seconds on watch
        // fails the test.
        Assert.Equal(there, agent.Transform.Position);
    }

    [Fact]
    public void Does_not_notice_a_still_player_behind_it_but_hears_a_shot_and_comes_to_fight()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        player.Look!.Yaw = 90f; // the shot goes off to the side
        var agent = Soldier(new Vector3(0f, 0f, 15f)); // facing away, +Z
        agent.ListenRange = 20f;
        // The player already stands 15 m away, inside the 20 m listen range. Two quiet seconds
        // show that being near is not enough without a noise.
        Run(rt, 2f);
        Assert.Equal(EnemyState.Watch, agent.State);
        Assert.False(agent.IsAlerted);

        player.Input!.FireHeld = true;
        Run(rt, 0.1f);
        player.Input.FireHeld = false;
        Assert.True(agent.IsAlerted);
        // Hearing the shot leads to Investigate first; Engage follows only later, once the soldier
        // has the player in sight.
        Assert.Equal(EnemyState.Investigate, agent.State);

        Assert.True(RunUntil(rt, () => agent.State == EnemyState.Engage, 5f));
        Assert.True(agent.CanSeePlayer);
    }

    /// <summary>
    /// The distances bracket the 20 m range set below. A metre on either side keeps small offsets
    /// between the gun and the player's position from deciding the result.
    /// </summary>
    [Theory]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    [InlineData(25f, false)]
    public void A_shot_is_heard_within_the_listen_range_only(float distance, bool heard)
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        player.Look!.Yaw = 90f;
        var agent = Soldier(new Vector3(0f, 0f, distance)); // facing away: it can only hear
        agent.ListenRange = 20f;
        Run(rt, 0.5f);

        player.Input!.FireHeld = true;
        Run(rt, 0.5f);

        // Guards the silent cases: without a shot fired, "not heard" would pass for the wrong
        // reason.
        Assert.True(player.Weapons!.Current!.ShotsFired > 0, "the player's gun went off");
        Assert.Equal(heard, agent.IsAlerted);
        Assert.Equal(heard, agent.State != EnemyState.Watch);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player_from_a_soldier_facing_them()
    {
        using var rt = NewRuntime();
        Ground();
        // The box is centred at z = 6 and is 6 m wide and 3 m high, so it covers the straight line
        // between the player at z = 0 and the soldier at z = 12.
        Box("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(6f, 3f, 0.5f));
        Player(Vector3.Zero);
        var agent = Soldier(new Vector3(0f, 0f, 12f), yaw: 180f);
        Run(rt, 3f);

        Assert.False(agent.CanSeePlayer);
        Assert.Equal(0, agent.Attack!.ShotsFired);
    }

    [Fact]
    public void A_soldier_in_range_engages_and_shoots_the_player_dead_then_stops()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        var agent = Soldier(new Vector3(0f, 0f, 15f), yaw: 180f);
        // The player starts with 100 hit points, so at 25 a hit the fourth hit kills. Zero spread
        // takes random scatter out of the count.
        agent.Attack!.Damage = 25f;
        agent.Attack.Spread = 0f;
        var died = 0;
        player.Died += _ => died++;

        Assert.True(RunUntil(rt, () => player.IsDead, 20f));
        Assert.Equal(EnemyState.Engage, State(agent));
        // Four shots is the least that can kill; the upper bound leaves room for two more that
        // miss or are still in flight.
        Assert.InRange(agent.Attack.ShotsFired, 4, 6);
        Assert.Equal(1, died);
        Assert.Equal(DamageKind.Bullet, player.LastHit.Kind);

        // The count is taken at the moment of death and compared five seconds later, so a soldier
        // that kept firing at the body would fail here.
        var shots = agent.Attack.ShotsFired;
        Run(rt, 5f);
        Assert.Equal(shots, agent.Attack.ShotsFired);
        Assert.True(agent.Attack.PooledProjectiles <= 3); // projectiles are reused
    }

    [Fact]
    public void The_player_shoots_a_soldier_dead_and_the_kill_is_reported_once()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        var agent = Soldier(new Vector3(0f, 0f, 20f), yaw: 180f);
        // The soldier faces the player and would shoot back, so its attack is switched off to keep
        // the player alive for the whole burst.
        agent.Attack!.Enabled = false;
        // Negative pitch looks down. At 20 m, 2.8 degrees lowers the aim by about 0.98 m.
        player.Look!.Pitch = -2.8f; // at the torso
        // A very fast recovery brings the view back between shots, so the single pitch set above
        // serves for each of them.
        player.Look.RecoilRecovery = 1000f;
        var kills = new List<DamageReceiver>();
        CombatEvents.EnemyKilled += kills.Add;
        Run(rt, 0.1f);

        // The trigger is worked for the player: the bolt rifle fires again as soon as it can.
        player.Input!.HoldRefires = true;
        player.Input.FireHeld = true;
        Assert.True(RunUntil(rt, () => agent.IsDead, 6f));
        // The trigger stays held for two more seconds after the death, so later rounds have the
        // chance to report a second kill.
        Run(rt, 2f);

        Assert.Single(kills);
        Assert.Same(agent.Receiver, kills[0]);
        Assert.Equal(EnemyState.Dead, agent.State);
    }

    [Fact]
    public void A_rifle_shot_at_the_head_sphere_is_a_head_shot_and_kills_outright()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        // Yaw 90 turns the soldier side-on to the player.
        var agent = Soldier(new Vector3(0f, 0f, 10f), yaw: 90f);
        agent.Attack!.Enabled = false;
        var gun = player.Weapons!.WeaponOrder[1]!;
        gun.Spread = 0f;
        // Aims from the eye at 1.64 m to the head at 1.68 m over 9.9 m: atan(0.04 / 9.9) is about
        // 0.23 degrees upwards.
        player.Look!.Pitch = MathF.Atan2(1.68f - 1.64f, 9.9f) * Angles.Rad2Deg;
        var heads = 0;
        var kills = 0;
        CombatEvents.HeadShot += _ => heads++;
        CombatEvents.EnemyKilled += _ => kills++;
        Run(rt, 0.1f);

        player.Input!.FireHeld = true;
        // The trigger is held for one frame only, so the single head shot and the kill below must
        // come from the same round.
        rt.Step(Frame);
        player.Input.FireHeld = false;

        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal("Head", gun.LastHitCollider!.Name);
        Assert.Equal(1, heads);
        Assert.Equal(1, kills);
        Assert.True(agent.IsDead);
    }

    [Fact]
    public void A_dog_runs_at_the_player_and_bites()
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        var dog = DogModel.CreateEnemy(new Vector3(0f, 0f, 14f)).GetComponent<EnemyAgent>()!;
        // Half a turn points the dog along -Z, towards the player 14 m away.
        dog.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var bites = 0;
        // Counts melee damage only, so harm of another kind would not pass for a bite.
        player.Damaged += (_, info) => bites += info.Kind == DamageKind.Melee ? 1 : 0;

        Assert.True(RunUntil(rt, () => bites > 0, 6f));
        // RunUntil stops as soon as the first bite lands, so exactly one has been taken off: 100 -
        // 10 = 90.
        Assert.Equal(90f, player.HitPoints);
        // Measures between the two positions; the extra 0.1 m allows for movement around the
        // moment of the bite.
        Assert.True(Vector3.Distance(dog.Transform.Position, player.Transform.Position) <= ((BiteAttack)dog.Attack!).BiteRange + 0.1f);
        Run(rt, 2.5f);
        // The total includes the first bite, so two or three more land in 2.5 seconds, roughly one
        // a second.
        Assert.InRange(bites, 3, 4);
        Assert.Equal(0, dog.Attack!.ShotsFired);
    }

    [Fact]
    public void A_hunting_enemy_goes_after_the_player_without_seeing_them()
    {
        using var rt = NewRuntime();
        Ground();
        Box("Wall", new Vector3(0f, 1.5f, 10f), new Vector3(3f, 3f, 0.5f));
        var player = Player(Vector3.Zero);
        // The soldier starts 30 m out with its back to the player and a wall on the line between
        // them, so sight cannot be what sets it moving.
        var agent = Soldier(new Vector3(0f, 0f, 30f), yaw: 0f);
        agent.HuntPlayer = true;
        agent.Attack!.Enabled = false;
        Run(rt, 3f);

        // It must cover more than 5 m of the way in three seconds, too much for turning or jitter
        // on the spot.
        Assert.True(agent.Transform.Position.Z < 25f);
        Assert.Equal(player, FirstPersonPlayer.Active);
    }

    [Fact]
    public void A_friendly_soldier_shoots_the_nearest_enemy_it_can_see_and_the_kill_counts()
    {
        using var rt = NewRuntime();
        Ground();
        Player(Vector3.Zero);
        var friend = FriendlySoldierModel.Create(new Vector3(2f, 0f, 0f)).GetComponent<FriendlySoldier>()!;
        friend.Spread = 0f;
        var near = Soldier(new Vector3(2f, 0f, 20f), yaw: 90f);
        // The second soldier stands on the same line of fire, 13 m behind the first, so only the
        // choice of the nearest target tells them apart. Both are side-on with their attacks off.
        var far = Soldier(new Vector3(2f, 0f, 33f), yaw: 90f);
        near.Attack!.Enabled = false;
        far.Attack!.Enabled = false;
        var kills = new List<DamageReceiver>();
        CombatEvents.EnemyKilled += kills.Add;

        Assert.True(RunUntil(rt, () => near.IsDead, 10f));
        // Comparing the whole list checks both that the friendly's kill is reported and that it is
        // reported once.
        Assert.Equal([near.Receiver!], kills);
        Assert.False(far.IsDead);
        Assert.True(friend.ShotsFired >= 4);
    }

    private static EnemyState State(EnemyAgent agent) => agent.State;
}
