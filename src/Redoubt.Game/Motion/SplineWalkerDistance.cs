using System.Numerics;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Motion;

/// <summary>
/// Moves its object along a spline path at a constant speed in world units per second, keeping
/// its place as a distance from the path start.
/// </summary>
public sealed class SplineWalkerDistance : SplineWalkerBase
{
    /// <summary>World units from the path start at which the walker starts.</summary>
    public float InitialDistance;

    /// <summary>Current distance in world units.</summary>
    public float mDistance;

    private float _reachedTF;

    /// <summary>The distance of the place actually reached, after the end mode was applied.</summary>
    public float Distance
    {
        get => mDistance;
        set => mDistance = value;
    }

    protected override void ResetToInitial() => mDistance = InitialDistance;

    protected override float InitialTF(SplinePath path) => ToTF(path, InitialDistance);

    // The TF the last move reached: converting the distance back would cost a second solve.
    protected override float CurrentTF(SplinePath path) => _reachedTF;

    protected override Vector3 MoveAlong(SplinePath path, ref int direction, float step)
    {
        var tf = ToTF(path, mDistance);
        var position = FastInterpolation
            ? path.MoveByFast(ref tf, ref direction, step, EndMode)
            : path.MoveBy(ref tf, ref direction, step, EndMode);
        mDistance = FastInterpolation ? path.TFToDistanceFast(tf) : path.TFToDistance(tf);
        _reachedTF = tf;
        return position;
    }

    private float ToTF(SplinePath path, float distance)
        => FastInterpolation ? path.DistanceToTFFast(distance) : path.DistanceToTF(distance);
}
