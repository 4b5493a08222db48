namespace Redoubt.Kits.Splines;

/// <summary>
/// Applies an end mode to a place on a span [0, length] (a fraction with length 1, or a distance).
/// The remainder of a step that overshoots is kept: a loop carries it round, a ping-pong walks it
/// back, a clamp drops it.
/// </summary>
public static class SplineEnds
{
    /// <summary>
    /// Brings <paramref name="value"/> back into [0, <paramref name="length"/>] and, for
    /// ping-pong, flips <paramref name="direction"/> (+1 or -1) once per end reached. A span of
    /// length 0 pins the value at 0 and keeps the direction, so a degenerate path never flips
    /// back and forth every frame.
    /// </summary>
    public static void Apply(ref float value, ref int direction, float length, SplineEndMode mode)
    {
        direction = direction >= 0 ? 1 : -1;
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        if (!(length > 0f) || !float.IsFinite(length))
        {
            value = 0f;
            return;
        }

        switch (mode)
        {
            case SplineEndMode.Loop:
                if (value < 0f || value >= length)
                {
                    value -= MathF.Floor(value / length) * length;

                    // Rounding can land a hair outside the span.
                    if (value >= length || value < 0f)
                    {
                        value = 0f;
                    }
                }

                break;

            case SplineEndMode.PingPong:
                if (value > 0f && value < length)
                {
                    break;
                }

                if (value < 0f || value > length)
                {
                    var u = (double)value / length;
                    var k = Math.Floor(u);
                    var frac = (float)(u - k);
                    var odd = ((long)k & 1L) != 0;
                    value = (odd ? 1f - frac : frac) * length;
                    if (odd)
                    {
                        direction = -direction;
                    }
                }

                // Arriving exactly at an end while heading into it counts as reaching it.
                if ((value >= length && direction > 0) || (value <= 0f && direction < 0))
                {
                    direction = -direction;
                }

                value = Math.Clamp(value, 0f, length);
                break;

            default:
                value = Math.Clamp(value, 0f, length);
                break;
        }
    }
}
