using Raylib_cs;
using Redoubt.DrawBench;
using Redoubt.Desktop.Rendering;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;

if (args.Length > 0 && args[0] == "compare")
{
    return Redoubt.DrawBench.Compare.BuildComparison.Run(args[1..]);
}

var options = BenchOptions.Parse(args);
if (options == null)
{
    return 2;
}

var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
var quality = QualitySettings.Of(runtime);
var qualityIndex = quality.IndexOf(options.Quality);
if (qualityIndex < 0)
{
    Console.Error.WriteLine($"unknown quality {options.Quality}");
    return 2;
}

quality.SetQualityLevel(qualityIndex);

// The window is opened the way the game opens it for this level (multisampling on High, unless
// the driver is a software rasteriser), and both loops draw into it, so they share its cost.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var multisampled = Redoubt.Desktop.Host.GameWindow.Open(1280, 720, "Redoubt draw benchmark", ConfigFlags.ResizableWindow, quality.Current.AntiAliasingSamples > 0, dataFolder: null);

if (options.Scene != null)
{
    var status = MissionBench.Run(runtime, options, multisampled);
    Raylib.CloseWindow();
    return status;
}

CanvasTicker? ticker = null;
runtime.Scenes.Register(SceneBuilder.Of("Bench", () =>
{
    BenchScene.Build(options.Primitives);
    if (options.Widgets > 0)
    {
        ticker = BenchCanvas.Build(options.Widgets);
    }
}));
var renderer = new MeasuredRenderer(new SceneRenderer(runtime) { WindowMultisampled = multisampled });
runtime.AddSystem(renderer);
UiBackend.Install(runtime);
var canvasProbe = CanvasProbe.Install(runtime);
runtime.Scenes.LoadScene("Bench");

// A few engine frames first: the canvas's texts are laid out on their first draw, and the bare
// loop's draw list is taken from the laid-out canvas.
for (var w = 0; w < 5; w++)
{
    FrameComparison.Step(runtime);
}

var bare = new BareLoop(runtime, options.Primitives, quality.Current.ShadowBlobs, ticker != null ? BareCanvas.From(runtime, ticker) : null);
var comparison = new FrameComparison(runtime, renderer, canvasProbe, bare, options.FramesPerBlock, BenchOptions.Blocks, options.AllocationFrames);
comparison.Run();
if (options.Screenshot != null)
{
    comparison.SaveScreenshots(options.Screenshot);
}

var screen = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
var gl = Rlgl.GetVersion();
var (widgetCount, textCount) = ticker != null ? BenchCanvas.Count(ticker) : (0, 0);
var primitives = options.Primitives;
Console.WriteLine($"Renderer: {Redoubt.Desktop.Rendering.GraphicsDriver.RendererName()}; {(multisampled ? "4x multisampling" : renderer.Inner.SmoothedEdges ? "edge smoothing pass" : "no anti-aliasing")}");
Console.WriteLine($"Draw benchmark: {primitives} cubes ({primitives / 2} static, {primitives - (primitives / 2)} spinning), canvas of {widgetCount} widgets ({textCount} texts, {CanvasTicker.CounterCount} of them changing every frame; {bare.CanvasCalls} calls in the bare loop's list), {screen}, quality {quality.Current.Name}, GL {gl}");
comparison.PrintTimes($"DrawCube{(quality.Current.ShadowBlobs ? ", shadow discs" : string.Empty)}, shapes, DrawTextEx with strings");
comparison.PrintAllocations();
bare.Dispose();
runtime.Dispose();
Raylib.CloseWindow();
return 0;
