namespace Redoubt.DrawBench;

/// <summary>Per-frame samples of one loop or one part of a frame; figures are medians and maxima.</summary>
internal sealed class FrameStats(int capacity)
{
    private readonly List<FrameSpan> _spans = new(capacity);

    public void Add(in FrameSpan span) => _spans.Add(span);

    public int Count => _spans.Count;

    public double MedianMs => Median(static s => s.Milliseconds);

    /// <summary>The frame time 99 % of frames stay under: the hitches a median hides.</summary>
    public double P99Ms => Percentile(static s => s.Milliseconds, 0.99);

    public double MaxMs => Max(static s => s.Milliseconds);

    /// <summary>Frames over <paramref name="ms"/> milliseconds.</summary>
    public int Over(double ms) => _spans.Count(s => s.Milliseconds > ms);

    /// <summary>The allocation figures: medians, with the largest frame in brackets.</summary>
    public string Describe(bool native)
    {
        var text = $"managed {Median(static s => s.ManagedBytes):F0} B (max {Max(static s => s.ManagedBytes):F0})";
        if (native)
        {
            text += $"; native from managed code {Median(static s => s.InteropCalls):F0} allocs, {Median(static s => s.InteropBytes):F0} B (max {Max(static s => s.InteropCalls):F0}, {Max(static s => s.InteropBytes):F0} B)";
            text += $"; all native incl. driver {Median(static s => s.NativeCalls):F0} allocs, {Median(static s => s.NativeBytes) / 1024:F0} KiB";
        }

        return text;
    }

    private double Max(Func<FrameSpan, double> of) => _spans.Count == 0 ? double.NaN : _spans.Max(of);

    private double Percentile(Func<FrameSpan, double> of, double fraction)
    {
        if (_spans.Count == 0)
        {
            return double.NaN;
        }

        var sorted = _spans.Select(of).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
    }

    private double Median(Func<FrameSpan, double> of)
    {
        if (_spans.Count == 0)
        {
            return double.NaN;
        }

        var sorted = _spans.Select(of).ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
