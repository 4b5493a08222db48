using BenchmarkDotNet.Attributes;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Replays;
using Redoubt.Game.Scenes;

namespace Redoubt.Benchmarks;

/// <summary>
/// Replays: writing a played mission's replay file, reading it back, and playing the whole mission
/// again headless (keeping a frame of input while playing is <see cref="ReplayKeepingBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayBenchmarks
{
    private MissionRecording _recording = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        var row = AutoplaySweep.Play(new SweepCase(GameScenes.GameplayClassic, 3, 1, "Normal", 7), 36000);
        _recording = row.Recording!;
        _file = ReplayFile.ToBytes(_recording);
    }

    [Benchmark(Description = "write a 27 s mission's replay")]
    public int Write() => ReplayFile.ToBytes(_recording).Length;

    [Benchmark(Description = "read a 27 s mission's replay")]
    public int Read() => ReplayFile.Parse("bench.replay", _file).FrameCount;

    [Benchmark(Description = "replay a 27 s mission headless")]
    public string Replay()
    {
        using var runtime = ReplayRuntime.Create(_recording);
        return ReplayPlayer.Start(runtime, _recording).PlayToEnd();
    }
}
