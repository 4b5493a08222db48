using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.Waypoints;

/// <summary>
/// An ordered route of waypoint transforms that enemies patrol. Spawners append generated
/// points to <see cref="waypoints"/>; level data places the rest. Destroyed points are skipped.
/// </summary>
public sealed class WaypointGroup : Component
{
    /// <summary>The points in patrol order.</summary>
    public List<Transform> waypoints = new();

    public int Count => waypoints.Count;

    public Transform this[int index] => waypoints[index];

    public void Add(Transform point) => waypoints.Add(point);

    /// <summary>Position of point <paramref name="index"/> (wrapped into range); the group's own position when empty or gone.</summary>
    public Vector3 GetPosition(int index)
    {
        var n = waypoints.Count;
        if (n == 0)
        {
            return Transform.Position;
        }

        var i = ((index % n) + n) % n;
        var t = waypoints[i];
        return t.IsAlive() ? t.Position : Transform.Position;
    }

    /// <summary>Index of the live point nearest to a position (ground distance), or -1 when there is none.</summary>
    public int NearestIndex(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < waypoints.Count; i++)
        {
            var t = waypoints[i];
            if (!t.IsAlive())
            {
                continue;
            }

            var d = t.Position - position;
            d.Y = 0f;
            var distance = d.LengthSquared();
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    /// <summary>A uniformly drawn live point index (the runtime's random source), or -1 when there is none.</summary>
    public int RandomIndex()
    {
        var live = 0;
        foreach (var t in waypoints)
        {
            if (t.IsAlive())
            {
                live++;
            }
        }

        if (live == 0)
        {
            return -1;
        }

        var pick = GameRandom.Range(0, live);
        for (var i = 0; i < waypoints.Count; i++)
        {
            if (waypoints[i].IsAlive() && pick-- == 0)
            {
                return i;
            }
        }

        return -1;
    }
}
