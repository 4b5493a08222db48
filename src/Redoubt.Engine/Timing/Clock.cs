namespace Redoubt.Engine.Timing;

/// <summary>
/// The time of one runtime. Game time advances by the capped frame time times
/// <see cref="TimeScale"/>; real time by the raw frame time. Fixed steps run in game time, so
/// none run while the time scale is 0.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Longest frame that game time follows; a stall beyond it does not teleport the world.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many fixed steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frame time in game seconds (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;

    /// <summary>The running totals, so another runtime can be set to the same moment (a replay).</summary>
    public ClockReading Read() => new(GameTime, RealTime, FixedTime, FixedAccumulator, FrameCount, TimeScale);

    /// <summary>Sets the running totals to a moment read from another clock.</summary>
    public void Restore(ClockReading reading)
    {
        GameTime = reading.GameTime;
        RealTime = reading.RealTime;
        FixedTime = reading.FixedTime;
        FixedAccumulator = reading.FixedAccumulator;
        FrameCount = reading.FrameCount;
        TimeScale = reading.TimeScale;
    }

    internal void BeginFrame(float rawDelta)
    {
        if (!float.IsFinite(rawDelta) || rawDelta < 0f)
        {
            rawDelta = 0f;
        }

        UnscaledDeltaTime = rawDelta;
        RealTime += rawDelta;
        FrameDeltaTime = Math.Min(rawDelta, MaxDeltaTime) * _timeScale;
        GameTime += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
