using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Kits.Splines;

/// <summary>
/// Drives its object along a <see cref="SplinePath"/> at a constant speed in world units per
/// second, every frame. Disabling it stops the object where it is (a convoy that halts); enabling
/// it again carries on from the same place.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private static readonly Quaternion s_turnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>The path to drive along; nothing moves without one.</summary>
    public SplinePath? Path;

    /// <summary>World units per second; the sign is ignored, <see cref="Direction"/> says which way.</summary>
    public float Speed = 5f;

    public SplineEndMode EndMode = SplineEndMode.Clamp;

    /// <summary>Turn the object to face the way it travels along the path.</summary>
    public bool Orient = true;

    /// <summary>Use the cached table (cheap, a hair off the curve) rather than exact evaluation.</summary>
    public bool Fast = true;

    /// <summary>Current place as a fraction of the path.</summary>
    public float TF;

    /// <summary>+1 towards the end of the path, -1 towards its start; ping-pong flips it.</summary>
    public int Direction = 1;

    /// <summary>Current place in world units from the path start.</summary>
    public float Distance
    {
        get => Path.IsAlive() ? (Fast ? Path.TFToDistanceFast(TF) : Path.TFToDistance(TF)) : 0f;
        set
        {
            if (Path.IsAlive())
            {
                TF = Fast ? Path.DistanceToTFFast(value) : Path.DistanceToTF(value);
            }
        }
    }

    /// <summary>True when a clamped path has been driven to the end it is heading for.</summary>
    public bool ReachedEnd => EndMode == SplineEndMode.Clamp && ((Direction >= 0 && TF >= 1f) || (Direction < 0 && TF <= 0f));

    /// <summary>Puts the object at its current place on the path at once.</summary>
    public void Snap()
    {
        if (!Path.IsAlive() || !Path.IsInitialized)
        {
            return;
        }

        Transform.Position = Fast ? Path.GetPositionFast(TF) : Path.GetPosition(TF);
        if (Orient)
        {
            Transform.Rotation = Facing(Path);
        }
    }

    protected override void Update()
    {
        if (!Path.IsAlive() || !Path.IsInitialized)
        {
            return;
        }

        var step = MathF.Abs(Speed) * Time.DeltaTime;
        var position = Fast
            ? Path.MoveByFast(ref TF, ref Direction, step, EndMode)
            : Path.MoveBy(ref TF, ref Direction, step, EndMode);
        Transform.Position = position;
        if (Orient)
        {
            Transform.Rotation = Facing(Path);
        }
    }

    /// <summary>The path's orientation, turned round when driving back towards the start (a vehicle does not reverse down its route).</summary>
    private Quaternion Facing(SplinePath path)
    {
        var along = Fast ? path.GetOrientationFast(TF) : path.GetOrientation(TF);
        return Direction >= 0 ? along : along * s_turnAround;
    }
}
