/*
 * Checks SplineEnds.Apply, which takes a place and a travel direction by reference and brings both
 * back within a span under Clamp, Loop or PingPong. The table covers single calls, while the
 * bounce test feeds the results of one call into the next.
 */
using Redoubt.Kits.Splines;

namespace Redoubt.Kits.Tests.Splines;

public class SplineEndsTests
{
    /// <summary>
    /// PingPong reflects the overshoot: 12 on a span of 10 is 2 past the end, so it becomes 8 with
    /// direction -1. At 2.25 on a span of 1 it reflects twice, ending at 0.25 with the direction
    /// unchanged. Direction 0 comes out as 1, and a zero length or NaN gives place 0.
    /// </summary>
    [Theory]
    // value, direction in, length, mode, expected value, expected direction
    [InlineData(0.5f, 1, 1f, SplineEndMode.Clamp, 0.5f, 1)]
    [InlineData(1.3f, 1, 1f, SplineEndMode.Clamp, 1f, 1)]
    [InlineData(-0.2f, -1, 1f, SplineEndMode.Clamp, 0f, -1)]
    [InlineData(1.25f, 1, 1f, SplineEndMode.Loop, 0.25f, 1)]
    [InlineData(1f, 1, 1f, SplineEndMode.Loop, 0f, 1)]
    [InlineData(-0.25f, -1, 1f, SplineEndMode.Loop, 0.75f, -1)]
    [InlineData(23f, 1, 10f, SplineEndMode.Loop, 3f, 1)]
    [InlineData(1.25f, 1, 1f, SplineEndMode.PingPong, 0.75f, -1)]
    [InlineData(-0.25f, -1, 1f, SplineEndMode.PingPong, 0.25f, 1)]
    [InlineData(1f, 1, 1f, SplineEndMode.PingPong, 1f, -1)]
    [InlineData(0f, -1, 1f, SplineEndMode.PingPong, 0f, 1)]
    [InlineData(0f, 1, 1f, SplineEndMode.PingPong, 0f, 1)]
    [InlineData(2.25f, 1, 1f, SplineEndMode.PingPong, 0.25f, 1)]
    [InlineData(12f, 1, 10f, SplineEndMode.PingPong, 8f, -1)]
    [InlineData(0.5f, 0, 1f, SplineEndMode.PingPong, 0.5f, 1)]
    [InlineData(5f, 1, 0f, SplineEndMode.PingPong, 0f, 1)]
    [InlineData(float.NaN, 1, 1f, SplineEndMode.Loop, 0f, 1)]
    public void End_modes_bring_the_place_back_onto_the_span(float value, int direction, float length, SplineEndMode mode, float expectedValue, int expectedDirection)
    {
        SplineEnds.Apply(ref value, ref direction, length, mode);
        Assert.Equal(expectedValue, value, 1e-5f);
        Assert.Equal(expectedDirection, direction);
    }

    [Fact]
    public void Ping_pong_bounces_back_and_forth_for_ever()
    {
        var value = 0f;
        var direction = 1;
        var flips = 0;
        for (var i = 0; i < 1000; i++)
        {
            var before = direction;
            value += direction * 0.3f;
            // The folded value and direction carry into the next step, so an error in either would
            // build up over 1000 steps.
            SplineEnds.Apply(ref value, ref direction, 1f, SplineEndMode.PingPong);
            Assert.InRange(value, 0f, 1f);
            flips += before != direction ? 1 : 0;
        }

        // 300 units of travel over a span of 1 is about 300 ends reached.
        Assert.InRange(flips, 298, 301);
    }
}
