using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>The enabled canvases of one runtime, kept in drawing order without allocating per frame.</summary>
internal sealed class CanvasRegistry
{
    private static readonly RuntimeLocal<CanvasRegistry> s_registry = new(static () => new CanvasRegistry());

    private readonly List<Canvas> _all = new();
    private readonly List<Canvas> _sorted = new();
    private readonly Dictionary<Canvas, int> _arrival = new(ReferenceEqualityComparer.Instance);
    private int _nextArrival;

    public static CanvasRegistry Of(Runtime runtime) => s_registry.Get(runtime);

    public void Add(Canvas canvas)
    {
        if (_arrival.ContainsKey(canvas))
        {
            return;
        }

        _arrival[canvas] = _nextArrival++;
        _all.Add(canvas);
    }

    public void Remove(Canvas canvas)
    {
        if (_arrival.Remove(canvas))
        {
            _all.Remove(canvas);
        }
    }

    /// <summary>Root canvases by sort order, then by the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Sorted()
    {
        _sorted.Clear();
        foreach (var c in _all)
        {
            if (c.IsActiveAndEnabled && c.IsRoot)
            {
                _sorted.Add(c);
            }
        }

        // Insertion sort: a handful of canvases, usually already in order, and no comparer allocation.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = item;
        }

        return _sorted;
    }

    private bool Before(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : _arrival[a] < _arrival[b];
}
