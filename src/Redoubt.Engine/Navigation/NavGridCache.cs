using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// The links, regions and landmark distances of the last few walkable tables made into grids
/// in this process. They are a pure function of the table, so a map loaded again (a mission
/// played again, the next level on the same map) takes them instead of working them out: the
/// landmark floods are most of a map's navigation cost. Each grid keeps arrays of its own
/// (a grid's areas and links can be changed later); the landmark table, never written once
/// made, is shared.
/// </summary>
internal sealed class NavGridCache(int capacity = NavGridCache.DefaultCapacity)
{
    /// <summary>Maps kept: the first-person maps, with room to spare.</summary>
    public const int DefaultCapacity = 4;

    private readonly object _lock = new();
    private readonly List<Entry> _entries = new();

    /// <summary>The process's own, which every grid made from a table goes through.</summary>
    public static NavGridCache Shared { get; } = new();

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _entries.Count;
            }
        }
    }

    public readonly record struct Key(int Width, int Depth, Vector3 Origin, float CellSize, float Height, float MaxClimb, int Landmarks);

    public sealed record Entry(Key Key, byte[] Area, byte[] Links, int[] Region, int PresentAreas, int Regions, float[] Landmarks, int LandmarkCount);

    /// <summary>What was worked out before for a grid of exactly these cells (their areas, <see cref="NavGrid.Blocked"/> or walkable), or null.</summary>
    public Entry? Find(Key key, byte[] area)
    {
        lock (_lock)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Key == key && entry.Area.AsSpan().SequenceEqual(area))
                {
                    // The most recently used stays longest.
                    _entries.RemoveAt(i);
                    _entries.Add(entry);
                    return entry;
                }
            }
        }

        return null;
    }

    /// <summary>Keeps a grid just made (before anything changed its areas), dropping the least recently used beyond the capacity.</summary>
    public void Keep(Key key, PreparedNavGrid made)
    {
        var grid = made.Grid;
        var entry = new Entry(key, (byte[])grid.Area.Clone(), (byte[])grid.Links.Clone(), (int[])grid.Region.Clone(), grid.PresentAreas, made.Regions, made.Finder.LandmarkTable, made.Finder.LandmarkCount);
        lock (_lock)
        {
            _entries.Add(entry);
            if (_entries.Count > capacity)
            {
                _entries.RemoveAt(0);
            }
        }
    }
}
