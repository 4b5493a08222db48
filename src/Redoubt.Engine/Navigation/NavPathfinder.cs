using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, no corner cutting, octile distance as the
/// estimate, ties broken towards the goal. Every buffer is sized to the grid once and reused;
/// a visit stamp replaces clearing between queries, so a query allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heapPos;
    private readonly int[] _heap;
    private readonly float[] _heapF;
    private readonly float[] _heapH;
    private int[] _cells;
    private int[] _turns = new int[256];
    private int _heapCount;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        var n = grid.Count;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heapPos = new int[n];
        _heap = new int[n];
        _heapF = new float[n];
        _heapH = new float[n];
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
        NextGeneration();
        var gx = goal % grid.Width;
        var gz = goal / grid.Width;
        Open(start, 0f, Estimate(start, gx, gz), -1);
        LastExpanded = 0;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (cell == goal)
            {
                return Reconstruct(goal);
            }

            _closed[cell] = true;
            LastExpanded++;
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            var g = _g[cell];
            for (var dz = -1; dz <= 1; dz++)
            {
                var nz = z + dz;
                if (nz < 0 || nz >= grid.Depth)
                {
                    continue;
                }

                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    if ((dx == 0 && dz == 0) || nx < 0 || nx >= grid.Width)
                    {
                        continue;
                    }

                    var n = grid.Index(nx, nz);
                    if ((_stamp[n] == _generation && _closed[n]) || !grid.Connected(cell, n, areaMask))
                    {
                        continue;
                    }

                    var cost = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_stamp[n] != _generation)
                    {
                        Open(n, cost, Estimate(n, gx, gz), cell);
                    }
                    else if (cost < _g[n] - 1e-5f)
                    {
                        _g[n] = cost;
                        _parent[n] = cell;
                        var pos = _heapPos[n];
                        _heapF[pos] = cost + _heapH[pos];
                        SiftUp(pos);
                    }
                }
            }
        }

        return 0;
    }

    private void NextGeneration()
    {
        _heapCount = 0;
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }
    }

    private float Estimate(int cell, int gx, int gz)
    {
        var dx = Math.Abs((cell % _grid.Width) - gx);
        var dz = Math.Abs((cell / _grid.Width) - gz);
        return dx + dz + ((Diagonal - 2f) * Math.Min(dx, dz));
    }

    private void Open(int cell, float g, float h, int parent)
    {
        _stamp[cell] = _generation;
        _closed[cell] = false;
        _g[cell] = g;
        _parent[cell] = parent;
        var pos = _heapCount++;
        _heap[pos] = cell;
        _heapF[pos] = g + h;
        _heapH[pos] = h;
        _heapPos[cell] = pos;
        SiftUp(pos);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            Place(0, _heap[_heapCount], _heapF[_heapCount], _heapH[_heapCount]);
            SiftDown(0);
        }

        return top;
    }

    private bool Before(int a, int b) => _heapF[a] < _heapF[b] || (_heapF[a] == _heapF[b] && _heapH[a] < _heapH[b]);

    private void SiftUp(int pos)
    {
        while (pos > 0)
        {
            var parent = (pos - 1) >> 1;
            if (!Before(pos, parent))
            {
                break;
            }

            Swap(pos, parent);
            pos = parent;
        }
    }

    private void SiftDown(int pos)
    {
        while (true)
        {
            var left = (pos * 2) + 1;
            if (left >= _heapCount)
            {
                return;
            }

            var best = left + 1 < _heapCount && Before(left + 1, left) ? left + 1 : left;
            if (!Before(best, pos))
            {
                return;
            }

            Swap(pos, best);
            pos = best;
        }
    }

    private void Swap(int a, int b)
    {
        var cellA = _heap[a];
        var fA = _heapF[a];
        var hA = _heapH[a];
        Place(a, _heap[b], _heapF[b], _heapH[b]);
        Place(b, cellA, fA, hA);
    }

    private void Place(int pos, int cell, float f, float h)
    {
        _heap[pos] = cell;
        _heapF[pos] = f;
        _heapH[pos] = h;
        _heapPos[cell] = pos;
    }

    /// <summary>Writes the cells from start to goal into the cell buffer; returns how many.</summary>
    private int Reconstruct(int goal)
    {
        var count = 0;
        for (var c = goal; c >= 0; c = _parent[c])
        {
            count++;
        }

        if (_cells.Length < count)
        {
            _cells = new int[Math.Max(count, _cells.Length * 2)];
        }

        var i = count;
        for (var c = goal; c >= 0; c = _parent[c])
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
}
