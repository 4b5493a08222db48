namespace Redoubt.Engine.Timing;

/// <summary>The running totals of a <see cref="Clock"/> at one moment.</summary>
public readonly record struct ClockReading(double GameTime, double RealTime, double FixedTime, double FixedAccumulator, int FrameCount, float TimeScale);
