using System.Diagnostics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Scenes;

namespace Redoubt.DrawBench;

/// <summary>
/// A mission scene of the game, built from the real build list and played into its fight, timed
/// against the bare loop of the cube benchmark (2,000 cubes and the 200-widget canvas) in the
/// same window; before that, the scene's synchronous load, timed a few times over.
/// </summary>
internal static class MissionBench
{
    /// <summary>The level each scene is measured at unless --level says otherwise: the one with the most on screen in play.</summary>
    public static int HeaviestLevel(string scene) => scene switch
    {
        GameScenes.GameplayClassic => 15,
        GameScenes.GameplayNewSnow => 25,
        _ => 9,
    };

    public static int Run(Runtime runtime, BenchOptions options)
    {
        var scene = options.Scene!;
        var level = options.Level ?? HeaviestLevel(scene);
        var quality = QualitySettings.Of(runtime).Current;
        var (bare, benchRuntime) = BareFromBenchCanvas(options, quality.ShadowBlobs);

        runtime.MakeCurrent();
        GameScenes.RegisterAll(runtime);
        Services.AddConfiguration();
        var renderer = new MeasuredRenderer(new SceneRenderer(runtime)) { Drawing = false };
        runtime.AddSystem(renderer);
        UiBackend.Install(runtime);
        var canvasProbe = CanvasProbe.Install(runtime);
        MissionPlay.Prepare(scene, level);

        var loads = new double[options.Loads];
        for (var i = 0; i < loads.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            runtime.Scenes.LoadScene(scene);
            loads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            FrameComparison.Step(runtime);
        }

        // The frames that bring the mission into its fight are stepped as the window steps them,
        // but without the 3D scene: they are not measured, and there are thousands of them.
        var inPlay = MissionPlay.Begin(scene, () => FrameComparison.Step(runtime));
        renderer.Drawing = true;
        var first = FrameComparison.Step(runtime);

        var comparison = new FrameComparison(runtime, renderer, canvasProbe, bare, options.FramesPerBlock, BenchOptions.Blocks, options.AllocationFrames);
        comparison.Run();
        if (options.Screenshot != null)
        {
            comparison.SaveScreenshots(options.Screenshot);
        }

        var world = RenderWorld.Of(runtime);
        var levelName = scene == GameScenes.GameplayGroundSurvival ? $"stage index {level} (stage {level + 1})" : $"level {level}";
        Console.WriteLine($"Mission draw benchmark: {scene} {levelName}, {inPlay}; {world.StaticRenderers.Count} static and {world.DynamicRenderers.Count} moving mesh renderers; {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {quality.Name}, GL {Rlgl.GetVersion()}");
        Console.WriteLine($"Scene load (synchronous LoadScene, wall time): median {Median(loads):F1} ms of {loads.Length} (first {loads[0]:F1} ms, all: {string.Join(", ", Array.ConvertAll(loads, static l => l.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"First drawn frame in play (merges the static geometry): {first.Milliseconds:F1} ms");
        comparison.PrintTimes($"{options.Primitives} cubes + {bare.CanvasCalls} canvas calls: DrawCube{(quality.ShadowBlobs ? ", shadow discs" : string.Empty)}, shapes, DrawTextEx with strings");
        comparison.PrintAllocations();

        bare.Dispose();
        benchRuntime.Dispose();
        runtime.Dispose();
        return 0;
    }

    /// <summary>
    /// The bare loop of the cube benchmark: its canvas's draw list is taken from the bench canvas,
    /// built and laid out in a runtime of its own that is never stepped again.
    /// </summary>
    private static (BareLoop Bare, Runtime Owner) BareFromBenchCanvas(BenchOptions options, bool shadows)
    {
        var owner = new Runtime(new RuntimeOptions { Seed = 1 });
        InputState.Of(owner).ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        CanvasTicker? ticker = null;
        owner.Scenes.Register(SceneBuilder.Of("BenchCanvas", () =>
        {
            if (options.Widgets > 0)
            {
                ticker = BenchCanvas.Build(options.Widgets);
            }
        }));
        owner.AddSystem(new CanvasRenderer(owner, UiFont.Load(static _ => { })));
        owner.Scenes.LoadScene("BenchCanvas");
        for (var i = 0; i < 5; i++)
        {
            FrameComparison.Step(owner);
        }

        return (new BareLoop(options.Primitives, shadows, ticker != null ? BareCanvas.From(owner, ticker) : null), owner);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
