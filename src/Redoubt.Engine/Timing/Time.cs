using Redoubt.Engine.Core;

namespace Redoubt.Engine.Timing;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Runtime.Current.Clock.FixedDeltaTime;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public static float GameTime => (float)Runtime.Current.Clock.GameTime;

    /// <summary>Seconds of real (unscaled) time since the runtime started.</summary>
    public static float RealTime => (float)Runtime.Current.Clock.RealTime;

    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Clock.TimeScale;
        set => Runtime.Current.Clock.TimeScale = value;
    }
}
