namespace Redoubt.Engine.Navigation;

/// <summary>
/// A walkable grid with everything a search needs worked out: each cell's links, the connected
/// regions and the landmark distances. Making one is most of a map's navigation cost and
/// touches nothing but its own arrays, so a scene builder makes it on a worker thread while the
/// rest of the scene is built, and <see cref="NavigationWorld.Install(PreparedNavGrid)"/> puts it
/// in place when the scene wakes. Installed once: it carries the search's own buffers.
/// </summary>
public sealed class PreparedNavGrid
{
    internal PreparedNavGrid(NavGrid grid, NavPathfinder finder, int regions)
    {
        Grid = grid;
        Finder = finder;
        Regions = regions;
    }

    internal NavGrid Grid { get; }

    internal NavPathfinder Finder { get; }

    internal int Regions { get; }

    /// <summary>Cells across (X) and deep (Z).</summary>
    public (int Width, int Depth) Size => (Grid.Width, Grid.Depth);

    /// <summary>
    /// Makes the grid from a table of walkable cells, indexed [x, z], cell (0, 0) starting at
    /// <paramref name="origin"/>. A table this process has made a grid of before takes that
    /// grid's links, regions and landmark distances instead of working them out again (a
    /// mission played again, or the next level on the same map).
    /// </summary>
    public static PreparedNavGrid FromTable(bool[,] walkable, System.Numerics.Vector3 origin, float cellSize, float height = 0f, float maxClimb = 0.4f, int landmarks = NavigationWorld.DefaultLandmarks)
        => FromTable(walkable, origin, cellSize, height, maxClimb, landmarks, NavGridCache.Shared);

    internal static PreparedNavGrid FromTable(bool[,] walkable, System.Numerics.Vector3 origin, float cellSize, float height, float maxClimb, int landmarks, NavGridCache cache)
    {
        var width = walkable.GetLength(0);
        var depth = walkable.GetLength(1);
        var grid = new NavGrid(width, depth, origin, cellSize, maxClimb);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (walkable[x, z])
                {
                    var cell = grid.Index(x, z);
                    grid.Area[cell] = NavArea.Walkable;
                    grid.Height[cell] = height;
                }
            }
        }

        var key = new NavGridCache.Key(width, depth, origin, cellSize, height, maxClimb, landmarks);
        if (cache.Find(key, grid.Area) is { } known)
        {
            grid.Adopt(known.Links, known.Region, known.PresentAreas);
            var finder = new NavPathfinder(grid);
            finder.UseLandmarks(known.Landmarks, known.LandmarkCount);
            return new PreparedNavGrid(grid, finder, known.Regions);
        }

        var made = Of(grid, landmarks);
        cache.Keep(key, made);
        return made;
    }

    internal static PreparedNavGrid Of(NavGrid grid, int landmarks)
    {
        grid.BuildLinks();
        grid.LabelRegions(new int[grid.Count]);
        var regions = 0;
        foreach (var r in grid.Region)
        {
            regions = Math.Max(regions, r + 1);
        }

        var finder = new NavPathfinder(grid);
        finder.ComputeLandmarks(landmarks, regions);
        return new PreparedNavGrid(grid, finder, regions);
    }
}
