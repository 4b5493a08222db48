using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>One point where two shapes touch: the normal points from the second shape to the first.</summary>
internal struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Penetration; negative for a gap within the contact margin.</summary>
    public float Depth;
}
