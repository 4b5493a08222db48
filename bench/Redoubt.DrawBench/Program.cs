using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Redoubt.DrawBench;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;

// Usage: redoubt-drawbench [--primitives N] [--frames N] [--quality Low|Medium|High] [--widgets N]
var primitives = 2000;
var framesPerBlock = 50;
var blocks = 6;
var qualityName = "Low";
var widgets = 0;
string? screenshot = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--primitives": primitives = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--frames": framesPerBlock = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture) / blocks); break;
        case "--quality": qualityName = args[i + 1]; break;
        case "--widgets": widgets = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

if (widgets > 0)
{
    // The canvas half of this benchmark waits for the canvas drawing; until then only the 3D part is measured.
    Console.Error.WriteLine("--widgets: the canvas is not available yet; measure the 3D part without it.");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Redoubt draw benchmark");

var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
var quality = QualitySettings.Of(runtime);
quality.SetQualityLevel(Math.Max(0, quality.IndexOf(qualityName)));
runtime.Scenes.Register(SceneBuilder.Of("Bench", () => BenchScene.Build(primitives)));
runtime.Scenes.LoadScene("Bench");
var renderer = new MeasuredRenderer(new SceneRenderer(runtime));
runtime.AddSystem(renderer);

var engine = new FrameStats("engine", framesPerBlock * blocks);
var rendererOnly = new FrameStats("renderer", framesPerBlock * blocks);
var bare = new FrameStats("bare raylib", framesPerBlock * blocks);
var bareCubes = BareCubes(primitives);
var angle = 0f;

void EngineFrame(bool record)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    runtime.Step(1f / 60f);
    Raylib.EndDrawing();
    var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    if (allocated > 0 && record && engine.Count < 10)
    {
        Console.Error.WriteLine($"frame {engine.Count}: {allocated} B (renderer {renderer.LastAllocated} B)");
    }

    if (record)
    {
        engine.Add(ms, allocated);
        rendererOnly.Add(renderer.LastMs, renderer.LastAllocated);
    }
}

void BareFrame(bool record)
{
    var start = Stopwatch.GetTimestamp();
    angle += 90f / 60f;
    Raylib.BeginDrawing();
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

    Raylib.EndMode3D();
    Raylib.EndDrawing();
    if (record)
    {
        bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, 0);
    }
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

if (screenshot != null)
{
    // One more engine frame, read back before it is shown, to look at what was measured.
    Raylib.BeginDrawing();
    runtime.Step(1f / 60f);
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}

var screen = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
var gl = Rlgl.GetVersion();
var drawCalls = renderer.Inner.DrawCalls;
var drawn = renderer.Inner.DrawnParts;
runtime.Dispose();
Raylib.CloseWindow();

Console.WriteLine($"Draw benchmark: {primitives} cubes ({primitives / 2} static, {primitives - (primitives / 2)} spinning), {screen}, quality {quality.Current.Name}, GL {gl}, {engine.Count} frames per loop");
Console.WriteLine($"  engine frame (step + draw + present): median {engine.MedianMs:F2} ms, allocated median {engine.MedianAllocated:F0} B, max {engine.MaxAllocated} B");
Console.WriteLine($"  scene renderer (incl. driver vertices): median {rendererOnly.MedianMs:F2} ms, allocated median {rendererOnly.MedianAllocated:F0} B, max {rendererOnly.MaxAllocated} B, {drawCalls} draw calls, {drawn} parts/patches drawn");
Console.WriteLine($"  bare Raylib loop (DrawCube each):     median {bare.MedianMs:F2} ms");
Console.WriteLine($"  ratio engine / bare:                  {engine.MedianMs / bare.MedianMs:F2}");
return 0;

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
