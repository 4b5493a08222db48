/*
 * Checks the landmark distances of navigation grids, the cache that reuses them, the paths
 * searched with them and the scene load that waits for a grid. Maps are drawn as text by Field or
 * by hand, turned into walkable tables by Table and built by PreparedNavGrid.FromTable. Reference,
 * a separate plain search over the same grid's links, supplies the distances to compare with.
 * Random choices use fixed seeds, so a failing cell or path can be met again.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Tests.Navigation;

public class LandmarkTests
{
    public static TheoryData<string, string> Maps => new()
    {
        { "open field", Field(40, 24, walls: false, islands: false) },
        { "walls with gaps that alternate sides", Field(40, 24, walls: true, islands: false) },
        { "walls, blocks and a walled-off pen", Field(48, 30, walls: true, islands: true) },
        { "a corridor one cell wide", "#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#\n#.#" },
        { "a region of three cells and a lone cell", "..#\n###\n#.#" },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_landmark_distance_is_the_walking_distance_a_plain_search_finds(string name, string map)
    {
        var prepared = PreparedNavGrid.FromTable(Table(map), Vector3.Zero, 1f);
        var grid = prepared.Grid;
        var finder = prepared.Finder;
        var largest = LargestRegion(grid, out var largestSize);
        // Each landmark needs a cell of its own in the largest region, so a region smaller than
        // the default count limits how many there are.
        Assert.True(finder.LandmarkCount == Math.Min(NavigationWorld.DefaultLandmarks, largestSize), $"{name}: {finder.LandmarkCount} landmarks in a region of {largestSize} cells");

        var sources = new HashSet<int>();
        for (var l = 0; l < finder.LandmarkCount; l++)
        {
            // A landmark's cell is recovered from its distances: it is the one at zero. Single
            // throws if no cell or more than one has that value.
            var source = Enumerable.Range(0, grid.Count).Single(c => finder.LandmarkDistance(c, l) == 0f);
            Assert.True(grid.Region[source] == largest, $"{name}: landmark {l} outside the largest region");
            Assert.True(sources.Add(source), $"{name}: landmark {l} stands on another's cell");
            var expected = Reference(grid, source);
            for (var cell = 0; cell < grid.Count; cell++)
            {
                var got = finder.LandmarkDistance(cell, l);
                // Unreachable cells need their own check, because infinity minus infinity is NaN
                // and would fail the tolerance test even when both sides agree.
                if (float.IsPositiveInfinity(expected[cell]))
                {
                    Assert.True(float.IsPositiveInfinity(got), $"{name}: cell {cell} is out of reach of landmark {l} but got {got}");
                }
                else
                {
                    Assert.True(MathF.Abs(got - expected[cell]) < 1e-3f, $"{name}: cell {cell}, landmark {l}: {got} against {expected[cell]}");
                }
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Fewer_workers_than_landmarks_give_the_same_distances(int workers)
    {
        // A worker takes the next landmark with the arrays of its last flood; nothing of the
        // last flood may leak into the next.
        var grid = PreparedNavGrid.FromTable(Table(Field(48, 30, walls: true, islands: true)), Vector3.Zero, 1f).Grid;
        // Region ids count from zero, so the highest id plus one is the number of regions.
        var regions = grid.Region.Max() + 1;
        var each = new NavPathfinder(grid);
        // The yardstick run has as many workers as landmarks asked for; the second run has fewer,
        // so some worker must take more than one landmark.
        each.ComputeLandmarks(NavigationWorld.DefaultLandmarks, regions, workers: NavigationWorld.DefaultLandmarks);
        var shared = new NavPathfinder(grid);
        shared.ComputeLandmarks(NavigationWorld.DefaultLandmarks, regions, workers);
        Assert.Equal(each.LandmarkCount, shared.LandmarkCount);
        for (var l = 0; l < each.LandmarkCount; l++)
        {
            for (var cell = 0; cell < grid.Count; cell++)
            {
                // Equality is exact, with no tolerance: the number of workers may not change even
                // the last bit of a distance. Equal infinities pass too.
                Assert.True(each.LandmarkDistance(cell, l).Equals(shared.LandmarkDistance(cell, l)), $"cell {cell}, landmark {l}: {shared.LandmarkDistance(cell, l)} with {workers} workers against {each.LandmarkDistance(cell, l)}");
            }
        }
    }

    [Fact]
    public void A_table_made_again_takes_the_grid_worked_out_before_and_a_changed_table_does_not()
    {
        var cache = new NavGridCache(capacity: 2);
        var map = Table(Field(48, 30, walls: true, islands: true));
        var first = PreparedNavGrid.FromTable(map, Vector3.Zero, 1f, 0f, 0.4f, NavigationWorld.DefaultLandmarks, cache);
        // Built through an empty cache of its own, so this copy owes nothing to the first grid or
        // to the edits made to it below.
        var fresh = PreparedNavGrid.FromTable(map, Vector3.Zero, 1f, 0f, 0.4f, NavigationWorld.DefaultLandmarks, new NavGridCache());

        // What a grid is changed into later (its areas, its links) is its own, not the next grid's.
        Array.Fill(first.Grid.Links, (byte)0);
        Array.Fill(first.Grid.Region, 7);
        first.Grid.Area[0] = 3;

        var again = PreparedNavGrid.FromTable(map, Vector3.Zero, 1f, 0f, 0.4f, NavigationWorld.DefaultLandmarks, cache);
        // The same array instance shows that the distances came from the cache. The comparison
        // with the fresh grid then shows that the edits to areas, links and regions did not reach
        // the cached copy.
        Assert.Same(first.Finder.LandmarkTable, again.Finder.LandmarkTable);
        AssertSameGrid(fresh, again, "the same table again");

        // One more blocked cell, another origin, a coarser cell or fewer landmarks: worked out anew.
        var changed = (bool[,])map.Clone();
        changed[20, 4] = !changed[20, 4];
        // Each row differs from the first call in one input, so each must miss the cache. The
        // results are also compared with uncached builds, which would expose a grid returned for
        // the wrong input.
        foreach (var (name, table, origin, cell, landmarks) in new[] { ("a cell changed", changed, Vector3.Zero, 1f, 8), ("moved", map, Vector3.One, 1f, 8), ("coarser", map, Vector3.Zero, 2f, 8), ("fewer landmarks", map, Vector3.Zero, 1f, 4) })
        {
            var got = PreparedNavGrid.FromTable(table, origin, cell, 0f, 0.4f, landmarks, cache);
            Assert.NotSame(first.Finder.LandmarkTable, got.Finder.LandmarkTable);
            AssertSameGrid(PreparedNavGrid.FromTable(table, origin, cell, 0f, 0.4f, landmarks, new NavGridCache()), got, name);
        }

        // Kept no more than its capacity: the first map has been dropped by now.
        Assert.Equal(2, cache.Count);
        // Four other grids have passed through a cache of two since the first map was last asked
        // for, so it has to be built again and gets a new table.
        Assert.NotSame(first.Finder.LandmarkTable, PreparedNavGrid.FromTable(map, Vector3.Zero, 1f, 0f, 0.4f, NavigationWorld.DefaultLandmarks, cache).Finder.LandmarkTable);
    }

    [Fact]
    public void Paths_stay_the_shortest_with_the_rim_landmarks()
    {
        // A plain search with no estimate beyond the octile distance finds the true length; the
        // landmarks only prune, so every path must be as short.
        var map = Field(48, 30, walls: true, islands: true);
        using var rt = new Runtime();
        var world = NavigationWorld.Of(rt);
        var table = Table(map);
        world.Build(table, Vector3.Zero, 1f);
        // A second grid from the same table serves to pick cells and measure the true walk; the
        // world searches the one it built itself.
        var grid = PreparedNavGrid.FromTable(table, Vector3.Zero, 1f).Grid;
        var path = new NavPath();
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            var (a, b) = (RandomOpen(grid, random), RandomOpen(grid, random));
            var expected = Reference(grid, a)[b];
            var found = world.CalculatePath(Centre(grid, a), Centre(grid, b), NavMesh.AllAreas, path);
            // Whether a path is found must agree with reachability: a pair of cells in separate
            // regions has an infinite reference distance and must give false.
            Assert.Equal(!float.IsPositiveInfinity(expected), found);
            if (found)
            {
                // The smoothed path cuts corners, so it is never longer than the walk over cells.
                Assert.True(Length(path) <= expected + 1e-3f, $"path {i}: {Length(path)} against a walk of {expected}");
            }
        }
    }

    [Fact]
    public void A_load_waits_behind_its_loading_screen_for_a_grid_expected_for_the_scene()
    {
        using var rt = new Runtime();
        // An unfinished task stands for a grid still being made, which lets the test decide the
        // moment it becomes ready.
        var grid = new TaskCompletionSource<PreparedNavGrid>();
        rt.Scenes.Register(SceneBuilder.Of("Start", () => new GameObject("start")));
        rt.Scenes.Register(SceneBuilder.Of("Map", () =>
        {
            var holder = new GameObject("navigation");
            // Expect is called while the Map scene's content is being built and ties the task to
            // that scene, so the load has something to wait for before it activates.
            NavigationWorld.Of(rt).Expect(holder.Scene, grid.Task);
        }));
        SceneManager.LoadScene("Start");
        var load = SceneManager.LoadSceneAsync("Map")!;

        // The content is read off the frame thread first: on a busy machine that takes a while.
        for (var i = 0; i < 5000 && load.Progress < 0.89f; i++)
        {
            rt.Step(0.016f);
            Thread.Sleep(1);
        }

        Assert.Equal(0.89f, load.Progress);
        // Twenty more frames show that the load is held, not just slow: Start stays active and
        // progress stays under 0.9 until the task completes.
        for (var i = 0; i < 20; i++)
        {
            rt.Step(0.016f);
        }

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.True(load.Progress < 0.9f, $"progress {load.Progress} while the grid is still being made");

        grid.SetResult(PreparedNavGrid.FromTable(Table("...\n...\n..."), Vector3.Zero, 1f));
        // Activation need not fall in the very next frame; up to five are allowed, and the loop
        // stops once Map is active.
        for (var i = 0; i < 5 && SceneManager.ActiveScene.Name != "Map"; i++)
        {
            rt.Step(0.016f);
        }

        Assert.Equal("Map", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Compares contents element by element, not references, so grids from separate builds can
    /// match. The name tells which case failed.
    /// </summary>
    private static void AssertSameGrid(PreparedNavGrid expected, PreparedNavGrid got, string name)
    {
        Assert.True(expected.Grid.Area.AsSpan().SequenceEqual(got.Grid.Area), $"{name}: areas");
        Assert.True(expected.Grid.Links.AsSpan().SequenceEqual(got.Grid.Links), $"{name}: links");
        Assert.True(expected.Grid.Region.AsSpan().SequenceEqual(got.Grid.Region), $"{name}: regions");
        Assert.True(expected.Grid.PresentAreas == got.Grid.PresentAreas && expected.Regions == got.Regions, $"{name}: areas present, region count");
        Assert.True(expected.Finder.LandmarkCount == got.Finder.LandmarkCount && expected.Finder.LandmarkTable.AsSpan().SequenceEqual(got.Finder.LandmarkTable), $"{name}: landmark distances");
    }

    /// <summary>
    /// Draws a map as lines of '.' for open and '#' for blocked. Walls, scattered blocks and the
    /// pen are laid in that order, later ones overwriting earlier ones. The islands need a width of
    /// at least 15 and a depth of at least 4 for the pen to fit.
    /// </summary>
    private static string Field(int width, int depth, bool walls, bool islands)
    {
        var rows = new char[depth][];
        for (var z = 0; z < depth; z++)
        {
            rows[z] = Enumerable.Repeat('.', width).ToArray();
        }

        if (walls)
        {
            // A depth of 24 puts walls at rows 5, 11 and 17. Their three-cell gaps are centred on
            // column 36, then 3, then 36 for a width of 40, so a walk through the map has to cross
            // from side to side.
            for (var z = 5; z < depth - 2; z += 6)
            {
                var gap = (z / 6) % 2 == 0 ? width - 4 : 3;
                for (var x = 0; x < width; x++)
                {
                    rows[z][x] = Math.Abs(x - gap) <= 1 ? '.' : '#';
                }
            }
        }

        if (islands)
        {
            var random = new Random(5);
            for (var i = 0; i < 60; i++)
            {
                var (x, z) = (random.Next(width), random.Next(depth));
                // Blocks may land only on rows with remainder 1, 2 or 3. Wall rows have remainder
                // 5, and the rows on both sides of them stay free, so no block can plug a gap.
                // Draws on other rows or on a cell already blocked add nothing, so there can be
                // fewer than 60.
                if (z % 6 is not (4 or 5 or 0))
                {
                    rows[z][x] = '#';
                }
            }

            // A pen with no way in, and one cell inside it.
            for (var x = 10; x <= 14; x++)
            {
                for (var z = 1; z <= 3; z++)
                {
                    // The rim is blocked and columns 11 to 13 of row 2 are open. Writing '.' there
                    // also clears any block scattered inside earlier.
                    rows[z][x] = x is 10 or 14 || z is 1 or 3 ? '#' : '.';
                }
            }
        }

        return string.Join('\n', rows.Select(static r => new string(r)));
    }

    /// <summary>
    /// Turns a drawn map into a table indexed [x, z]. The last line of text becomes z 0, so the
    /// picture reads with +z upwards: row 5 of a 30-row field ends up at z 24. The first line sets
    /// the width; a longer line would run out of range, and a shorter one leaves its missing cells
    /// blocked.
    /// </summary>
    private static bool[,] Table(string map)
    {
        var rows = map.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var cells = new bool[rows[0].Length, rows.Length];
        for (var r = 0; r < rows.Length; r++)
        {
            for (var x = 0; x < rows[r].Length; x++)
            {
                cells[x, rows.Length - 1 - r] = rows[r][x] != '#';
            }
        }

        return cells;
    }

    /// <summary>Walking distances by the textbook search: always take the nearest open cell, over the grid's links.</summary>
    private static float[] Reference(NavGrid grid, int source)
    {
        var distance = Enumerable.Repeat(float.PositiveInfinity, grid.Count).ToArray();
        var queue = new PriorityQueue<int, float>();
        distance[source] = 0f;
        queue.Enqueue(source, 0f);
        while (queue.TryDequeue(out var cell, out var d))
        {
            // The queue cannot lower a priority, so a cell is queued again whenever a shorter way
            // turns up. Entries left from longer ways are skipped here.
            if (d > distance[cell])
            {
                continue;
            }

            for (var k = 0; k < 8; k++)
            {
                // Bit k of a cell's links says whether neighbour k can be entered. Using the
                // grid's own links means the reference obeys the same rules for diagonals as the
                // grid.
                if ((grid.Links[cell] & (1 << k)) == 0)
                {
                    continue;
                }

                var next = cell + grid.NeighbourOffset[k];
                // Distances are in cells: 1 straight, the square root of 2 diagonally. They match
                // world units because the grids measured here are built with a cell size of 1.
                var step = NavGrid.NeighbourDx[k] != 0 && NavGrid.NeighbourDz[k] != 0 ? MathF.Sqrt(2f) : 1f;
                if (d + step < distance[next])
                {
                    distance[next] = d + step;
                    queue.Enqueue(next, d + step);
                }
            }
        }

        // Cells the search did not reach keep their infinity, which the callers read as out of
        // reach.
        return distance;
    }

    private static int LargestRegion(NavGrid grid, out int size)
    {
        // Cells with a negative region id are left out. If two regions are equally large, the one
        // met first in cell order wins, because the sort is stable; a grid with no region at all
        // makes First throw.
        var counts = grid.Region.Where(static r => r >= 0).GroupBy(static r => r).OrderByDescending(static g => g.Count()).First();
        size = counts.Count();
        return counts.Key;
    }

    /// <summary>
    /// Draws until it hits a walkable cell, so the grid must have at least one or the loop does not
    /// end.
    /// </summary>
    private static int RandomOpen(NavGrid grid, Random random)
    {
        while (true)
        {
            var cell = random.Next(grid.Count);
            if (grid.IsWalkable(cell))
            {
                return cell;
            }
        }
    }

    /// <summary>
    /// Undoes the index z * Width + x and adds half a cell. With a width of 48, cell 100 is x 4, z
    /// 2 and gives (4.5, 0, 2.5). Holds for an origin of zero and a cell size of 1.
    /// </summary>
    private static Vector3 Centre(NavGrid grid, int cell) => new((cell % grid.Width) + 0.5f, 0f, (cell / grid.Width) + 0.5f);

    /// <summary>
    /// Sums the straight legs between corners; a path of one corner or none has length 0.
    /// </summary>
    private static float Length(NavPath path)
    {
        var length = 0f;
        for (var i = 1; i < path.CornerCount; i++)
        {
            length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }

        return length;
    }
}
