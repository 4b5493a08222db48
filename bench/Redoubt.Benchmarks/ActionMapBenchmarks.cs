using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Controls;

namespace Redoubt.Benchmarks;

/// <summary>
/// What the action map costs a frame of first-person play: every mission reader's questions
/// (held, pressed, released for each action, as the first-person controls, the stick and the
/// HUD ask them) plus the smoothed mouse look, with two keys down and the smoothing on.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ActionMapBenchmarks
{
    private Runtime _runtime = null!;
    private ActionMap _map = null!;
    private InputState _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _map = ActionMap.Of(_runtime);
        _input = InputState.Of(_runtime);
        _map.MouseSmoothing = 0.5f;
        _map.SetBinding(GameAction.Reload, KeyCode.T);
        _input.CursorLocked = true;
        _input.SetKey(KeyCode.W, true);
        _input.SetKey(KeyCode.Mouse0, true);
        _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One frame's questions: each action asked held, pressed and released, and the look read.</summary>
    [Benchmark]
    public int FrameOfQuestions()
    {
        var answers = 0;
        for (var i = 0; i < ActionMap.Actions.Count; i++)
        {
            var action = ActionMap.Actions[i];
            answers += _map.Held(action) ? 1 : 0;
            answers += _map.Pressed(action) ? 1 : 0;
            answers += _map.Released(action) ? 1 : 0;
        }

        return answers + (_map.LookDelta == Vector2.Zero ? 0 : 1);
    }

    /// <summary>A whole engine frame with the map in it (the input poll works out the smoothed look).</summary>
    [Benchmark]
    public int FrameWithLook()
    {
        _input.MouseDelta = new Vector2(3f, -1f);
        _runtime.Step(1f / 60f);
        return FrameOfQuestions();
    }
}
