using Redoubt.Engine.Core;

namespace Redoubt.Engine.Navigation;

internal sealed partial class NavPathfinder
{
    /// <summary>
    /// Picks up to <paramref name="count"/> landmarks in the largest region and stores every
    /// cell's distance to each. The landmarks stand at the rim of the map: the region's cells
    /// nearest its bounds' corners, then nearest the middles of its edges, so that for most pairs
    /// of cells some landmark lies behind one of them, where its distances bound the walk between
    /// them tightly. Chosen that way they need no walking distances to be found, so every
    /// landmark's flood runs at once, each on a core of its own.
    /// </summary>
    /// <param name="workers">Floods run at once; 0 for one per core.</param>
    public void ComputeLandmarks(int count, int regionCount, int workers = 0)
    {
        var grid = _grid;
        count = Math.Clamp(count, 0, MaxLandmarks);
        _landmarkCount = 0;
        if (count == 0 || regionCount == 0)
        {
            return;
        }

        var sizes = new int[regionCount];
        foreach (var r in grid.Region)
        {
            if (r >= 0)
            {
                sizes[r]++;
            }
        }

        var region = 0;
        for (var r = 1; r < regionCount; r++)
        {
            if (sizes[r] > sizes[region])
            {
                region = r;
            }
        }

        var landmarks = RimCells(region, count);
        var n = grid.Count;
        var found = landmarks.Count;
        var table = new float[n * found];

        // Each landmark's flood on a worker of its own, as many at once as there are cores; a
        // worker keeps its scratch arrays from one flood to the next (a large map's are a few
        // hundred kilobytes each, and a fresh set per landmark filled the large-object heap
        // while a scene loads).
        Workers.For(found, () =>
        {
            var scratch = new FloodScratch(n);
            return l =>
            {
                Flood(grid, landmarks[l], scratch);
                var distance = scratch.Distance;
                for (var cell = 0; cell < n; cell++)
                {
                    table[(cell * found) + l] = distance[cell];
                }
            };
        }, workers);
        _landmarks = table;
        _landmarkCount = found;
    }

    /// <summary>Distinct cells of <paramref name="region"/> nearest the corners of its bounds, then the middles of its edges; fewer in a region of fewer cells.</summary>
    private List<int> RimCells(int region, int count)
    {
        var grid = _grid;
        var regions = grid.Region;
        var width = grid.Width;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (regions[(z * width) + x] == region)
                {
                    (x0, x1, z0, z1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(z0, z), Math.Max(z1, z));
                }
            }
        }

        var (mx, mz) = ((x0 + x1) / 2, (z0 + z1) / 2);
        (int X, int Z)[] anchors = [(x0, z0), (x1, z1), (x1, z0), (x0, z1), (mx, z0), (mx, z1), (x0, mz), (x1, mz)];
        var picked = new List<int>(count);
        foreach (var (ax, az) in anchors)
        {
            if (picked.Count == count)
            {
                break;
            }

            // The first cell in index order at the least distance, as a plain scan would pick.
            var best = -1;
            var bestDistance = long.MaxValue;
            for (var z = 0; z < grid.Depth; z++)
            {
                long dz = z - az;
                for (var x = 0; x < width; x++)
                {
                    long dx = x - ax;
                    var d = (dx * dx) + (dz * dz);
                    var cell = (z * width) + x;
                    if (d < bestDistance && regions[cell] == region && !picked.Contains(cell))
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }

            if (best >= 0)
            {
                picked.Add(best);
            }
        }

        return picked;
    }

    /// <summary>
    /// Takes a landmark table worked out before for the same cells. The table is only ever
    /// read once made, so grids of one map share it.
    /// </summary>
    public void UseLandmarks(float[] table, int count)
    {
        _landmarks = table;
        _landmarkCount = count;
    }

    /// <summary>Each cell's distances to the landmarks, landmark by landmark (read only).</summary>
    internal float[] LandmarkTable => _landmarks;

    /// <summary>Landmarks in the table (up to the count asked for).</summary>
    internal int LandmarkCount => _landmarkCount;

    /// <summary>The walking distance from <paramref name="cell"/> to landmark <paramref name="landmark"/>; infinite where unreachable.</summary>
    internal float LandmarkDistance(int cell, int landmark) => _landmarks[(cell * _landmarkCount) + landmark];

    /// <summary>
    /// Walking distance from one cell to every cell; infinite where unreachable. Dijkstra with
    /// buckets a metre wide instead of a heap: no step is shorter than a cell, so nothing taken
    /// from the bucket in hand can lower another cell of it, and the cells of a bucket are final
    /// in any order. No step is longer than two cells either, so three buckets in a ring hold
    /// everything still open. A flood over a large map costs a third of the heap's time this way.
    /// </summary>
    private static void Flood(NavGrid grid, int source, FloodScratch scratch)
    {
        var distance = scratch.Distance;
        var closed = scratch.Closed;
        Array.Clear(closed);
        Array.Fill(distance, float.PositiveInfinity);

        // Plain arrays rather than lists: the loop below is the whole cost, and a list's calls
        // are not inlined into ahead-of-time compiled code from another assembly.
        const int Ring = 3;
        var buckets = scratch.Buckets;
        var sizes = scratch.Sizes;
        Array.Clear(sizes);
        distance[source] = 0f;
        buckets[0][sizes[0]++] = source;
        var open = 1;
        var offsets = grid.NeighbourOffset;
        var links = grid.Links;
        var steps = StepCost;
        for (var k = 0; open > 0; k++)
        {
            var slot = k % Ring;
            var bucket = buckets[slot];

            // Whatever this bucket's cells reach lands in the next two, never in this one.
            for (var i = 0; i < sizes[slot]; i++)
            {
                open--;
                var cell = bucket[i];
                var g = distance[cell];
                if (closed[cell] || (int)g != k)
                {
                    // Reached again at less since it was filed, or filed twice.
                    continue;
                }

                closed[cell] = true;
                var around = links[cell];
                for (var n = 0; n < 8; n++)
                {
                    if ((around & (1 << n)) == 0)
                    {
                        continue;
                    }

                    var next = cell + offsets[n];
                    var cost = g + steps[n];
                    if (!closed[next] && cost < distance[next] - 1e-5f)
                    {
                        distance[next] = cost;
                        var into = (int)cost % Ring;
                        if (sizes[into] == buckets[into].Length)
                        {
                            Array.Resize(ref buckets[into], sizes[into] * 2);
                        }

                        buckets[into][sizes[into]++] = next;
                        open++;
                    }
                }
            }

            sizes[slot] = 0;
        }
    }

    /// <summary>A flood's working arrays, kept by a worker from one landmark to the next.</summary>
    private sealed class FloodScratch(int cells)
    {
        public readonly float[] Distance = new float[cells];
        public readonly bool[] Closed = new bool[cells];
        public readonly int[][] Buckets = [new int[256], new int[256], new int[256]];
        public readonly int[] Sizes = new int[3];
    }
}
