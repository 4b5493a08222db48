using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// Heading and elevation errors between where something points and where it should point.
/// The bot corrects its aim by these each frame instead of solving for absolute angles, so a
/// rig turned by its parents (a placed player, a gun on a flying plane) is aimed just as well.
/// </summary>
internal static class AimMath
{
    /// <summary>Degrees to turn right (positive) about the up axis to bring the heading of <paramref name="current"/> onto <paramref name="wanted"/>.</summary>
    public static float YawError(Vector3 current, Vector3 wanted)
    {
        var from = MathF.Atan2(current.X, current.Z);
        var to = MathF.Atan2(wanted.X, wanted.Z);
        return Angles.Wrap180((to - from) * Angles.Rad2Deg);
    }

    /// <summary>Degrees to raise (positive) the elevation of <paramref name="current"/> to that of <paramref name="wanted"/>.</summary>
    public static float PitchError(Vector3 current, Vector3 wanted) => (Elevation(wanted) - Elevation(current)) * Angles.Rad2Deg;

    /// <summary>Limits a correction to what a turn may do in one frame.</summary>
    public static float Limit(float degrees, float max) => Math.Clamp(degrees, -max, max);

    private static float Elevation(Vector3 v)
    {
        var horizontal = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        return MathF.Atan2(v.Y, horizontal);
    }
}
