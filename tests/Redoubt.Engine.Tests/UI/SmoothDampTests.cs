/*
 * Checks the easing and range helpers of Mathf with plain numbers and no runtime. SmoothDamp is
 * stepped like a frame loop, with the velocity carried from call to call by reference; the other
 * helpers are checked by single calls.
 */
using Redoubt.Engine.Mathematics;

namespace Redoubt.Engine.Tests.UI;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 1f, 0.15f, 1f / 60f)]
    [InlineData(1f, 0f, 0.15f, 1f / 30f)]
    [InlineData(0f, -300f, 0.15f, 1f / 144f)]
    [InlineData(0f, 1f, 0.5f, 0.1f)]
    public void Converges_on_the_target_without_overshooting(float from, float to, float smoothTime, float dt)
    {
        var value = from;
        var velocity = 0f;
        var steps = 0;
        // Stops within 1 % of the distance, but never asks for less than 0.01: the run to -300
        // ends within 3. The step cap keeps a value that never settles from hanging the test.
        while (MathF.Abs(value - to) >= 0.01f * MathF.Max(1f, MathF.Abs(to - from)) && steps < 10_000)
        {
            value = Mathf.SmoothDamp(value, to, ref velocity, smoothTime, float.PositiveInfinity, dt);
            Assert.InRange(value, MathF.Min(from, to), MathF.Max(from, to));
            steps++;
        }

        // A critically damped spring is within 1 % after about 3.3 smoothing times.
        Assert.InRange(steps * dt, smoothTime * 2f, smoothTime * 6f);
    }

    [Fact]
    public void Zero_smoothing_time_jumps_a_paused_frame_holds_and_max_speed_limits()
    {
        var v = 0f;
        Assert.Equal(1f, Mathf.SmoothDamp(0f, 1f, ref v, 0f, float.PositiveInfinity, 1f / 60f), 3);
        v = 0f;
        Assert.Equal(0.3f, Mathf.SmoothDamp(0.3f, 1f, ref v, 0.15f, float.PositiveInfinity, 0f));
        v = 0f;
        var limited = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Sixty steps of 1/60 are one second, so a speed limit of 10 allows about 10 units
            // towards 100.
            limited = Mathf.SmoothDamp(limited, 100f, ref v, 0.1f, 10f, 1f / 60f);
        }

        Assert.InRange(limited, 5f, 10.5f);
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 0f)]
    [InlineData(1f, 2f, 1f, 1f)]
    [InlineData(2f, 2f, 0f, 2f)]     // at the far end: repeat starts again, ping-pong turns back
    [InlineData(3f, 2f, 1f, 1f)]
    [InlineData(4.5f, 2f, 0.5f, 0.5f)]
    [InlineData(5.5f, 2f, 1.5f, 1.5f)]
    [InlineData(6f, 2f, 0f, 2f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(7.25f, 3f, 1.25f, 1.25f)]
    [InlineData(4.5f, 3f, 1.5f, 1.5f)]
    public void Repeat_wraps_and_ping_pong_goes_back_and_forth(float t, float length, float repeat, float pingPong)
    {
        // For t = -0.5 and length 2, repeat wraps up to 1.5 while ping-pong mirrors to 0.5.
        Assert.Equal(repeat, Mathf.Repeat(t, length), 4);
        Assert.Equal(pingPong, Mathf.PingPong(t, length), 4);
    }

    [Fact]
    public void Interpolation_helpers_clamp_and_handle_degenerate_ranges()
    {
        // A range of zero width gives 0 instead of a division by zero.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 5f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 10f, 20f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 3f));
        Assert.Equal(4f, Mathf.MoveTowards(3f, 10f, 1f));
        Assert.Equal(10f, Mathf.MoveTowards(9.5f, 10f, 1f));
        // From 10 to 350 degrees the short way is 20 backwards, not 340 forwards.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f));
        Assert.Equal(0f, Mathf.Clamp01(float.NaN));
    }
}
