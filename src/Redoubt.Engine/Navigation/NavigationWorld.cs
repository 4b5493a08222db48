using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// The walkable ground of one runtime: a grid baked from the level's colliders (or built from a
/// table of cells), with nearest-walkable-point and path queries. A scene builder bakes it once
/// the level's colliders exist; agents replan when it is rebuilt.
/// </summary>
public sealed class NavigationWorld : IRuntimeSystem
{
    private static readonly RuntimeLocal<NavigationWorld?> s_world = new();

    private readonly List<(Redoubt.Engine.Scenes.Scene Scene, Task<PreparedNavGrid> Grid)> _expected = new();
    private NavGrid? _grid;
    private NavPathfinder? _finder;

    private NavigationWorld()
    {
    }

    public static NavigationWorld Of(Runtime runtime)
    {
        var world = s_world.Get(runtime);
        if (world != null)
        {
            return world;
        }

        world = runtime.GetOrAddSystem(static () => new NavigationWorld());
        s_world.Set(runtime, world);
        return world;
    }

    public bool HasGrid => _grid != null;

    /// <summary>Moves on whenever the grid is rebuilt or changed.</summary>
    public int Version { get; private set; }

    /// <summary>How far from the walkable ground a path's start or end may lie and still be placed on it.</summary>
    public float QueryReach { get; set; } = 3f;

    /// <summary>
    /// Landmark cells whose walking distances sharpen the path search's estimate; set before
    /// baking. More cost memory (4 bytes per cell each) and build time, and speed up long searches.
    /// </summary>
    public int Landmarks { get; set; } = DefaultLandmarks;

    public const int DefaultLandmarks = 8;

    public int Width => _grid?.Width ?? 0;

    public int Depth => _grid?.Depth ?? 0;

    public float CellSize => _grid?.CellSize ?? 0f;

    /// <summary>Number of separate connected walkable regions.</summary>
    public int RegionCount { get; private set; }

    /// <summary>Cells expanded by the last path search (diagnostics).</summary>
    public int LastExpanded => _finder?.LastExpanded ?? 0;

    internal NavGrid? Grid => _grid;

    /// <summary>
    /// Bakes the grid from the colliders now in the physics world: for each cell a ray down
    /// finds the ground (ground layers, not too steep), then a capsule of the agent's size
    /// standing there must touch no obstacle.
    /// </summary>
    public void Bake(NavBakeSettings settings)
    {
        var physics = PhysicsWorld.Of(Runtime.Current);
        var min = settings.Bounds.Min;
        var max = settings.Bounds.Max;
        var cellSize = MathF.Max(0.05f, settings.CellSize);
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        var grid = new NavGrid(width, depth, new Vector3(min.X, 0f, min.Z), cellSize, settings.MaxClimb);
        var minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * Angles.Deg2Rad) - 1e-4f;
        var radius = MathF.Max(0.01f, settings.AgentRadius);
        var drop = max.Y - min.Y;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = grid.Index(x, z);
                var top = new Vector3(min.X + ((x + 0.5f) * cellSize), max.Y, min.Z + ((z + 0.5f) * cellSize));
                if (!physics.Raycast(top, -Vector3.UnitY, out var hit, drop, settings.GroundMask) || hit.Normal.Y < minNormalY)
                {
                    continue;
                }

                var h = hit.Point.Y;
                var low = new Vector3(top.X, h + settings.MaxClimb + radius, top.Z);
                var high = new Vector3(top.X, MathF.Max(low.Y, h + settings.AgentHeight - radius), top.Z);
                if (physics.CheckCapsule(low, high, radius, settings.ObstacleMask))
                {
                    continue;
                }

                grid.Area[cell] = NavArea.Walkable;
                grid.Height[cell] = h;
            }
        }

        Install(grid);
    }

    /// <summary>Builds a flat grid from a table of walkable cells, indexed [x, z], cell (0, 0) starting at <paramref name="origin"/>.</summary>
    public void Build(bool[,] walkable, Vector3 origin, float cellSize, float height = 0f, float maxClimb = 0.4f)
        => Install(PreparedNavGrid.FromTable(walkable, origin, cellSize, height, maxClimb, Landmarks));

    /// <summary>
    /// A grid being made off the frame thread for <paramref name="scene"/>, still loading: the
    /// load waits behind its loading screen until the grid is done (see
    /// <see cref="IRuntimeSystem.PrepareScene"/>), so the frame that wakes the scene and installs
    /// the grid never waits for it.
    /// </summary>
    public void Expect(Redoubt.Engine.Scenes.Scene scene, Task<PreparedNavGrid> grid)
    {
        _expected.RemoveAll(static e => e.Grid.IsCompleted && !e.Scene.IsLoaded);
        _expected.Add((scene, grid));
    }

    /// <summary>Done for <paramref name="scene"/> once every grid expected for it is made.</summary>
    public bool PrepareScene(Redoubt.Engine.Scenes.Scene scene)
    {
        foreach (var (expectedFor, grid) in _expected)
        {
            if (expectedFor == scene && !grid.IsCompleted)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts a grid made ahead of time (see <see cref="PreparedNavGrid"/>) in place of the current one.</summary>
    public void Install(PreparedNavGrid prepared)
    {
        _grid = prepared.Grid;
        _finder = prepared.Finder;
        RegionCount = prepared.Regions;
        Version++;
    }

    /// <summary>Gives the walkable cells whose centres lie inside a volume another area.</summary>
    public void SetArea(Bounds volume, int area)
    {
        if (_grid == null || area is < 0 or > 31)
        {
            return;
        }

        for (var cell = 0; cell < _grid.Count; cell++)
        {
            if (_grid.IsWalkable(cell) && volume.Contains(_grid.CellCenter(cell)))
            {
                _grid.Area[cell] = (byte)area;
            }
        }

        _grid.BuildLinks();
        Version++;
    }

    public void Clear()
    {
        _grid = null;
        _finder = null;
        RegionCount = 0;
        Version++;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of a position.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = NavArea.AllAreas)
    {
        hit = default;
        if (_grid == null || !(maxDistance >= 0f) || !float.IsFinite(source.X + source.Y + source.Z))
        {
            return false;
        }

        if (!Nearest(source, maxDistance, areaMask, -1, out var cell, out var point, out var distance))
        {
            return false;
        }

        hit = new NavMeshHit(point, distance, _grid.Area[cell]);
        return true;
    }

    /// <summary>
    /// A path between two points placed on the walkable ground (within <see cref="QueryReach"/>).
    /// A target in another connected region is rejected at once, without a search.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        if (_grid == null
            || !Nearest(from, QueryReach, areaMask, -1, out var start, out var a, out _)
            || !Nearest(to, QueryReach, areaMask, -1, out var goal, out var b, out _)
            || _grid.Region[start] != _grid.Region[goal])
        {
            return false;
        }

        return Route(start, goal, a, b, areaMask, path);
    }

    /// <summary>
    /// Whether one can walk from one point to the other: both lie on the walkable ground (within
    /// <see cref="QueryReach"/>) in the same connected region. No path is searched.
    /// </summary>
    public bool Connected(Vector3 from, Vector3 to, int areaMask = NavArea.AllAreas)
        => _grid != null
            && Nearest(from, QueryReach, areaMask, -1, out var start, out _, out _)
            && Nearest(to, QueryReach, areaMask, -1, out var goal, out _, out _)
            && _grid.Region[start] == _grid.Region[goal];

    /// <summary>
    /// Like <see cref="CalculatePath"/>, but an unreachable target gives a partial path to the
    /// reachable point nearest to it, as an agent sent somewhere it cannot go walks as close as it can.
    /// </summary>
    internal bool CalculateAgentPath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        if (_grid == null || !Nearest(from, QueryReach, areaMask, -1, out var start, out var a, out _))
        {
            return false;
        }

        var region = _grid.Region[start];
        if (Nearest(to, QueryReach, areaMask, -1, out var goal, out var b, out _) && _grid.Region[goal] == region)
        {
            return Route(start, goal, a, b, areaMask, path);
        }

        if (!Nearest(to, float.PositiveInfinity, areaMask, region, out goal, out b, out _) || !Route(start, goal, a, b, areaMask, path))
        {
            return false;
        }

        path.Status = NavPathStatus.Partial;
        return true;
    }

    /// <summary>Whether an agent can walk straight from one point to another on the grid.</summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask = NavArea.AllAreas)
        => _grid != null && _grid.LineOfSight(from, to, areaMask);

    /// <summary>The surface height under a point on the grid, or false off the walkable cells.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        height = 0f;
        if (_grid == null || !_grid.TryCell(position, out var cell) || !_grid.IsWalkable(cell))
        {
            return false;
        }

        height = _grid.SurfaceHeight(position, cell);
        return true;
    }

    internal int RegionOf(Vector3 position)
        => _grid != null && _grid.TryCell(position, out var cell) ? _grid.Region[cell] : -1;

    private bool Route(int start, int goal, Vector3 a, Vector3 b, int areaMask, NavPath path)
    {
        if (start == goal)
        {
            path.Clear();
            path.Add(a);
            path.Add(b);
            path.Status = NavPathStatus.Complete;
            return true;
        }

        return _finder!.Find(start, goal, a, b, areaMask, path);
    }

    /// <summary>
    /// Ring search outwards from the source's cell for the nearest point on a walkable cell's
    /// top (optionally only in one region); stops once a ring cannot hold anything closer.
    /// </summary>
    private bool Nearest(Vector3 source, float maxDistance, int areaMask, int region, out int bestCell, out Vector3 bestPoint, out float bestDistance)
    {
        var grid = _grid!;
        bestCell = -1;
        bestPoint = default;
        bestDistance = maxDistance;
        var size = grid.CellSize;
        var cx = (int)MathF.Floor((source.X - grid.Origin.X) / size);
        var cz = (int)MathF.Floor((source.Z - grid.Origin.Z) / size);
        var outside = Math.Max(Math.Max(-cx, cx - grid.Width + 1), Math.Max(-cz, cz - grid.Depth + 1));
        var maxRing = Math.Max(grid.Width, grid.Depth) + Math.Max(0, outside);
        if (float.IsFinite(maxDistance))
        {
            maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / size) + 1);
        }

        for (var ring = Math.Max(0, outside); ring <= maxRing; ring++)
        {
            if (bestCell >= 0 && (ring - 1) * size > bestDistance)
            {
                break;
            }

            var z0 = cz - ring;
            var z1 = cz + ring;
            for (var x = Math.Max(0, cx - ring); x <= Math.Min(grid.Width - 1, cx + ring); x++)
            {
                Consider(grid, source, x, z0, areaMask, region, ref bestCell, ref bestPoint, ref bestDistance);
                if (ring > 0)
                {
                    Consider(grid, source, x, z1, areaMask, region, ref bestCell, ref bestPoint, ref bestDistance);
                }
            }

            for (var z = Math.Max(0, z0 + 1); z <= Math.Min(grid.Depth - 1, z1 - 1); z++)
            {
                Consider(grid, source, cx - ring, z, areaMask, region, ref bestCell, ref bestPoint, ref bestDistance);
                if (ring > 0)
                {
                    Consider(grid, source, cx + ring, z, areaMask, region, ref bestCell, ref bestPoint, ref bestDistance);
                }
            }
        }

        return bestCell >= 0;
    }

    private static void Consider(NavGrid grid, Vector3 source, int x, int z, int areaMask, int region, ref int bestCell, ref Vector3 bestPoint, ref float bestDistance)
    {
        if (x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth)
        {
            return;
        }

        var cell = grid.Index(x, z);
        if (!grid.Passable(cell, areaMask) || (region >= 0 && grid.Region[cell] != region))
        {
            return;
        }

        // Kept a hair inside the cell, so the point maps back to this cell and not to its neighbour.
        var size = grid.CellSize;
        var inset = size * 1e-3f;
        var minX = grid.Origin.X + (x * size);
        var minZ = grid.Origin.Z + (z * size);
        var point = new Vector3(
            Math.Clamp(source.X, minX + inset, minX + size - inset),
            grid.Height[cell],
            Math.Clamp(source.Z, minZ + inset, minZ + size - inset));
        var distance = Vector3.Distance(point, source);
        if (distance < bestDistance || (bestCell < 0 && distance <= bestDistance))
        {
            bestCell = cell;
            bestPoint = point;
            bestDistance = distance;
        }
    }

    private void Install(NavGrid grid) => Install(PreparedNavGrid.Of(grid, Landmarks));
}
