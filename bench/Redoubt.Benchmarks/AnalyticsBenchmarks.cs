using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Kits.Analytics;

namespace Redoubt.Benchmarks;

/// <summary>
/// What recording an analytics event costs the frame thread: the name and time into the
/// writer's ring, the writer thread formatting and appending on its own. Each iteration starts
/// with the ring drained (the steady state of a game that records a few events a minute) and
/// records a burst of 512, half the ring, so no event is dropped.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBenchmarks
{
    private const int Burst = 512;

    private readonly string[] _names = ["Pause_Screen", "Completed_Campaign_Solo_Level_3", "Settings_Screen", "Campaign_Solo_Level_12"];
    private string _folder = "";
    private Runtime _runtime = null!;
    private AnalyticsRecorder _recorder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "redoubt-analytics-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder });
        _recorder = AnalyticsRecorder.Of(_runtime, "bench", maxBytes: 64L * 1024 * 1024);
        _recorder.Record("warm-up");
        _recorder.Flush();
    }

    [IterationSetup]
    public void Drain()
    {
        if (!_recorder.Flush())
        {
            throw new InvalidOperationException("the analytics writer did not drain its ring");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_recorder.Dropped != 0)
        {
            throw new InvalidOperationException($"{_recorder.Dropped} events were dropped: the burst did not measure the queued path");
        }

        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Burst)]
    public void RecordEvent()
    {
        for (var i = 0; i < Burst; i++)
        {
            _recorder.Record(_names[i & 3]);
        }
    }
}
