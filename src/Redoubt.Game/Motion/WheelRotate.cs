using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Motion;

/// <summary>
/// Spins its object about its own right (x) axis by <see cref="speed"/> degrees every frame, so
/// the spin follows the frame rate: a purely decorative wheel that needs no clock.
/// </summary>
public sealed class WheelRotate : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float speed;

    protected override void Update()
    {
        if (speed != 0f)
        {
            Transform.Rotate(Vector3.UnitX, speed);
        }
    }
}
