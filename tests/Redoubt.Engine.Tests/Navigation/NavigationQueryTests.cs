/*
 * Checks point sampling, path search and area masks directly on text-drawn grids, without an
 * agent. Build fills the navigation world of the test's Runtime, and queries then go either
 * through that world or through the static NavMesh, which answers from the same grid. Corner
 * counts include the start and the goal. Cells are 1 unit wide, so expected positions and lengths
 * can be read off the drawings.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using static Redoubt.Engine.Tests.Navigation.NavFixture;

namespace Redoubt.Engine.Tests.Navigation;

public class NavigationQueryTests
{
    /// <summary>
    /// The block covers x 2 to 6 and z 1 to 3, with open cells all round it.
    /// </summary>
    private const string Room = """
        ........
        ..####..
        ..####..
        ........
        """;

    /// <summary>
    /// A negative distance marks a case where nothing may be found, and its hit coordinates are
    /// unused. In the first row (3.5, 2.5) lies 0.5 below the block's upper side z = 3 and farther
    /// from the others. In the fourth the drop of 3 exceeds the reach of 2.9, so height counts
    /// towards the distance.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0f, 2.5f, 10f, 0.5f, 3.5f, 3f)]  // inside the block: out through the nearest side
    [InlineData(5.6f, 0f, 1.9f, 10f, 0.4f, 6f, 1.9f)]  // nearer the right side
    [InlineData(0.5f, 3f, 0.5f, 10f, 3f, 0.5f, 0.5f)]  // above open ground: straight down
    [InlineData(0.5f, 3f, 0.5f, 2.9f, -1f, 0f, 0f)]    // ... but not within reach
    [InlineData(-2f, 0f, 1.5f, 10f, 2f, 0f, 1.5f)]     // off the grid: its nearest edge
    public void Sample_position_finds_the_nearest_walkable_point(float x, float y, float z, float reach, float distance, float hitX, float hitZ)
    {
        using var rt = new Runtime();
        Build(rt, Room, out _, out _);
        var found = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, reach, NavMesh.AllAreas);
        Assert.Equal(distance >= 0f, found);
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 2);
            Assert.True(Vector3.Distance(new Vector3(hitX, 0f, hitZ), hit.Position) < 0.01f, $"found {hit.Position}");
        }
    }

    [Fact]
    public void Sample_position_respects_the_area_mask()
    {
        using var rt = new Runtime();
        var world = Build(rt, "....\n....", out _, out _);
        const int mud = 3;
        // The bounds are a centre and a size, so mud covers x 0 to 2 and z 0 to 2, the left half
        // of the grid.
        world.SetArea(new Redoubt.Engine.Physics.Bounds(new Vector3(1, 0, 1), new Vector3(2, 1, 2)), mud);

        Assert.True(world.SamplePosition(new Vector3(0.5f, 0, 0.5f), out var hit, 5f));
        Assert.Equal(mud, hit.Area);
        // Clearing the mud bit leaves the other areas allowed. The nearest such point is on the
        // border x = 2, which is 2 - 0.5 = 1.5 away.
        Assert.True(world.SamplePosition(new Vector3(0.5f, 0, 0.5f), out hit, 5f, ~(1 << mud)));
        Assert.Equal(NavArea.Walkable, hit.Area);
        Assert.Equal(1.5f, hit.Distance, 2);
    }

    [Theory]
    [InlineData("""
        S......G
        """, 2)]
    [InlineData("""
        ...#....
        .S.#..G.
        ...#....
        ........
        """, 4)] // under the wall: one corner at each end of its foot
    [InlineData("""
        ..........
        .######...
        .#S...#...
        .#....#.G.
        .####.#...
        ......#...
        """, 7)] // out of the pen, along the bottom, up the left and over the top
    [InlineData("""
        .....
        .S#..
        ..#..
        ...#.
        ...#G
        """, 4)]
    public void Paths_go_around_obstacles_and_are_smoothed(string map, int corners)
    {
        using var rt = new Runtime();
        var world = Build(rt, map, out var start, out var goal);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(start, goal, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(start, path.Corners[0]);
        Assert.Equal(goal, path.Corners[^1]);
        // The corner count alone could hide a piece cutting through a wall, so each piece is ray
        // cast as well.
        AssertWalkable(world, path);
        Assert.Equal(corners, path.CornerCount);
        // No route can be shorter than the straight line; the small tolerance absorbs rounding
        // when piece lengths are added up.
        Assert.True(path.Length >= Vector3.Distance(start, goal) - 1e-4f);
    }

    [Fact]
    public void A_diagonal_gap_between_two_blocked_cells_is_not_squeezed_through()
    {
        using var rt = new Runtime();
        var world = Build(rt, """
            ....
            .#G.
            .S#.
            ....
            """, out var start, out var goal);
        var path = new NavPath();
        Assert.True(world.CalculatePath(start, goal, NavMesh.AllAreas, path));
        // Squeezing through the point where the blocked cells touch would give 2 corners and a
        // length of about 1.41. The way round one of the blocks is about 3.41, so 2.5 separates
        // the two clearly.
        Assert.True(path.CornerCount >= 3);
        Assert.True(path.Length > 2.5f);
        AssertWalkable(world, path);
    }

    [Fact]
    public void An_unreachable_target_is_rejected_without_a_search()
    {
        using var rt = new Runtime();
        var world = Build(rt, """
            ........
            .S...###
            .....#G#
            .....###
            """, out var start, out var goal);
        var path = new NavPath();
        // This reachable goal makes the search run once, so LastExpanded holds a nonzero count to
        // compare with later. It also fills the path with corners that the rejected query must
        // clear.
        Assert.True(world.CalculatePath(start, start + new Vector3(3, 0, 0), NavMesh.AllAreas, path));
        Assert.True(world.LastExpanded > 0);
        var before = world.LastExpanded;

        Assert.False(world.CalculatePath(start, goal, NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // An unchanged count shows that the second query was turned down before expanding cells.
        // The two regions are the open yard and the walled-in goal cell.
        Assert.Equal(before, world.LastExpanded);
        Assert.Equal(2, world.RegionCount);
    }

    [Fact]
    public void A_path_avoiding_an_area_takes_the_long_way_or_fails()
    {
        using var rt = new Runtime();
        var world = Build(rt, """
            .........
            S.......G
            .........
            """, out var start, out var goal);
        const int water = 4;
        // The strip spans x 4 to 5 and z 0 to 3, the full depth of the grid, so there is no way
        // past it.
        world.SetArea(new Redoubt.Engine.Physics.Bounds(new Vector3(4.5f, 0, 1.5f), new Vector3(1, 1, 3)), water);
        var path = new NavPath();

        Assert.True(world.CalculatePath(start, goal, NavMesh.AllAreas, path));
        // Marking an area does not block it: with all areas allowed the path still runs straight
        // through. Masking water out then cuts start from goal.
        Assert.Equal(2, path.CornerCount);
        Assert.False(world.CalculatePath(start, goal, ~(1 << water), path));
    }
}
