using System.Numerics;

namespace Redoubt.Engine.Navigation;

internal sealed partial class NavPathfinder
{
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
