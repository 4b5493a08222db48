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
    public void ComputeLandmarks(int count, int regionCount)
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
        Parallel.For(0, found, l =>
        {
            var distance = new float[n];
            Flood(grid, landmarks[l], distance);
            for (var cell = 0; cell < n; cell++)
            {
                table[(cell * found) + l] = distance[cell];
            }
        });

        _landmarks = table;
        _landmarkCount = found;
    }

    /// <summary>Distinct cells of <paramref name="region"/> nearest the corners of its bounds, then the middles of its edges; fewer in a region of fewer cells.</summary>
    private List<int> RimCells(int region, int count)
    {
        var grid = _grid;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        for (var cell = 0; cell < grid.Count; cell++)
        {
            if (grid.Region[cell] == region)
            {
                var (x, z) = (cell % grid.Width, cell / grid.Width);
                (x0, x1, z0, z1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(z0, z), Math.Max(z1, z));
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

            var best = -1;
            var bestDistance = long.MaxValue;
            for (var cell = 0; cell < grid.Count; cell++)
            {
                if (grid.Region[cell] != region || picked.Contains(cell))
                {
                    continue;
                }

                long dx = (cell % grid.Width) - ax;
                long dz = (cell / grid.Width) - az;
                var d = (dx * dx) + (dz * dz);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = cell;
                }
            }

            if (best >= 0)
            {
                picked.Add(best);
            }
        }

        return picked;
    }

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
    private static void Flood(NavGrid grid, int source, float[] distance)
    {
        var closed = new bool[grid.Count];
        Array.Fill(distance, float.PositiveInfinity);

        // Plain arrays rather than lists: the loop below is the whole cost, and a list's calls
        // are not inlined into ahead-of-time compiled code from another assembly.
        const int Ring = 3;
        var buckets = new int[Ring][];
        var sizes = new int[Ring];
        for (var b = 0; b < Ring; b++)
        {
            buckets[b] = new int[256];
        }

        distance[source] = 0f;
        buckets[0][sizes[0]++] = source;
        var open = 1;
        var offsets = grid.NeighbourOffset;
        var links = grid.Links;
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
                    var cost = g + StepCost[n];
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
}
