/*
 * Tests the rule that deals with enemies the player can neither walk to nor shoot: it first calls
 * them to hunt the player and, if that does not help, counts them as killed. Each test lays out a
 * 40 by 40 field as a table of walkable cells together with matching wall colliders, builds the
 * navigation from it, and places the player at x = -6 with a target elsewhere. It then runs
 * simulated time past the two stages and reads the rule's Called and Counted totals. The table and
 * the colliders must agree, since one decides reachability and the other the line of fire.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Mission;

public class OutOfReachRuleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The three layouts separate the two conditions: the first fails both walking and shooting,
    /// the second fails walking alone, and the third blocks the shot but leaves a way round. The
    /// rule acts on the first one.
    /// </summary>
    public enum Place
    {
        /// <summary>Over a wall that splits the walkable ground in two: no way there, no line of fire.</summary>
        BeyondSplittingWall,

        /// <summary>Over a gap in the walkable ground with nothing in the way: cannot be walked to, but can be shot.</summary>
        AcrossOpenGap,

        /// <summary>Behind a short wall on the player's side: hidden, but a walk round the wall away.</summary>
        BehindShortWall,
    }

    [Theory]
    [InlineData(Place.BeyondSplittingWall, true, true)]
    [InlineData(Place.AcrossOpenGap, false, false)]
    [InlineData(Place.BehindShortWall, false, false)]
    public void An_enemy_the_player_can_neither_reach_nor_shoot_is_called_and_then_counted(Place place, bool called, bool counted)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var kills = 0;
        CombatEvents.EnemyKilled += _ => kills++;
        var walkable = OpenGround();
        Lay(walkable, place);
        // The grid's corner is at (-20, -20) with cells of one unit, so cell [0, 0] of the table
        // starts there and the table covers the ground exactly.
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-20f, 0f, -20f), 1f);
        var (rule, player, enemy) = Mission(new Vector3(6f, 0f, 0f));

        // The checks fall at 15 s (not called yet), 25 s (called) and 50 s (counted), leaving room
        // on both sides of the rule's limits.
        Run(rt, 15f);
        Assert.False(enemy.HuntPlayer);
        Run(rt, 10f);
        Assert.Equal(called, enemy.HuntPlayer);
        Assert.Equal(called ? 1 : 0, rule.Called);

        Run(rt, 25f);
        Assert.Equal(counted, enemy.Receiver!.IsDead);
        Assert.Equal(counted ? 1 : 0, rule.Counted);
        // The count has to go through the ordinary kill event, once, so that listeners such as a
        // mission's progress see it.
        Assert.Equal(counted ? 1 : 0, kills);
        Assert.False(player.IsDead);
    }

    [Theory]
    [InlineData(Place.BeyondSplittingWall, true, true)]
    [InlineData(Place.AcrossOpenGap, false, false)]
    [InlineData(Place.BehindShortWall, false, false)]
    public void A_tank_the_player_can_neither_reach_nor_shoot_is_called_and_then_counted_as_knocked_out(Place place, bool called, bool counted)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var knockedOut = new List<ExplosiveObject>();
        CombatEvents.ExplosiveDetonated += knockedOut.Add;
        var walkable = OpenGround();
        Lay(walkable, place);
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-20f, 0f, -20f), 1f);
        // The soldier stands on the player's side of the split, within reach, so the rule's totals
        // come from the tank alone.
        var (rule, player, _) = Mission(new Vector3(-12f, 0f, -15f));
        var (tank, hull) = Tank(new Vector3(8f, 0f, 0f));

        Run(rt, 15f);
        Run(rt, 10f);
        Assert.Equal(called ? 1 : 0, rule.Called);
        Assert.Equal(called, tank.myBehaviour == TankAIController.AIBehaviour.huntPlayer);

        Run(rt, 25f);
        Assert.Equal(counted, hull.IsDetonated);
        Assert.Equal(counted ? 1 : 0, rule.Counted);
        // Comparing the whole list checks both that the right hull detonated and that it was
        // reported just once.
        Assert.Equal(counted ? new[] { hull } : Array.Empty<ExplosiveObject>(), knockedOut);
        Assert.False(player.IsDead);
    }

    [Fact]
    public void A_tank_the_player_keeps_hurting_is_never_counted_though_it_stands_out_of_reach()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var walkable = OpenGround();
        Lay(walkable, Place.BeyondSplittingWall);
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-20f, 0f, -20f), 1f);
        var (rule, _, _) = Mission(new Vector3(-12f, 0f, -15f));
        var (_, hull) = Tank(new Vector3(8f, 0f, 0f));
        // Six hits of 150 take 900 of the 10000 hit points, so the tank outlives the test and the
        // clock is the thing tried.
        hull.HitPoints = 10000f;

        // Grenades over the wall every ten seconds.
        for (var i = 0; i < 6; i++)
        {
            // Ten seconds is shorter than the time the rule waits before calling, so each hit
            // restarts the wait. Over the full 60 s, more than the 50 s after which the untouched
            // tank is counted, nothing happens.
            Run(rt, 10f);
            hull.ApplyDamage(new DamageInfo(150f, hull.BlastCenter, Vector3.Zero, kind: DamageKind.Explosion, byPlayer: true));
        }

        Assert.Equal(0, rule.Called);
        Assert.False(hull.IsDead);
    }

    [Fact]
    public void An_enemy_caught_inside_a_solid_is_stepped_out_onto_the_ground_and_comes_to_the_player()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var walkable = OpenGround();

        // A shed with no door, the enemy standing inside its walls (put there before the ground
        // was known, so it never settled onto it).
        Block(walkable, 4, 8, -2, 2);
        // The shed spans x 4 to 8 and z -2 to 2, the same square as the blocked cells, with the
        // enemy at its centre.
        Wall(new Vector3(6f, 2f, 0f), new Vector3(4f, 4f, 4f));
        // Here the mission is built before the navigation, the reverse of the other tests;
        // otherwise the enemy could settle on walkable ground and would not start out stuck.
        var (rule, _, enemy) = Mission(new Vector3(6f, 0f, 0f));
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-20f, 0f, -20f), 1f);

        Run(rt, 21f);
        Assert.True(enemy.HuntPlayer);
        var at = enemy.Transform.Position;
        // The enemy counts as still inside when both coordinates lie within the walls, so leaving
        // through any side passes.
        Assert.False(at.X is > 4f and < 8f && at.Z is > -2f and < 2f, $"still in the shed at {at}");

        // By now 61 s have passed, longer than it takes to count an unreachable enemy, so staying
        // alive shows that stepping out has made it reachable.
        Run(rt, 40f);
        Assert.False(enemy.Receiver!.IsDead);
        Assert.Equal(0, rule.Counted);
        Assert.True(Vector3.Distance(enemy.Transform.Position, new Vector3(-6f, 0f, 0f)) < 4f, $"did not come to the player: {enemy.Transform.Position}");
    }

    [Fact]
    public void The_clocks_stand_still_while_the_player_is_out_of_play()
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var walkable = OpenGround();
        Split(walkable);
        Wall(new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 40f));
        NavigationWorld.Of(rt).Build(walkable, new Vector3(-20f, 0f, -20f), 1f);
        var (rule, player, enemy) = Mission(new Vector3(6f, 0f, 0f));

        // Still on the briefing, then into the mission.
        player.InPlay = false;
        // Sixty seconds would be enough to call and count the enemy if the clocks ran during the
        // briefing.
        Run(rt, 60f);
        Assert.Equal(0, rule.Called);
        player.InPlay = true;
        // After 25 s in play the enemy is called but not yet counted, as in a fresh mission, so
        // none of the waiting time was carried over.
        Run(rt, 25f);
        Assert.Equal(1, rule.Called);
        Assert.False(enemy.Receiver!.IsDead);
    }

    /// <summary>
    /// Builds the common cast: ground whose top lies at y = 0 (centre at -0.5, one unit thick), the
    /// player at x = -6 and one enemy soldier. The rule is created last, when both are already
    /// there.
    /// </summary>
    private static (OutOfReachRule Rule, FirstPersonPlayer Player, EnemyAgent Enemy) Mission(Vector3 enemyAt)
    {
        var ground = new GameObject("Ground") { Layer = KitLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var player = FirstPersonRig.Create(new Vector3(-6f, 0f, 0f), 90f);
        // Without the desktop controls no input can move the player, so the distances stay as laid
        // out.
        player.GetComponent<DesktopControls>()!.Enabled = false;

        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, enemyAt);
        var agent = soldier.GetComponent<EnemyAgent>()!;
        agent.Navigation = soldier.AddComponent<NavMeshAgent>();

        // A sentry that never fires: the test is about where it stands, not the fight.
        agent.AttackRange = 0f;
        agent.ListenRange = 0f;
        var rule = new GameObject("Rules").AddComponent<OutOfReachRule>();
        return (rule, player, agent);
    }

    /// <summary>
    /// Changes the walkable table and adds the colliders that go with it. It must run before the
    /// navigation is built from the table, and the caller passes a table that is open everywhere.
    /// </summary>
    private static void Lay(bool[,] walkable, Place place)
    {
        switch (place)
        {
            case Place.BeyondSplittingWall:
                Split(walkable);
                Wall(new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 40f));
                break;
            case Place.AcrossOpenGap:
                // The cells are closed but no wall is placed, so the line of fire across the gap
                // stays free.
                Split(walkable);
                break;
            case Place.BehindShortWall:
                // The closed cells reach a little beyond the wall in x, which keeps walkers off
                // its faces. In z both end at -3 and 3, leaving open ground at either end to walk
                // round.
                Block(walkable, -2, 2, -3, 3);
                Wall(new Vector3(0f, 2f, 0f), new Vector3(1f, 4f, 6f));
                break;
        }
    }

    /// <summary>A tank standing watch: a hull to shoot at, an engine that never finds a player to fire at.</summary>
    private static (TankAIController Tank, ExplosiveObject Hull) Tank(Vector3 at)
    {
        var tank = new GameObject("Tank");
        tank.Transform.Position = at;
        var body = new GameObject("Hull") { Layer = KitLayers.Explosives };
        body.Transform.SetParent(tank.Transform, worldPositionStays: false);
        // Half the box's height of 2.6 is 1.3, so the hull rests on the ground at y = 0.
        body.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(3.4f, 2.6f, 6.2f);
        var hull = tank.AddComponent<ExplosiveObject>();
        hull.HitPoints = 400f;
        hull.BlastOffset = new Vector3(0f, 1.2f, 0f);
        var agent = tank.AddComponent<NavMeshAgent>();
        agent.Radius = 2f;
        var ai = tank.AddComponent<TankAIController>();
        // With an attack range of 0 the tank does not fire, so the player survives for reasons
        // that have nothing to do with the rule.
        ai.attackRange = 0f;
        return (ai, hull);
    }

    private static bool[,] OpenGround()
    {
        // A new table is all false, meaning unwalkable, so the whole field has to be opened
        // explicitly.
        var table = new bool[40, 40];
        Block(table, -20, 20, -20, 20, walkable: true);
        return table;
    }

    /// <summary>A line of unwalkable cells across the whole ground at x = 0.</summary>
    private static void Split(bool[,] table) => Block(table, -1, 1, -20, 20);

    /// <summary>
    /// Sets the cells from the minimum up to but not including the maximum, in world units. Adding
    /// 20 turns a world coordinate into an index: -20 becomes 0 and 19 becomes 39. Bounds outside
    /// -20 to 20 would run off the table and throw.
    /// </summary>
    private static void Block(bool[,] table, int minX, int maxX, int minZ, int maxZ, bool walkable = false)
    {
        for (var x = minX; x < maxX; x++)
        {
            for (var z = minZ; z < maxZ; z++)
            {
                table[x + 20, z + 20] = walkable;
            }
        }
    }

    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall") { Layer = KitLayers.Obstacle };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static void Run(Runtime rt, float seconds) => rt.Advance(seconds, Frame);
}
