using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Redoubt.DrawBench;
using Redoubt.Desktop.Rendering;
using Redoubt.Desktop.Ui;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;

// Usage: redoubt-drawbench [--primitives N] [--widgets N] [--frames N] [--allocation-frames N] [--quality Low|Medium|High] [--screenshot FILE]
var primitives = 2000;
var widgets = 200;
var framesPerBlock = 50;
var blocks = 6;
var allocationFrames = 100;
var qualityName = "Low";
string? screenshot = null;
for (var i = 0; i < args.Length; i += 2)
{
    if (i + 1 >= args.Length)
    {
        Console.Error.WriteLine($"option {args[i]} needs a value");
        return 2;
    }

    switch (args[i])
    {
        case "--primitives": primitives = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--frames": framesPerBlock = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture) / blocks); break;
        case "--quality": qualityName = args[i + 1]; break;
        case "--widgets": widgets = Math.Max(0, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
        case "--screenshot": screenshot = args[i + 1]; break;
        case "--allocation-frames": allocationFrames = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
var quality = QualitySettings.Of(runtime);
var qualityIndex = quality.IndexOf(qualityName);
if (qualityIndex < 0)
{
    Console.Error.WriteLine($"unknown quality {qualityName}");
    return 2;
}

quality.SetQualityLevel(qualityIndex);

// The window is opened the way the game opens it for this level (multisampling on High), and
// both loops draw into it, so they share its cost.
var flags = ConfigFlags.ResizableWindow;
if (quality.Current.AntiAliasingSamples > 0)
{
    flags |= ConfigFlags.Msaa4xHint;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(1280, 720, "Redoubt draw benchmark");

CanvasTicker? ticker = null;
runtime.Scenes.Register(SceneBuilder.Of("Bench", () =>
{
    BenchScene.Build(primitives);
    if (widgets > 0)
    {
        ticker = BenchCanvas.Build(widgets);
    }
}));
var renderer = new MeasuredRenderer(new SceneRenderer(runtime));
runtime.AddSystem(renderer);
UiBackend.Install(runtime);
var canvasProbe = CanvasProbe.Install(runtime);
runtime.Scenes.LoadScene("Bench");

var frames = framesPerBlock * blocks;
var engine = new FrameStats(frames);
var sceneOnly = new FrameStats(frames);
var canvasOnly = new FrameStats(frames);
var bare = new FrameStats(frames);
var engineAllocations = new FrameStats(allocationFrames);
var sceneAllocations = new FrameStats(allocationFrames);
var canvasAllocations = new FrameStats(allocationFrames);
var bareAllocations = new FrameStats(allocationFrames);
var timing = true;
var bareCubes = BareCubes(primitives);
BareCanvas? bareCanvas = null;
var angle = 0f;

void EngineFrame(bool record)
{
    var mark = FrameSpan.Mark.Now();
    Raylib.BeginDrawing();
    runtime.Step(1f / 60f);
    Raylib.EndDrawing();
    var span = mark.Stop();
    if (record)
    {
        (timing ? engine : engineAllocations).Add(span);
        (timing ? sceneOnly : sceneAllocations).Add(renderer.Last);
        (timing ? canvasOnly : canvasAllocations).Add(canvasProbe.Last);
    }
}

void BareDraw()
{
    angle += 90f / 60f;
    Raylib.ClearBackground(SceneRenderer.ToColor(BenchScene.Sky));
    var camera = new Camera3D(Mirror(BenchScene.CameraPosition), Mirror(BenchScene.CameraTarget), Vector3.UnitY, BenchScene.FieldOfView, CameraProjection.Perspective);
    Raylib.BeginMode3D(camera);
    for (var i = 0; i < bareCubes.Length; i++)
    {
        var (position, color, spins) = bareCubes[i];
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, position.Z);
        if (spins)
        {
            Rlgl.Rotatef(angle, 0, 1, 0);
        }

        Raylib.DrawCube(Vector3.Zero, BenchScene.CubeSize, BenchScene.CubeSize, BenchScene.CubeSize, color);
        Rlgl.PopMatrix();
    }

    if (quality.Current.ShadowBlobs)
    {
        BareShadows.Draw(bareCubes, angle, camera.Position);
    }

    Raylib.EndMode3D();
    bareCanvas?.Draw();
}

void BareFrame(bool record)
{
    var mark = FrameSpan.Mark.Now();
    Raylib.BeginDrawing();
    BareDraw();
    Raylib.EndDrawing();
    var span = mark.Stop();
    if (record)
    {
        (timing ? bare : bareAllocations).Add(span);
    }
}

// A few engine frames first: the canvas's texts are laid out on their first draw, and the bare
// loop's draw list is taken from the laid-out canvas.
for (var w = 0; w < 5; w++)
{
    EngineFrame(record: false);
}

if (ticker != null)
{
    bareCanvas = BareCanvas.From(runtime, ticker);
}

for (var w = 0; w < 60; w++)
{
    EngineFrame(record: false);
    BareFrame(record: false);
}

// Alternate blocks so drift in the machine's load falls on both loops alike.
for (var b = 0; b < blocks; b++)
{
    for (var f = 0; f < framesPerBlock; f++)
    {
        EngineFrame(record: true);
    }

    for (var f = 0; f < framesPerBlock; f++)
    {
        BareFrame(record: true);
    }
}

// Allocations apart from the timed blocks: telling the callers of native allocations apart
// costs a lookup per allocation, which must not weigh on the times.
timing = false;
NativeAllocations.Watch();
for (var f = 0; f < allocationFrames; f++)
{
    EngineFrame(record: true);
}

for (var f = 0; f < allocationFrames; f++)
{
    BareFrame(record: true);
}

if (screenshot != null)
{
    // One more frame of each loop, read back before it is shown, to look at what was measured.
    Raylib.BeginDrawing();
    runtime.Step(1f / 60f);
    Save(screenshot);
    Raylib.EndDrawing();
    Raylib.BeginDrawing();
    BareDraw();
    Save(Path.ChangeExtension(screenshot, null) + "-bare" + Path.GetExtension(screenshot));
    Raylib.EndDrawing();
}

var screen = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
var gl = Rlgl.GetVersion();
var drawCalls = renderer.Inner.DrawCalls;
var drawn = renderer.Inner.DrawnParts;
var (widgetCount, textCount) = ticker != null ? BenchCanvas.Count(ticker) : (0, 0);
var bareItems = bareCanvas?.Count ?? 0;
bareCanvas?.Dispose();
runtime.Dispose();
Raylib.CloseWindow();

var native = NativeAllocations.Available;
Console.WriteLine($"Draw benchmark: {primitives} cubes ({primitives / 2} static, {primitives - (primitives / 2)} spinning), canvas of {widgetCount} widgets ({textCount} texts, {CanvasTicker.CounterCount} of them changing every frame; {bareItems} calls in the bare loop's list), {screen}, quality {quality.Current.Name}, GL {gl}");
Console.WriteLine($"Frame times, median of {engine.Count} frames per loop in {blocks} alternating blocks:");
Console.WriteLine($"  engine frame (step + draw + present): {engine.MedianMs:F2} ms");
Console.WriteLine($"    scene renderer ({drawCalls} draw calls, {drawn} parts): {sceneOnly.MedianMs:F2} ms");
Console.WriteLine($"    canvas renderer (incl. its batch flush): {canvasOnly.MedianMs:F2} ms");
Console.WriteLine($"  bare Raylib loop (DrawCube{(quality.Current.ShadowBlobs ? ", shadow discs" : string.Empty)}, shapes, DrawTextEx with strings): {bare.MedianMs:F2} ms");
Console.WriteLine($"  ratio engine / bare: {engine.MedianMs / bare.MedianMs:F2}");
Console.WriteLine($"Allocations per frame, {engineAllocations.Count} more frames per loop:");
Console.WriteLine($"  engine frame:    {engineAllocations.Describe(native)}");
Console.WriteLine($"  scene renderer:  {sceneAllocations.Describe(native)}");
Console.WriteLine($"  canvas renderer: {canvasAllocations.Describe(native)}");
Console.WriteLine($"  bare loop:       {bareAllocations.Describe(native)}");
if (!native)
{
    Console.WriteLine("  (native allocations not counted: preload native/alloccount.c, see the README)");
}

return 0;

static void Save(string path)
{
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    var folder = Path.GetDirectoryName(Path.GetFullPath(path));
    if (folder != null)
    {
        Directory.CreateDirectory(folder);
    }

    // Raylib's own export keeps the folder here (only its screenshot call drops it).
    Raylib.ExportImage(image, path);
    Raylib.UnloadImage(image);
}

static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

static (Vector3 Position, Color Color, bool Spins)[] BareCubes(int count)
{
    var cubes = new (Vector3, Color, bool)[count];
    for (var i = 0; i < count; i++)
    {
        cubes[i] = (Mirror(BenchScene.PositionOf(i)), SceneRenderer.ToColor(BenchScene.ColorOf(i)), !BenchScene.IsStatic(i));
    }

    return cubes;
}
