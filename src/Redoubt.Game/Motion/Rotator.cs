using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Motion;

/// <summary>Turns its object about its own up axis by the virtual "Horizontal" axis, every physics step.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second at full axis deflection.</summary>
    public float Speed = 1f;

    /// <summary>Kept for scene data; the turn does not use it.</summary>
    public float time = 1f;

    protected override void FixedUpdate()
    {
        var axis = VirtualAxes.GetAxis(GameObject.Runtime, VirtualAxes.Horizontal);
        if (axis == 0f)
        {
            return;
        }

        Transform.Rotate(Vector3.UnitY, axis * Time.FixedDeltaTime * Speed);
    }
}
