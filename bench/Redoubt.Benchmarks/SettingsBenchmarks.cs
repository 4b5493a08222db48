using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;

namespace Redoubt.Benchmarks;

/// <summary>
/// The settings screen headless, on its display page: an idle frame (every control following its
/// setting, nothing changed: it should allocate nothing), and the frame in which the interface
/// scale is stepped up and down with its buttons (the canvas's scale is checked to change in that
/// same frame before anything is measured).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SettingsBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _menu = null!;
    private Button _up = null!;
    private Button _down = null!;
    private Canvas _canvas = null!;
    private bool _rising;

    [GlobalSetup]
    public void Setup()
    {
        _menu = new Runtime();
        GameScenes.RegisterAll(_menu);
        SceneManager.LoadScene(GameScenes.MainMenu);
        _menu.Step(Frame);
        UIManager.Instance!.GoToScreen(UIScreenType.SettingScreen);
        for (var i = 0; i < 60; i++)
        {
            _menu.Step(Frame);
        }

        Find<Button>("Display tab").Press();
        _up = Find<Button>("UiScale up");
        _down = Find<Button>("UiScale down");
        _canvas = _up.Transform.Root.GameObject.GetComponent<Canvas>()!;
        InputState.Of(_menu).ScreenSize = new System.Numerics.Vector2(1920, 1080);
        for (var i = 0; i < 60; i++)
        {
            _menu.Step(Frame);
        }

        // The claim measured below: the press and the new scale fall in the same frame.
        var before = _canvas.ScaleFactor;
        _down.Press();
        if (_canvas.ScaleFactor >= before)
        {
            throw new InvalidOperationException($"The interface scale did not apply at once: {before} -> {_canvas.ScaleFactor}.");
        }

        _up.Press();
        _menu.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _menu.Dispose();

    [Benchmark(Description = "Settings, display page: one idle headless frame")]
    public void IdleFrame()
    {
        _menu.MakeCurrent();
        _menu.Step(Frame);
    }

    [Benchmark(Description = "Settings, display page: the frame the UI scale is stepped in")]
    public float ChangeFrame()
    {
        _menu.MakeCurrent();
        _rising = !_rising;
        (_rising ? _down : _up).Press();
        _menu.Step(Frame);
        return _canvas.ScaleFactor;
    }

    private static T Find<T>(string name)
        where T : Component
    {
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }
}
