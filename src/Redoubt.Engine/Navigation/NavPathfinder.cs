using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, no corner cutting, ties broken towards the
/// goal. The estimate is the octile distance, raised where landmark distances prove more:
/// walking distances from a few far-apart landmark cells, found once when the grid is built,
/// bound the distance between any two cells from below (|d(L, a) - d(L, b)| ≤ d(a, b)), so the
/// estimate stays exact-or-under while a search around walls and through long detours expands
/// little more than the cells of its path. Every buffer is sized to the grid once and reused;
/// a visit stamp replaces clearing between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    private const int MaxLandmarks = 8;

    private static readonly float[] StepCost = { Diagonal, 1f, Diagonal, 1f, 1f, Diagonal, 1f, Diagonal };

    private readonly NavGrid _grid;
    private readonly Node[] _nodes;
    private readonly Entry[] _heap;
    private int[] _cells;
    private int[] _turns = new int[256];
    private int _heapCount;
    private int _generation;
    private float[] _landmarks = Array.Empty<float>();
    private int _landmarkCount;
    private readonly float[] _goalLandmarks = new float[MaxLandmarks];

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        _nodes = new Node[grid.Count];
        _heap = new Entry[grid.Count];
        _cells = new int[256];
    }

    /// <summary>Cells expanded by the last search (diagnostics and tests).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path of cells from start to goal and writes the smoothed corners into
    /// <paramref name="path"/>, from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public bool Find(int start, int goal, Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        var count = Search(start, goal, areaMask);
        if (count == 0)
        {
            return false;
        }

        Smooth(count, from, to, areaMask, path);
        return true;
    }

    private int Search(int start, int goal, int areaMask)
    {
        var grid = _grid;
        var width = grid.Width;
        var nodes = _nodes;
        var links = grid.Links;
        var offsets = grid.NeighbourOffset;
        NextGeneration();
        LastExpanded = 0;

        // Links ignore areas; only a mask that leaves out an area present in the grid needs more checks.
        var restricted = (grid.PresentAreas & ~areaMask) != 0;
        if (restricted && !grid.Passable(start, areaMask))
        {
            return 0;
        }

        var gx = goal % width;
        var gz = goal / width;
        var generation = _generation;
        var landmarks = _landmarkCount;
        for (var l = 0; l < landmarks; l++)
        {
            _goalLandmarks[l] = _landmarks[(goal * landmarks) + l];
        }

        Open(start, 0f, Estimate(start, start % width, start / width, gx, gz), -1);
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (cell == goal)
            {
                return Reconstruct(goal);
            }

            ref var current = ref nodes[cell];
            current.Closed = true;
            LastExpanded++;
            var g = current.G;
            var cellLinks = links[cell];
            var x = cell % width;
            var z = cell / width;
            for (var k = 0; k < 8; k++)
            {
                if ((cellLinks & (1 << k)) == 0)
                {
                    continue;
                }

                var n = cell + offsets[k];
                ref var next = ref nodes[n];
                var seen = next.Stamp == generation;
                if ((seen && next.Closed) || (restricted && !AreaAllows(cell, k, n, areaMask)))
                {
                    continue;
                }

                var cost = g + StepCost[k];
                if (!seen)
                {
                    Open(n, cost, Estimate(n, x + NavGrid.NeighbourDx[k], z + NavGrid.NeighbourDz[k], gx, gz), cell);
                }
                else if (cost < next.G - 1e-5f)
                {
                    next.G = cost;
                    next.Parent = cell;
                    var pos = next.HeapPos;
                    _heap[pos].F = cost + _heap[pos].H;
                    SiftUp(pos);
                }
            }
        }

        return 0;
    }

    /// <summary>Whether a linked step stays on allowed areas, including both cells beside a diagonal.</summary>
    private bool AreaAllows(int cell, int k, int n, int areaMask)
    {
        var grid = _grid;
        if (!grid.Passable(n, areaMask))
        {
            return false;
        }

        var dx = NavGrid.NeighbourDx[k];
        var dz = NavGrid.NeighbourDz[k];
        return dx == 0 || dz == 0 || (grid.Passable(cell + dx, areaMask) && grid.Passable(cell + (dz * grid.Width), areaMask));
    }

    private void NextGeneration()
    {
        _heapCount = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
    }

    private float Estimate(int cell, int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var h = dx + dz + ((Diagonal - 2f) * Math.Min(dx, dz));
        var count = _landmarkCount;
        if (count > 0)
        {
            var row = cell * count;
            for (var l = 0; l < count; l++)
            {
                // Both distances are infinite for a landmark in another region; NaN never wins.
                var bound = MathF.Abs(_goalLandmarks[l] - _landmarks[row + l]);
                if (bound > h)
                {
                    h = bound;
                }
            }
        }

        return h;
    }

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

    private void Open(int cell, float g, float h, int parent)
    {
        ref var node = ref _nodes[cell];
        node.Stamp = _generation;
        node.Closed = false;
        node.G = g;
        node.Parent = parent;
        var pos = _heapCount++;
        _heap[pos] = new Entry { F = g + h, H = h, Cell = cell };
        node.HeapPos = pos;
        SiftUp(pos);
    }

    private int Pop()
    {
        var top = _heap[0].Cell;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _nodes[_heap[0].Cell].HeapPos = 0;
            SiftDown(0);
        }

        return top;
    }

    private static bool Before(in Entry a, in Entry b) => a.F < b.F || (a.F == b.F && a.H < b.H);

    /// <summary>Moves an entry up by shifting its parents down into the hole, then drops it in once.</summary>
    private void SiftUp(int pos)
    {
        var heap = _heap;
        var item = heap[pos];
        while (pos > 0)
        {
            var parent = (pos - 1) >> 1;
            if (!Before(item, heap[parent]))
            {
                break;
            }

            heap[pos] = heap[parent];
            _nodes[heap[pos].Cell].HeapPos = pos;
            pos = parent;
        }

        heap[pos] = item;
        _nodes[item.Cell].HeapPos = pos;
    }

    private void SiftDown(int pos)
    {
        var heap = _heap;
        var count = _heapCount;
        var item = heap[pos];
        while (true)
        {
            var child = (pos * 2) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && Before(heap[child + 1], heap[child]))
            {
                child++;
            }

            if (!Before(heap[child], item))
            {
                break;
            }

            heap[pos] = heap[child];
            _nodes[heap[pos].Cell].HeapPos = pos;
            pos = child;
        }

        heap[pos] = item;
        _nodes[item.Cell].HeapPos = pos;
    }

    /// <summary>Writes the cells from start to goal into the cell buffer; returns how many.</summary>
    private int Reconstruct(int goal)
    {
        var count = 0;
        for (var c = goal; c >= 0; c = _nodes[c].Parent)
        {
            count++;
        }

        if (_cells.Length < count)
        {
            _cells = new int[Math.Max(count, _cells.Length * 2)];
        }

        var i = count;
        for (var c = goal; c >= 0; c = _nodes[c].Parent)
        {
            _cells[--i] = c;
        }

        return count;
    }

    /// <summary>
    /// String pulling: from each corner, skip ahead to the furthest turn of the cell path still
    /// in straight sight on the grid; the turn before the first one out of sight becomes the
    /// next corner. Only cells where the step direction changes are tried, since straight runs
    /// between them can never hold a corner of their own.
    /// </summary>
    private void Smooth(int count, Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        var grid = _grid;
        var turns = CollectTurns(count);
        path.Clear();
        path.Add(from);
        var anchor = from;
        var previous = 0;
        for (var t = 0; t < turns; t++)
        {
            var index = _turns[t];
            var target = index == count - 1 ? to : grid.CellCenter(_cells[index]);
            if (!grid.LineOfSight(anchor, target, areaMask))
            {
                var corner = grid.CellCenter(_cells[previous]);
                path.Add(corner);
                anchor = corner;
                if (!grid.LineOfSight(anchor, target, areaMask))
                {
                    // Rounding at a cell edge: fall back to every cell of the run.
                    AddRun(previous, index, path, ref anchor);
                }
            }

            previous = index;
        }

        path.Add(to);
        path.Status = NavPathStatus.Complete;
    }

    private int CollectTurns(int count)
    {
        if (_turns.Length < count)
        {
            _turns = new int[Math.Max(count, _turns.Length * 2)];
        }

        var n = 0;
        for (var i = 1; i < count - 1; i++)
        {
            var d1 = _cells[i] - _cells[i - 1];
            var d2 = _cells[i + 1] - _cells[i];
            if (d1 != d2)
            {
                _turns[n++] = i;
            }
        }

        _turns[n++] = count - 1;
        return n;
    }

    private void AddRun(int from, int to, NavPath path, ref Vector3 anchor)
    {
        for (var i = from + 1; i < to; i++)
        {
            anchor = _grid.CellCenter(_cells[i]);
            path.Add(anchor);
        }
    }

    private struct Node
    {
        public float G;
        public int Parent;
        public int Stamp;
        public int HeapPos;
        public bool Closed;
    }

    private struct Entry
    {
        public float F;
        public float H;
        public int Cell;
    }
}
