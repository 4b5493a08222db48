using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>
/// A path over the walkable grid: its corner points from start to end (already smoothed) and
/// its status. Reused across queries: its storage grows once and is then kept.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new(32);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerCount => _corners.Count;

    /// <summary>Length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);

    internal Vector3 this[int index] => _corners[index];
}
