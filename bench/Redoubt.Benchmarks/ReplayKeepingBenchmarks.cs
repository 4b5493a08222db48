using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Replays;
using Redoubt.Game.Scenes;

namespace Redoubt.Benchmarks;

/// <summary>
/// What every frame of play pays for its replay: the recorder keeping one frame of input (a key
/// changing, the mouse moving, a pad plugged in). Each iteration starts from a recording whose
/// lists have already grown past what the iteration adds, as in a mission some minutes in.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(50_000)]
public class ReplayKeepingBenchmarks
{
    private Runtime _runtime = null!;
    private IInputStage _recorder = null!;
    private InputState _input = null!;
    private MissionRecording _recording = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        GameScenes.RegisterAll(_runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        _runtime.Scenes.LoadScene(GameScenes.GameplayNewSnow);
        _input = InputState.Of(_runtime);
        _input.Pad.Connected = true;
        _input.MouseDelta = new System.Numerics.Vector2(2f, -1f);
        _recorder = MissionRecorder.Of(_runtime);
        _recording = MissionRecorder.Of(_runtime).Recording!;
        for (var i = 0; i < 120_000; i++)
        {
            Keep();
        }
    }

    [IterationSetup]
    public void Empty()
    {
        _recording.Frames.Clear();
        _recording.Keys.Clear();
        _recording.PadButtons.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "keep one frame of input")]
    public void Keep()
    {
        _input.SetKey(KeyCode.W, !_input.GetKey(KeyCode.W));
        _recorder.AfterPoll(_input);
    }
}
