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
internal sealed partial class NavPathfinder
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
