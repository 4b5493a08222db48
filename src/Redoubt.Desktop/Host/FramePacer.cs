using System.Diagnostics;

namespace Redoubt.Desktop.Host;

/// <summary>The real time the frame pacer reads and waits on.</summary>
internal interface IFrameClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double Now { get; }

    void Sleep(TimeSpan span);

    /// <summary>Burns a moment without giving up the thread.</summary>
    void Spin();
}

/// <summary>
/// The frame clock: measures real time between frames and holds the loop to a frame cap.
/// Vsync alone does not throttle under a virtual display, so the cap is kept here, by sleeping
/// most of the wait and spinning the last moment for an even pace.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The wait left to spinning rather than sleeping: a sleep can overshoot by about this much.</summary>
    public const double SpinMargin = 0.0015;

    private readonly IFrameClock _clock;
    private double _period;
    private double _lastFrameStart;
    private double _deadline;

    public FramePacer(int fps, IFrameClock? clock = null)
    {
        _clock = clock ?? new StopwatchClock();
        _period = fps > 0 ? 1.0 / fps : 0.0;
        _lastFrameStart = _clock.Now - (_period > 0 ? _period : 1.0 / 60.0);
        _deadline = _clock.Now;
    }

    /// <summary>Seconds between frames the pacer holds to; 0 when uncapped.</summary>
    public double Period => _period;

    /// <summary>Holds the loop to <paramref name="fps"/> frames a second from the next wait on (0 = uncapped).</summary>
    public void SetCap(int fps)
    {
        var period = fps > 0 ? 1.0 / fps : 0.0;
        if (period == _period)
        {
            return;
        }

        _period = period;
        _deadline = _clock.Now;
    }

    /// <summary>Seconds since the previous frame began; call once at the start of each frame.</summary>
    public float BeginFrame()
    {
        var now = _clock.Now;
        var dt = now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)dt;
    }

    /// <summary>
    /// Waits until the next frame is due (returns at once when uncapped), running
    /// <paramref name="whileWaiting"/> about every millisecond meanwhile (the window's input is
    /// polled there, so a tap shorter than a frame is still seen).
    /// </summary>
    public void WaitForNextFrame(Action? whileWaiting = null)
    {
        if (_period <= 0)
        {
            return;
        }

        _deadline += _period;
        var now = _clock.Now;
        if (now > _deadline + _period)
        {
            // Far behind (a stall, a slow machine): start the pace afresh rather than race to catch up.
            _deadline = now;
            return;
        }

        var remaining = _deadline - now;
        if (whileWaiting != null)
        {
            while (_deadline - _clock.Now > SpinMargin + 0.001)
            {
                _clock.Sleep(TimeSpan.FromMilliseconds(1));
                whileWaiting();
            }
        }
        else if (remaining > 0.002)
        {
            _clock.Sleep(TimeSpan.FromSeconds(remaining - SpinMargin));
        }

        while (_clock.Now < _deadline)
        {
            _clock.Spin();
        }
    }

    private sealed class StopwatchClock : IFrameClock
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();

        public double Now => _watch.Elapsed.TotalSeconds;

        public void Sleep(TimeSpan span) => Thread.Sleep(span);

        public void Spin() => Thread.SpinWait(64);
    }
}
