using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>
/// Turns a stick's raw deflection into what play uses. A radial dead zone swallows the drift of
/// a stick at rest and the rest of the travel is stretched back to the full 0..1, so the first
/// movement past the dead zone starts from nothing rather than jumping; then the length is raised
/// to <c>exponent</c> (1 = straight, 2 = fine control near the middle, fast at the rim). The
/// direction is kept and the length never exceeds 1 (a square pad's corners reach past it).
/// </summary>
public static class StickShape
{
    /// <summary>Dead zone of a stick, as a share of its travel.</summary>
    public const float DefaultDeadZone = 0.15f;

    public static Vector2 Apply(Vector2 raw, float deadZone = DefaultDeadZone, float exponent = 1f)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }

        var length = raw.Length();
        deadZone = Math.Clamp(deadZone, 0f, 0.95f);
        if (length <= deadZone)
        {
            return Vector2.Zero;
        }

        var stretched = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        var shaped = exponent == 1f ? stretched : MathF.Pow(stretched, Math.Max(0.1f, exponent));
        return raw / length * shaped;
    }
}
