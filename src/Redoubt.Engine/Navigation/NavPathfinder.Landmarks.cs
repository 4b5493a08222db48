namespace Redoubt.Engine.Navigation;

internal sealed partial class NavPathfinder
{
    /// <summary>
    /// Picks up to <paramref name="count"/> landmarks in the largest region, each the cell
    /// farthest (by walking) from those already picked, and stores every cell's distance to
    /// each. The first is the cell farthest from the grid's middle.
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
        var n = grid.Count;
        var table = new float[n * count];
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        var distance = new float[n];
        var mx = grid.Width / 2;
        var mz = grid.Depth / 2;
        var landmark = -1;
        var best = -1f;
        for (var cell = 0; cell < n; cell++)
        {
            if (grid.Region[cell] == region)
            {
                var d = Math.Abs((cell % grid.Width) - mx) + Math.Abs((cell / grid.Width) - mz);
                if (d > best)
                {
                    best = d;
                    landmark = cell;
                }
            }
        }

        for (var l = 0; l < count && landmark >= 0; l++)
        {
            Flood(landmark, distance);
            for (var cell = 0; cell < n; cell++)
            {
                table[(cell * count) + l] = distance[cell];
                nearest[cell] = MathF.Min(nearest[cell], distance[cell]);
            }

            landmark = -1;
            best = 0f;
            for (var cell = 0; cell < n; cell++)
            {
                if (grid.Region[cell] == region && nearest[cell] > best)
                {
                    best = nearest[cell];
                    landmark = cell;
                }
            }

            _landmarkCount = l + 1;
        }

        if (_landmarkCount < count)
        {
            // Fewer distinct landmarks than asked (a tiny region): repack the table.
            var packed = new float[n * _landmarkCount];
            for (var cell = 0; cell < n; cell++)
            {
                Array.Copy(table, cell * count, packed, cell * _landmarkCount, _landmarkCount);
            }

            table = packed;
        }

        _landmarks = table;
    }

    /// <summary>Walking distance from one cell to every cell (Dijkstra); infinite where unreachable.</summary>
    private void Flood(int source, float[] distance)
    {
        var grid = _grid;
        var nodes = _nodes;
        var saved = _landmarkCount;
        _landmarkCount = 0;
        NextGeneration();
        var generation = _generation;
        Open(source, 0f, 0f, -1);
        while (_heapCount > 0)
        {
            var cell = Pop();
            ref var current = ref nodes[cell];
            current.Closed = true;
            var g = current.G;
            var links = grid.Links[cell];
            for (var k = 0; k < 8; k++)
            {
                if ((links & (1 << k)) == 0)
                {
                    continue;
                }

                var n = cell + grid.NeighbourOffset[k];
                ref var next = ref nodes[n];
                var cost = g + StepCost[k];
                if (next.Stamp != generation)
                {
                    Open(n, cost, 0f, cell);
                }
                else if (!next.Closed && cost < next.G - 1e-5f)
                {
                    next.G = cost;
                    next.Parent = cell;
                    _heap[next.HeapPos].F = cost;
                    SiftUp(next.HeapPos);
                }
            }
        }

        for (var cell = 0; cell < grid.Count; cell++)
        {
            distance[cell] = nodes[cell].Stamp == generation ? nodes[cell].G : float.PositiveInfinity;
        }

        _landmarkCount = saved;
    }
}
