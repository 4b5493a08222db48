using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;

namespace Redoubt.Benchmarks;

/// <summary>
/// Path queries on 128 × 128 grids of 1-unit cells, between opposite corners: an open field
/// with buildings and scattered blocks (a level), and a maze of ten walls whose gaps alternate
/// sides (the worst case: the search has to flood nearly every cell). The field also holds a
/// walled-off pen for the unreachable case.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private const int Size = 128;

    private readonly NavPath _path = new();
    private Runtime _fieldRuntime = null!;
    private Runtime _mazeRuntime = null!;
    private NavigationWorld _field = null!;
    private NavigationWorld _maze = null!;
    private Vector3 _start;
    private Vector3 _goal;
    private Vector3 _pen;
    private bool[,] _map = null!;

    [GlobalSetup]
    public void Setup()
    {
        _start = new Vector3(1.5f, 0, 1.5f);
        _goal = new Vector3(Size - 1.5f, 0, Size - 1.5f);
        _pen = new Vector3(63.5f, 0, 63.5f);

        _fieldRuntime = new Runtime(new RuntimeOptions { Seed = 3 });
        _field = NavigationWorld.Of(_fieldRuntime);
        _field.Build(Field(new Random(3)), Vector3.Zero, 1f);

        _map = Tiled(Field(new Random(7)), 480 / Size + 1, 160 / Size + 1, 480, 160);

        _mazeRuntime = new Runtime(new RuntimeOptions { Seed = 5 });
        _maze = NavigationWorld.Of(_mazeRuntime);
        _maze.Build(Maze(new Random(5)), Vector3.Zero, 1f);

        if (!_field.CalculatePath(_start, _goal, NavMesh.AllAreas, _path)
            || !_maze.CalculatePath(_start, _goal, NavMesh.AllAreas, _path)
            || _field.CalculatePath(_start, _pen, NavMesh.AllAreas, _path))
        {
            throw new InvalidOperationException("Benchmark maps are not laid out as intended.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fieldRuntime.Dispose();
        _mazeRuntime.Dispose();
    }

    [Benchmark(Description = "Path corner to corner, 128x128 field with obstacles")]
    public bool PathAcrossField() => _field.CalculatePath(_start, _goal, NavMesh.AllAreas, _path);

    [Benchmark(Description = "Path corner to corner, 128x128 zig-zag maze")]
    public bool PathAcrossMaze() => _maze.CalculatePath(_start, _goal, NavMesh.AllAreas, _path);

    [Benchmark(Description = "Path rejected: target walled off")]
    public bool Unreachable() => _field.CalculatePath(_start, _pen, NavMesh.AllAreas, _path);

    /// <summary>What a first-person map's load makes off the frame thread: links, regions and the landmark distances of a 480 x 160 map.</summary>
    [Benchmark(Description = "Prepare a 480x160 map's grid (links, regions, 8 landmarks)")]
    public PreparedNavGrid PrepareMap() => PreparedNavGrid.FromTable(_map, Vector3.Zero, 1f, 0f, 0.4f, NavigationWorld.DefaultLandmarks, new NavGridCache());

    /// <summary>The same map loaded again in the process: its links, regions and landmarks are taken from the first.</summary>
    [Benchmark(Description = "Prepare the 480x160 map's grid again (from the process's cache)")]
    public PreparedNavGrid PrepareMapAgain() => PreparedNavGrid.FromTable(_map, Vector3.Zero, 1f);

    [Benchmark(Description = "Nearest walkable point within 5")]
    public bool Sample() => _field.SamplePosition(new Vector3(63.5f, 0, 60.5f), out _, 5f, NavMesh.AllAreas);

    /// <summary>A larger map cut from copies of <paramref name="tile"/> laid side by side.</summary>
    private static bool[,] Tiled(bool[,] tile, int across, int down, int width, int depth)
    {
        var cells = new bool[width, depth];
        for (var x = 0; x < width; x++)
        {
            for (var z = 0; z < depth; z++)
            {
                cells[x, z] = tile[x % Size, z % Size];
            }
        }

        return across * Size >= width && down * Size >= depth ? cells : throw new ArgumentException("too few tiles");
    }

    private static bool[,] Open()
    {
        var cells = new bool[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var z = 0; z < Size; z++)
            {
                cells[x, z] = true;
            }
        }

        return cells;
    }

    private static bool[,] Field(Random random)
    {
        var cells = Open();
        for (var i = 0; i < 60; i++)
        {
            var w = random.Next(2, 10);
            var d = random.Next(2, 10);
            var x0 = random.Next(4, Size - 4 - w);
            var z0 = random.Next(4, Size - 4 - d);
            for (var x = x0; x < x0 + w; x++)
            {
                for (var z = z0; z < z0 + d; z++)
                {
                    cells[x, z] = false;
                }
            }
        }

        for (var i = 0; i < 600; i++)
        {
            cells[random.Next(2, Size - 2), random.Next(2, Size - 2)] = false;
        }

        // A pen with no way in.
        for (var x = 58; x <= 68; x++)
        {
            for (var z = 58; z <= 68; z++)
            {
                cells[x, z] = x is 60 or 66 || z is 60 or 66 ? false : x is > 60 and < 66 && z is > 60 and < 66 || cells[x, z];
            }
        }

        return cells;
    }

    private static bool[,] Maze(Random random)
    {
        var cells = Open();
        var rowIndex = 0;
        for (var row = 12; row < Size - 6; row += 12, rowIndex++)
        {
            var gap = rowIndex % 2 == 0 ? random.Next(100, 120) : random.Next(8, 28);
            for (var x = 0; x < Size; x++)
            {
                cells[x, row] = Math.Abs(x - gap) <= 1;
            }
        }

        // Scattered blocks, kept off the rows beside the walls so no gap gets sealed.
        for (var i = 0; i < 600; i++)
        {
            var x = random.Next(2, Size - 2);
            var z = random.Next(2, Size - 2);
            if (z % 12 is not (0 or 1 or 11))
            {
                cells[x, z] = false;
            }
        }

        return cells;
    }
}
