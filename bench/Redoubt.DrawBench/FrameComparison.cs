using Raylib_cs;
using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>
/// Times an engine loop (one runtime step inside the window's drawing pass) against the bare
/// loop in one window: a warm-up of both, alternating timed blocks, then more frames of each
/// counted for allocations only.
/// </summary>
internal sealed class FrameComparison(Runtime runtime, MeasuredRenderer renderer, CanvasProbe canvas, IBareFrame bare, int framesPerBlock, int blocks, int allocationFrames)
{
    public const float FrameSeconds = 1f / 60f;

    private bool _timing = true;

    public FrameStats Engine { get; } = new(framesPerBlock * blocks);

    public FrameStats Scene { get; } = new(framesPerBlock * blocks);

    public FrameStats Canvas { get; } = new(framesPerBlock * blocks);

    public FrameStats Bare { get; } = new(framesPerBlock * blocks);

    /// <summary>The step less both renderers: the game's logic and the engine's other systems.</summary>
    public FrameStats Logic { get; } = new(framesPerBlock * blocks);

    /// <summary>EndDrawing: the swap, where a software driver finishes most of the frame's pixels.</summary>
    public FrameStats Present { get; } = new(framesPerBlock * blocks);

    public FrameStats EngineAllocations { get; } = new(allocationFrames);

    public FrameStats SceneAllocations { get; } = new(allocationFrames);

    public FrameStats CanvasAllocations { get; } = new(allocationFrames);

    public FrameStats BareAllocations { get; } = new(allocationFrames);

    public int Blocks => blocks;

    /// <summary>One engine frame as the game's window runs it, without recording.</summary>
    public static FrameSpan Step(Runtime runtime)
    {
        var mark = FrameSpan.Mark.Now();
        Raylib.BeginDrawing();
        runtime.Step(FrameSeconds);
        Raylib.EndDrawing();
        return mark.Stop();
    }

    public void Run()
    {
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
        _timing = false;
        NativeAllocations.Watch();
        for (var f = 0; f < allocationFrames; f++)
        {
            EngineFrame(record: true);
        }

        for (var f = 0; f < allocationFrames; f++)
        {
            BareFrame(record: true);
        }
    }

    /// <summary>One more frame of each loop, read back before it is shown, to look at what was measured.</summary>
    public void SaveScreenshots(string path)
    {
        Raylib.BeginDrawing();
        runtime.Step(FrameSeconds);
        Screenshot.Save(path);
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        bare.Draw();
        Screenshot.Save(Path.ChangeExtension(path, null) + "-bare" + Path.GetExtension(path));
        Raylib.EndDrawing();
    }

    public void PrintTimes(string bareLabel)
    {
        Console.WriteLine($"Frame times, median of {Engine.Count} frames per loop in {blocks} alternating blocks:");
        Console.WriteLine($"  engine frame (step + draw + present): {Engine.MedianMs:F2} ms (p99 {Engine.P99Ms:F2}, max {Engine.MaxMs:F2}; {Engine.Over(16.7)} over 16.7 ms, {Engine.Over(25)} over 25 ms)");
        Console.WriteLine($"    the game's own share (logic + both renderers): {Logic.MedianMs + Scene.MedianMs + Canvas.MedianMs:F2} ms");
        Console.WriteLine($"    scene renderer ({renderer.Inner.DrawCalls} draw calls, {renderer.Inner.Triangles} triangles, {renderer.Inner.DrawnParts} parts drawn, {renderer.Inner.CulledParts} culled): {Scene.MedianMs:F2} ms ({Share(Scene)})");
        Console.WriteLine($"    canvas renderer (incl. its batch flush): {Canvas.MedianMs:F2} ms ({Share(Canvas)})");
        Console.WriteLine($"    game logic and other systems: {Logic.MedianMs:F2} ms ({Share(Logic)})");
        Console.WriteLine($"    present (EndDrawing, the driver finishing the pixels): {Present.MedianMs:F2} ms ({Share(Present)})");
        Console.WriteLine($"  bare Raylib loop ({bareLabel}): {Bare.MedianMs:F2} ms (p99 {Bare.P99Ms:F2}, max {Bare.MaxMs:F2})");
        Console.WriteLine($"  ratio engine / bare: {Engine.MedianMs / Bare.MedianMs:F2}");
    }

    public void PrintAllocations()
    {
        var native = NativeAllocations.Available;
        Console.WriteLine($"Allocations per frame, {EngineAllocations.Count} more frames per loop:");
        Console.WriteLine($"  engine frame:    {EngineAllocations.Describe(native)}");
        Console.WriteLine($"  scene renderer:  {SceneAllocations.Describe(native)}");
        Console.WriteLine($"  canvas renderer: {CanvasAllocations.Describe(native)}");
        Console.WriteLine($"  bare loop:       {BareAllocations.Describe(native)}");
        if (!native)
        {
            Console.WriteLine("  (native allocations not counted: preload native/alloccount.c, see the README)");
        }
    }

    private string Share(FrameStats part) => $"{100.0 * part.MedianMs / Engine.MedianMs:F0} % of the frame's median";

    private void EngineFrame(bool record)
    {
        var mark = FrameSpan.Mark.Now();
        Raylib.BeginDrawing();
        runtime.Step(FrameSeconds);
        var stepped = mark.Stop();
        var presenting = FrameSpan.Mark.Now();
        Raylib.EndDrawing();
        var present = presenting.Stop();
        var span = mark.Stop();
        if (record)
        {
            (_timing ? Engine : EngineAllocations).Add(span);
            (_timing ? Scene : SceneAllocations).Add(renderer.Last);
            (_timing ? Canvas : CanvasAllocations).Add(canvas.Last);
            if (_timing)
            {
                Logic.Add(stepped with { Milliseconds = stepped.Milliseconds - renderer.Last.Milliseconds - canvas.Last.Milliseconds });
                Present.Add(present);
            }
        }
    }

    private void BareFrame(bool record)
    {
        var mark = FrameSpan.Mark.Now();
        Raylib.BeginDrawing();
        bare.Draw();
        Raylib.EndDrawing();
        var span = mark.Stop();
        if (record)
        {
            (_timing ? Bare : BareAllocations).Add(span);
        }
    }
}
