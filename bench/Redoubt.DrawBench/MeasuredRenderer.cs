using System.Diagnostics;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>Runs the scene renderer in its place in the frame and records its own time and managed allocations.</summary>
internal sealed class MeasuredRenderer(SceneRenderer inner) : IRuntimeSystem
{
    public int Order => inner.Order;

    public double LastMs { get; private set; }

    public long LastAllocated { get; private set; }

    public SceneRenderer Inner => inner;

    public void Draw()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        inner.Draw();
        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Shutdown() => inner.Dispose();
}
