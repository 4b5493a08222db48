using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;

namespace Redoubt.Engine.Tests.Navigation;

/// <summary>
/// Grids drawn as text, one row per line, the first line at the highest Z: '#' blocked,
/// '.' walkable, 'S' and 'G' walkable start and goal cells. Cells are 1 unit, cell (0, 0) at the origin.
/// </summary>
internal static class NavFixture
{
    public static NavigationWorld Build(Runtime rt, string map, out Vector3 start, out Vector3 goal)
    {
        var rows = map.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var depth = rows.Length;
        var width = rows[0].Length;
        var cells = new bool[width, depth];
        start = goal = Vector3.Zero;
        for (var r = 0; r < depth; r++)
        {
            var z = depth - 1 - r;
            for (var x = 0; x < width; x++)
            {
                var ch = rows[r][x];
                cells[x, z] = ch != '#';
                if (ch == 'S')
                {
                    start = Center(x, z);
                }
                else if (ch == 'G')
                {
                    goal = Center(x, z);
                }
            }
        }

        var world = NavigationWorld.Of(rt);
        world.Build(cells, Vector3.Zero, 1f);
        return world;
    }

    public static Vector3 Center(int x, int z) => new(x + 0.5f, 0f, z + 0.5f);

    /// <summary>Every straight piece of the path keeps to open cells.</summary>
    public static void AssertWalkable(NavigationWorld world, NavPath path)
    {
        for (var i = 1; i < path.CornerCount; i++)
        {
            Assert.True(world.Raycast(path.Corners[i - 1], path.Corners[i]), $"piece {i - 1}->{i} from {path.Corners[i - 1]} to {path.Corners[i]} crosses a blocked cell");
        }
    }
}
