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
/// against the same mission drawn by hand with plain Raylib calls in the same window; before
/// that, the scene's synchronous load, timed a few times over. Exits 1 when the fight was over
/// before the measurement ended (the figures would be of something else).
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

    public static int Run(Runtime runtime, BenchOptions options, bool multisampled)
    {
        var scene = options.Scene!;
        var level = options.Level ?? HeaviestLevel(scene);
        var quality = QualitySettings.Of(runtime).Current;
        runtime.MakeCurrent();
        GameScenes.RegisterAll(runtime);
        Services.AddConfiguration();
        var renderer = new MeasuredRenderer(new SceneRenderer(runtime) { WindowMultisampled = multisampled });
        runtime.AddSystem(renderer);
        UiBackend.Install(runtime);
        var canvasProbe = CanvasProbe.Install(runtime);
        MissionPlay.Prepare(scene, level);

        // Each load is followed by the frames a player sees first: drawn, and timed.
        var loads = new double[options.Loads];
        var firstFrames = new double[options.Loads];
        for (var i = 0; i < loads.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            runtime.Scenes.LoadScene(scene);
            loads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (var f = 0; f < 5; f++)
            {
                firstFrames[i] = Math.Max(firstFrames[i], FrameComparison.Step(runtime).Milliseconds);
            }
        }

        renderer.Drawing = false;

        // The frames that bring the mission into its fight are stepped as the window steps them,
        // but without the 3D scene: they are not measured, and there are thousands of them.
        var fight = MissionPlay.Begin(scene, () => FrameComparison.Step(runtime));
        renderer.Drawing = true;
        var first = FrameComparison.Step(runtime);

        // The same mission drawn by hand: its parts and its canvas as they stand, plain Raylib calls.
        var bare = new BareMission(runtime, BareCanvas.FromMission(runtime));

        var comparison = new FrameComparison(runtime, renderer, canvasProbe, bare, options.FramesPerBlock, BenchOptions.Blocks, options.AllocationFrames);
        comparison.Run();
        if (options.Screenshot != null)
        {
            comparison.SaveScreenshots(options.Screenshot);
        }

        var world = RenderWorld.Of(runtime);
        var levelName = scene == GameScenes.GameplayGroundSurvival ? $"stage index {level} (stage {level + 1})" : $"level {level}";
        Console.WriteLine($"Mission draw benchmark: {scene} {levelName}, {fight.Describe()}; {world.StaticRenderers.Count} static and {world.DynamicRenderers.Count} moving mesh renderers; {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {quality.Name}, GL {Rlgl.GetVersion()}, {GraphicsDriver.RendererName()}, {(multisampled ? "4x multisampling" : renderer.Inner.SmoothedEdges ? "edge smoothing pass" : "no anti-aliasing")}");
        Console.WriteLine($"Scene load (synchronous LoadScene, wall time): median {Median(loads):F1} ms of {loads.Length} (first {loads[0]:F1} ms, all: {string.Join(", ", Array.ConvertAll(loads, static l => l.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"Worst of the first five frames after each load: {string.Join(", ", Array.ConvertAll(firstFrames, static l => l.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} ms (the first load's include the driver's first use of every shader)");
        Console.WriteLine($"First drawn frame in play: {first.Milliseconds:F1} ms");
        comparison.PrintTimes($"the same mission: {bare.PartsDrawn} parts through DrawCube, DrawSphereEx, DrawCylinder, DrawPlane under the lit, fogged shader, unculled, + {bare.CanvasCalls} canvas calls");
        comparison.PrintAllocations();
        var status = fight.Check();
        Console.WriteLine($"While measured: {fight.Describe()}");

        bare.Dispose();
        runtime.Dispose();
        return status;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
