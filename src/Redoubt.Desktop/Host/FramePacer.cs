using System.Diagnostics;

namespace Redoubt.Desktop.Host;

/// <summary>
/// The frame clock: measures real time between frames and holds the loop to a frame cap.
/// Vsync alone does not throttle under a virtual display, so the cap is kept here, by sleeping
/// most of the wait and spinning the last moment for an even pace.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period;
    private double _lastFrameStart;
    private double _deadline;

    public FramePacer(int fps)
    {
        _period = fps > 0 ? 1.0 / fps : 0.0;
        _lastFrameStart = _clock.Elapsed.TotalSeconds - (_period > 0 ? _period : 1.0 / 60.0);
        _deadline = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Seconds since the previous frame began; call once at the start of each frame.</summary>
    public float BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)dt;
    }

    /// <summary>
    /// Waits until the next frame is due (returns at once when uncapped), running
    /// <paramref name="whileWaiting"/> about every millisecond and a half meanwhile (the window's
    /// input is polled there, so a tap shorter than a frame is still seen).
    /// </summary>
    public void WaitForNextFrame(Action? whileWaiting = null)
    {
        if (_period <= 0)
        {
            return;
        }

        _deadline += _period;
        var now = _clock.Elapsed.TotalSeconds;
        if (now > _deadline + _period)
        {
            // Far behind (a stall, a slow machine): start the pace afresh rather than race to catch up.
            _deadline = now;
            return;
        }

        if (whileWaiting == null)
        {
            var remaining = _deadline - now;
            if (remaining > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
            }
        }
        else
        {
            while (_deadline - _clock.Elapsed.TotalSeconds > 0.0025)
            {
                Thread.Sleep(1);
                whileWaiting();
            }
        }

        while (_clock.Elapsed.TotalSeconds < _deadline)
        {
            Thread.SpinWait(64);
        }
    }
}
