using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Scenes;

namespace Redoubt.Benchmarks;

/// <summary>
/// The menu scene headless: loading it (every screen, the 25 level buttons, the 15 chapters), and
/// one frame with the level grid up and the mouse moving over it (focus follows the pointer).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenuBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _menu = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _menu = Load();
        Redoubt.Game.Menus.MenuManager.Instance!.GameTypeSelection();
        for (var i = 0; i < 120; i++)
        {
            _menu.Step(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _menu.Dispose();

    [Benchmark(Description = "MainMenu: one headless frame, the pointer moving")]
    public void MenuFrame()
    {
        _menu.MakeCurrent();
        var input = InputState.Of(_menu);
        _frame++;
        input.MousePosition = new System.Numerics.Vector2(300 + (_frame % 600), 360);
        input.MouseDelta = new System.Numerics.Vector2(1, 0);
        _menu.Step(Frame);
    }

    [Benchmark(Description = "MainMenu: load the scene")]
    public void LoadScene()
    {
        using var runtime = Load();
    }

    private static Runtime Load()
    {
        var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        PlayerPrefs.SetInt("cmp_levelsCleared", 6);
        SceneManager.LoadScene(GameScenes.MainMenu);
        runtime.Step(Frame);
        return runtime;
    }
}
