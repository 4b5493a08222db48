using System.Numerics;

namespace Redoubt.Game.Content;

/// <summary>A place on the ground of a mission map, metres; the height comes from the ground.</summary>
public sealed class MapPoint
{
    public float X { get; set; }

    public float Z { get; set; }

    public Vector3 ToWorld(float y = 0f) => new(X, y, Z);
}
