using System.Numerics;

namespace Redoubt.Engine.Navigation;

/// <summary>The result of a walkable-ground query: the point found, how far it is, and its area.</summary>
public readonly struct NavMeshHit
{
    public NavMeshHit(Vector3 position, float distance, int area)
    {
        Position = position;
        Distance = distance;
        Area = area;
        Hit = true;
    }

    public bool Hit { get; }

    public Vector3 Position { get; }

    public Vector3 Normal => Vector3.UnitY;

    public float Distance { get; }

    public int Area { get; }

    /// <summary>The area as a mask bit.</summary>
    public int Mask => Hit ? 1 << Area : 0;
}
