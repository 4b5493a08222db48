using System.Numerics;
using Redoubt.Kits.Splines;

namespace Redoubt.Game.Motion;

/// <summary>
/// Moves its object along a spline path at a constant speed, keeping its place as a path
/// fraction (TF). <see cref="SplineWalkerBase.Speed"/> is in TF per second, or in world units per
/// second with <see cref="MoveByWorldUnits"/>.
/// </summary>
public sealed class SplineWalker : SplineWalkerBase
{
    public bool MoveByWorldUnits;

    /// <summary>TF at which the walker starts.</summary>
    public float InitialF;

    /// <summary>Current TF.</summary>
    public float mTF;

    /// <summary>The current TF; a write places the walker there on its next advance.</summary>
    public float TF
    {
        get => mTF;
        set => mTF = value;
    }

    protected override void ResetToInitial() => mTF = InitialF;

    protected override float InitialTF(SplinePath path) => InitialF;

    protected override float CurrentTF(SplinePath path) => mTF;

    protected override Vector3 MoveAlong(SplinePath path, ref int direction, float step)
    {
        if (MoveByWorldUnits)
        {
            return FastInterpolation
                ? path.MoveByFast(ref mTF, ref direction, step, EndMode)
                : path.MoveBy(ref mTF, ref direction, step, EndMode);
        }

        return FastInterpolation
            ? path.MoveFast(ref mTF, ref direction, step, EndMode)
            : path.Move(ref mTF, ref direction, step, EndMode);
    }
}
