/*
 * Checks where ground dressing may go and what it puts there. The first tests feed hand-made ways,
 * solids, lines and places to a GroundPlan and ask whether a circle or a run is free. Another
 * dresses an empty field twice and compares the results, and the last two load the real classic
 * and survival scenes and inspect the dressing they hold. Those scene tests pick out dressing by
 * walking up to a named root, and the classic one measures clearance from flat footprints that
 * GroundPlan itself works out.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Game.Scenes.Ground;

namespace Redoubt.Game.Tests.Scenes;

public class GroundDressingTests
{
    /// <summary>
    /// Names of the objects that hold dressing. UnderDressing matches them exactly, so a renamed
    /// root would make its parts vanish from the scene tests.
    /// </summary>
    private static readonly string[] s_dressingRoots = ["Ground dressing", "Telegraph line"];

    [Theory]
    [InlineData(0f, 10f, false, false)]     // on the road
    [InlineData(4f, 10f, true, false)]      // beside the road: grass may grow, nothing solid so close
    [InlineData(14f, 13f, false, false)]    // inside the house
    [InlineData(19f, 13f, true, false)]     // at the foot of its wall
    [InlineData(0f, -21f, false, false)]    // a track is a way too
    [InlineData(30f, -19f, true, false)]    // a metre off the line from the start to an enemy
    [InlineData(-12f, 10f, true, false)]    // beside a place a level puts someone
    [InlineData(30f, 10f, true, true)]      // open field
    public void The_plan_keeps_the_ground_of_ways_and_buildings_and_solids_off_paths(float x, float z, bool dressing, bool solid)
    {
        // The road is 6 wide, so it reaches 3 either side of x = 0. The row at x = 4 leaves 1 to
        // its edge, more than the 0.3 radius, so dressing is free there while a solid is still
        // refused.
        var plan = new GroundPlan();
        plan.AddWay(new Vector2(0f, 0f), new Vector2(0f, 20f), 6f);
        plan.AddWay(new Vector2(-5f, -21f), new Vector2(5f, -21f), 1.5f);
        plan.AddSolid(new Vector2(10f, 10f), new Vector2(18f, 16f));
        plan.AddLine(new Vector2(20f, -20f), new Vector2(40f, -20f));
        plan.AddPlace(new Vector2(-15f, 10f));

        Assert.Equal(dressing, plan.FreeForDressing(new Vector2(x, z), 0.3f));
        Assert.Equal(solid, plan.FreeForSolid(new Vector2(x, z), 0.5f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 3.49f, false)]      // beside a place, along an axis: just in reach
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 3.51f, true)]       // just out of reach
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 3.49f, false)]
    [InlineData(5f, 5f, 0f, 0f, 1f, -1f, 3.49f, false)]     // square off the end of a diagonal line
    [InlineData(5f, 5f, 0f, 0f, 1f, -1f, 3.51f, true)]
    [InlineData(10f, 10f, 0f, 0f, 1f, 1f, 3.49f, false)]    // beyond its end, round the cap
    [InlineData(10f, 10f, 0f, 0f, 1f, 1f, 3.51f, true)]
    public void A_circle_is_kept_off_a_line_by_its_distance_right_up_to_the_margin(float x, float z, float fromX, float fromZ, float dirX, float dirZ, float distance, bool free)
    {
        // Margin 3 and radius 0.5 reach 3.5 from the line; the cases sit a hair either side.
        var plan = new GroundPlan();
        var at = new Vector2(x, z);
        // A line whose two ends coincide is a single point, so those rows go through AddPlace with
        // the same margin of 3.
        if (x == fromX && z == fromZ)
        {
            plan.AddPlace(at, 3f);
        }
        else
        {
            plan.AddLine(new Vector2(fromX, fromZ), at, 3f);
        }

        // Normalising makes the distance true on diagonals. From (5, 5) along (1, -1), 3.49 lands
        // near (7.47, 2.53), which is 3.49 from the line and just inside the reach of 3.5.
        var spot = at + (Vector2.Normalize(new Vector2(dirX, dirZ)) * distance);
        Assert.Equal(free, plan.FreeForSolid(spot, 0.5f));

        // A way 6 wide reaches 3 from its centre line, so with radius 0.5 the limit is again 3.5
        // and the same expected answer holds, round ends included. Rows with equal ends also cover
        // a way of no length.
        var ways = new GroundPlan();
        ways.AddWay(new Vector2(fromX, fromZ), at, 6f);
        Assert.Equal(free, ways.FreeForDressing(spot, 0.5f));
    }

    [Fact]
    public void Solid_runs_are_checked_all_along()
    {
        var plan = new GroundPlan();
        // Margin 2 and radius 0.5 reach 2.5. Both ends of the first run are 10 away from the
        // place, so only a check along the run can refuse it; the second run passes 5 away.
        plan.AddPlace(new Vector2(10f, 0f), 2f);
        Assert.False(plan.FreeForSolid(new Vector2(0f, 0f), new Vector2(20f, 0f), 0.5f), "the run passes through the place");
        Assert.True(plan.FreeForSolid(new Vector2(0f, 5f), new Vector2(20f, 5f), 0.5f));
    }

    [Fact]
    public void The_same_ground_every_run_from_the_maps_own_dice_and_none_of_the_games_numbers()
    {
        var first = Dressed(seed: 7, out var next);
        var second = Dressed(seed: 99, out _);
        // The runtime's generator must still be at its first number after the dressing. A single
        // draw from it during Dress would move it on and change what the game rolls next.
        Assert.Equal(new Random(7).Next(), next);
        Assert.True(first.Count > 60, $"only {first.Count} parts dressed the field");
        // The two runtimes have different seeds, so equal lists show that the layout does not
        // depend on the game's seed.
        Assert.Equal(first, second);

        static List<string> Dressed(int seed, out int gameNumber)
        {
            // Disposed when the function returns, so the second call starts on a runtime of its
            // own and not inside the first one.
            using var rt = new Runtime(new RuntimeOptions { Seed = seed });
            var root = new GameObject("Field");
            var plan = new GroundPlan();
            plan.AddWay(new Vector2(0f, -50f), new Vector2(0f, 50f), 6f);
            plan.AddSolid(new Vector2(10f, 10f), new Vector2(18f, 16f));
            GroundDressing.Dress(root.Transform, plan, new Vector2(-50f), new Vector2(50f), 4100, GroundMix.Village, static (_, _, _) => { });
            var parts = new List<MeshRenderer>();
            root.GetComponentsInChildren(parts);
            gameNumber = rt.Random.Next();
            // Parts become text while the runtime is alive, so the lists can be compared by value
            // after it is gone. The order counts as well as the content.
            return parts.Select(p => $"{p.GameObject.Name} {p.Transform.Position} {p.Transform.LossyScale} {p.Color} {p.Detail}").ToList();
        }
    }

    [Fact]
    public void The_classic_maps_solid_dressing_stands_clear_of_every_levels_places_and_lines_of_fire()
    {
        using var scene = new ClassicFixture(1);
        var levels = InfantryLevelsFile.Load().Levels;
        // Read after the fixture has loaded the scene, then narrowed to boxes whose owner sits
        // under a dressing root, since other solids may rightly stand near a level's places.
        var solids = InfantrySolids.Boxes.Where(b => UnderDressing(b.Owner)).ToList();
        // These three checks also keep the loops below from passing on an empty list. The one
        // after them rejects a solid of any other name.
        Assert.Contains(solids, b => b.Owner.GameObject.Name == "Broken wall");
        Assert.Contains(solids, b => b.Owner.GameObject.Name == "Fence run");
        Assert.Contains(solids, b => b.Owner.GameObject.Name == "Telegraph pole");
        Assert.All(solids, b => Assert.Contains(b.Owner.GameObject.Name, new[] { "Broken wall", "Fence run", "Telegraph pole" }));
        foreach (var (owner, centre, size) in solids)
        {
            var (min, max) = Footprint(owner, centre, size);
            foreach (var level in levels)
            {
                foreach (var (path, x, z) in level.Places())
                {
                    // The distance is 0 when the place lies inside the footprint, so standing on
                    // it fails as surely as standing within 3 m of it.
                    Assert.True(Distance(min, max, new Vector2(x, z)) > 3f, $"a {owner.GameObject.Name} at {min}-{max} stands on level {level.Number}'s {path}");
                }

                foreach (var enemy in level.Enemies)
                {
                    var from = new Vector2(level.Start.X, level.Start.Z);
                    var to = new Vector2(enemy.X, enemy.Z);
                    // Samples the line about every fiftieth of its length. On a 100 m line the
                    // samples are 2 m apart, which the 1.5 m clearance on either side of each
                    // sample covers.
                    for (var s = 0f; s <= 1f; s += 0.02f)
                    {
                        Assert.True(Distance(min, max, Vector2.Lerp(from, to, s)) > 1.5f, $"a {owner.GameObject.Name} at {min}-{max} blocks level {level.Number}'s line from the start to an enemy");
                    }
                }
            }
        }

        Assert.False(scene.HasErrors, scene.Problems);
    }

    [Fact]
    public void The_survival_village_is_dressed_and_its_small_parts_are_fine_detail()
    {
        using var scene = new ClassicFixture(0, scene: GameScenes.GameplayGroundSurvival);
        var parts = new List<MeshRenderer>();
        // Parts on inactive objects are included, so a badly marked part cannot hide behind a
        // switched-off parent.
        scene.Controller.groundVillage!.GetComponentsInChildren(parts, includeInactive: true);
        var dressing = parts.Where(p => UnderDressing(p.Transform)).ToList();
        // This passes on an empty list, so the checks for named parts that follow are what prove
        // the village is dressed.
        Assert.All(dressing, p => Assert.True(p.Static, $"{p.GameObject.Name} is not merged with the scenery"));
        Assert.Contains(dressing, p => p.GameObject.Name == "Grass patch" && !p.Detail);
        Assert.Contains(dressing, p => p.GameObject.Name == "Track" && !p.Detail);
        // Only the tuft is required to exist, by the next check; a village without stones, clods
        // or wire still passes.
        Assert.All(dressing.Where(p => p.GameObject.Name is "Tuft" or "Stone" or "Clod" or "Wire"), p => Assert.True(p.Detail, $"{p.GameObject.Name} is drawn at Low"));
        Assert.Contains(dressing, p => p.GameObject.Name == "Tuft");
        Assert.Contains(InfantrySolids.Boxes, b => UnderDressing(b.Owner) && b.Owner.GameObject.Name == "Broken wall");
        Assert.False(scene.HasErrors, scene.Problems);
    }

    private static bool UnderDressing(Transform t)
    {
        // The walk starts at the transform itself, so a root counts as being under dressing, and
        // it ends when the topmost object has no parent.
        for (var p = t; p != null; p = p.Parent)
        {
            if (s_dressingRoots.Contains(p.GameObject.Name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sends one box through GroundPlan's own conversion, so the test measures the same kind of
    /// rectangle the plan stores. It relies on TakeSolids keeping the box, as indexing an empty
    /// list would throw.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Footprint(Transform owner, Vector3 centre, Vector3 size)
    {
        var plan = new GroundPlan();
        plan.TakeSolids([(owner, centre, size)]);
        return plan.Solids[0];
    }

    /// <summary>
    /// Clamping gives the nearest point of the rectangle, which is the point itself when it lies
    /// inside. From (0, 0)-(4, 2) to (7, 6) the nearest point is (4, 2) and the distance is 5.
    /// </summary>
    private static float Distance(Vector2 min, Vector2 max, Vector2 p) => Vector2.Distance(Vector2.Clamp(p, min, max), p);
}
