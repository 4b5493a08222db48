using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;

namespace Redoubt.Game.Motion;

/// <summary>
/// Steers its object by the device's tilt: every frame it closes in on the point
/// (acceleration x, acceleration y, 0), the accelerometer read in g used as world coordinates.
/// </summary>
public sealed class MovementWithTilt : Behaviour
{
    private const float Rate = 20f;

    protected override void Update()
    {
        var acceleration = InputState.Of(GameObject.Runtime).Acceleration;
        var target = new Vector3(acceleration.X, acceleration.Y, 0f);

        // Past a factor of 1 (a frame longer than 1/20 s) the step would overshoot the target
        // and, in a long stall, swing further out each frame instead of settling.
        var factor = Math.Clamp(Time.DeltaTime * Rate, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, factor);
    }
}
