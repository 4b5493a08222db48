namespace Redoubt.DrawBench;

/// <summary>Per-frame samples of one loop; figures are medians.</summary>
internal sealed class FrameStats(string name, int capacity)
{
    private readonly List<double> _milliseconds = new(capacity);
    private readonly List<long> _allocated = new(capacity);

    public string Name { get; } = name;

    public void Add(double milliseconds, long allocatedBytes)
    {
        _milliseconds.Add(milliseconds);
        _allocated.Add(allocatedBytes);
    }

    public double MedianMs => Median(_milliseconds);

    public double MedianAllocated => Median(_allocated.ConvertAll(static b => (double)b));

    public long MaxAllocated => _allocated.Count == 0 ? 0 : _allocated.Max();

    public int Count => _milliseconds.Count;

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
