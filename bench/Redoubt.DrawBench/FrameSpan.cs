using System.Diagnostics;

namespace Redoubt.DrawBench;

/// <summary>
/// Time and allocations of one stretch of a frame on this thread: managed bytes, every native
/// allocation (driver included), and the native allocations managed code asked for.
/// </summary>
internal readonly record struct FrameSpan(double Milliseconds, long ManagedBytes, long NativeCalls, long NativeBytes, long InteropCalls, long InteropBytes)
{
    /// <summary>Where a stretch began; <see cref="Mark.Stop"/> gives the span up to now.</summary>
    public readonly record struct Mark(long Timestamp, long Managed, long NativeCalls, long NativeBytes, long InteropCalls, long InteropBytes)
    {
        public static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), NativeAllocations.Calls, NativeAllocations.Bytes, NativeAllocations.InteropCalls, NativeAllocations.InteropBytes);

        public FrameSpan Stop()
        {
            var elapsed = Stopwatch.GetElapsedTime(Timestamp).TotalMilliseconds;
            var calls = NativeAllocations.Calls;
            var bytes = NativeAllocations.Bytes;
            var interopCalls = NativeAllocations.InteropCalls;
            var interopBytes = NativeAllocations.InteropBytes;
            var managed = GC.GetAllocatedBytesForCurrentThread();
            return new FrameSpan(elapsed, managed - Managed, calls - NativeCalls, bytes - NativeBytes, interopCalls - InteropCalls, interopBytes - InteropBytes);
        }
    }
}
