using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;

namespace Redoubt.Benchmarks;

/// <summary>
/// A campaign mission played headless with a pad: one frame with both sticks moving and the
/// trigger held (the pad's work in the input, the look, the movement stick and the action map),
/// and one frame in which the player swaps between the mouse and the pad (the hint line is written
/// again), beside the same frame with nothing touched.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GamepadBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.MakeCurrent();
        GameScenes.RegisterAll(_runtime);
        PlayerPrefs.SetInt("currentLevel", 1);
        SceneManager.LoadScene(GameScenes.GameplayClassic);
        for (var i = 0; i < 150; i++)
        {
            _runtime.Step(Frame);
        }

        GameController.instance!.startMissionOnClick();
        var pad = InputState.Of(_runtime).Pad;
        pad.Connected = true;
        for (var i = 0; i < 30; i++)
        {
            _runtime.Step(Frame);
        }

        // Nobody falls while the benchmark plays on.
        GameController.instance._fpsPlayer!.HitPoints = 1e12f;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "GameplayClassic level 1: a headless frame, pad connected and untouched")]
    public void Idle()
    {
        _runtime.MakeCurrent();
        var pad = InputState.Of(_runtime).Pad;
        pad.LeftStick = pad.RightStick = Vector2.Zero;
        pad.RightTrigger = 0f;
        _runtime.Step(Frame);
    }

    [Benchmark(Description = "GameplayClassic level 1: a headless frame, both sticks moving and the trigger held")]
    public void Sticks()
    {
        _runtime.MakeCurrent();
        var pad = InputState.Of(_runtime).Pad;
        var angle = ++_frame * 0.05f;
        pad.LeftStick = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        pad.RightStick = new Vector2(0.6f * MathF.Sin(angle), 0.2f);
        pad.RightTrigger = 1f;
        _runtime.Step(Frame);
    }

    [Benchmark(Description = "GameplayClassic level 1: a headless frame in which the player swaps between mouse and pad")]
    public void Swap()
    {
        _runtime.MakeCurrent();
        var input = InputState.Of(_runtime);
        if ((++_frame & 1) == 0)
        {
            input.Pad.RightStick = new Vector2(0.9f, 0f);
        }
        else
        {
            input.Pad.RightStick = Vector2.Zero;
            input.MouseDelta = new Vector2(20f, 0f);
        }

        _runtime.Step(Frame);
    }
}
