/*
 * Drives FramePacer with a clock moved by hand, so the timing is repeatable and no test waits in
 * real time. A test adds the frame's work to Now, the pacer's Sleep and Spin calls move the same
 * clock on, and Now is then compared with the moment the frame was due.
 */
using Redoubt.Desktop.Host;

namespace Redoubt.Desktop.Tests.Host;

public class FramePacerTests
{
    [Fact]
    public void The_first_frame_is_one_period_long_and_later_ones_measure_the_clock()
    {
        var clock = new FakeClock { Now = 100 };
        var pacer = new FramePacer(50, clock);
        // No earlier frame exists to measure from, so the period of 50 frames a second, 0.02 s,
        // stands in.
        Assert.Equal(0.02f, pacer.BeginFrame(), 5);
        clock.Now += 0.033;
        Assert.Equal(0.033f, pacer.BeginFrame(), 5);
        Assert.Equal(0f, pacer.BeginFrame(), 5);
    }

    [Theory]
    [InlineData(60, 0.004, 1.0 / 60)]  // a quick frame: sleep most of the wait, spin the rest
    [InlineData(60, 0.0160, 1.0 / 60)] // under 2 ms left: spin only
    [InlineData(30, 0.010, 1.0 / 30)]
    [InlineData(144, 0.001, 1.0 / 144)]
    public void A_capped_loop_waits_until_the_frame_is_due(int fps, double work, double due)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(fps, clock);
        for (var frame = 1; frame <= 5; frame++)
        {
            clock.Now += work;
            pacer.WaitForNextFrame();
            // Due times count from the start and not from the last wake-up, so the overshoot of
            // one spin does not add up over the five frames.
            Assert.InRange(clock.Now, (frame * due) - 1e-9, (frame * due) + FakeClock.SpinStep + 1e-9);
        }

        var wait = due - work;
        // At 60 frames a second, 4 ms of work leaves 12.7 ms and one sleep a frame; 16 ms leaves
        // 0.7 ms and no sleep.
        Assert.Equal(wait > 0.002 ? 5 : 0, clock.Sleeps.Count);
        // Each sleep leaves the margin to spinning (less the last spin's overshoot).
        Assert.All(clock.Sleeps, s => Assert.InRange(s.TotalSeconds, wait - FramePacer.SpinMargin - FakeClock.SpinStep - 1e-7, wait - FramePacer.SpinMargin + 1e-7));
    }

    [Fact]
    public void Uncapped_never_waits()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(0, clock);
        pacer.WaitForNextFrame();
        Assert.Equal(0, clock.Now);
        // Without a cap there is no period, so the first frame counts as 1/60 s.
        Assert.Equal(1f / 60f, pacer.BeginFrame(), 5);
    }

    [Fact]
    public void After_a_stall_the_pace_starts_afresh_instead_of_racing_to_catch_up()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(60, clock);
        clock.Now += 0.5;
        pacer.WaitForNextFrame();
        Assert.Equal(0.5, clock.Now);

        // The next frame waits a whole period from the stall, not zero.
        pacer.WaitForNextFrame();
        Assert.InRange(clock.Now, 0.5 + (1.0 / 60) - 1e-9, 0.5 + (1.0 / 60) + FakeClock.SpinStep);
    }

    [Fact]
    public void A_frame_a_little_late_is_made_up_on_the_next()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(50, clock);
        clock.Now += 0.025; // 5 ms over
        pacer.WaitForNextFrame();
        Assert.Equal(0.025, clock.Now, 9);
        clock.Now += 0.005;
        pacer.WaitForNextFrame();
        // The second frame stays due at 0.04, two periods from the start, so it waits 10 ms from
        // 0.03 and the lost 5 ms are regained.
        Assert.InRange(clock.Now, 0.04 - 1e-9, 0.04 + FakeClock.SpinStep);
    }

    private sealed class FakeClock : IFrameClock
    {
        public const double SpinStep = 0.0001;

        public readonly List<TimeSpan> Sleeps = new();

        public double Now { get; set; }

        public void Sleep(TimeSpan span)
        {
            Sleeps.Add(span);
            Now += span.TotalSeconds;
        }

        /// <summary>
        /// Each spin has to move the clock, or a pacer spinning until the due time would never get
        /// there.
        /// </summary>
        public void Spin() => Now += SpinStep;
    }
}
