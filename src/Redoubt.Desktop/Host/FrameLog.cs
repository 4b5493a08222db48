using System.Diagnostics;
using System.Globalization;
using System.Text;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Where each frame's time went, one CSV line per frame: the runtime's step split into the game's
/// logic (everything but drawing), the scene renderer and the canvas renderer, then the present
/// (the driver finishing the pixels), the managed bytes the frame allocated, and the frame
/// thread's CPU time in the step and in each renderer (a software driver shades vertices on the
/// calling thread, so a renderer's CPU time holds that work too), and the scene renderer's draw
/// calls and triangles (what that driver work scales with; 0 in a run without a window), and the
/// garbage collections that ran during the frame with the time they held the process still (a
/// long frame with a collection in it is the collector's, not the code's). Probes bracket
/// the two renderers in the draw order, so neither renderer knows it is measured. The last
/// column names the scene active when the frame ended, so the frame that swapped a scene in is
/// the first with the new name. The log's own writing is outside every figure and allocates nothing.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,game_time_s,logic_ms,scene_renderer_ms,canvas_renderer_ms,present_ms,allocated_bytes,step_cpu_ms,scene_cpu_ms,canvas_cpu_ms,draw_calls,triangles,gc_collections,gc_pause_ms,scene";

    /// <summary>Draw orders of the renderers the probes bracket (the scene renderer's, the canvas renderer's).</summary>
    private static readonly int[] s_bracketed = [100, 200];

    private readonly Runtime _runtime;
    private readonly StreamWriter _writer;
    private readonly Probe[] _opening = new Probe[s_bracketed.Length];
    private readonly Probe[] _closing = new Probe[s_bracketed.Length];
    private readonly char[] _line = new char[200];
    private long _frameStart;
    private long _stepEnd;
    private long _allocatedAtStart;
    private double _cpuAtStart;
    private double _cpuAtStepEnd;
    private int _collectionsAtStart;
    private TimeSpan _pausedAtStart;
    private int _frame;
    private SceneRenderer? _sceneRenderer;

    private FrameLog(Runtime runtime, StreamWriter writer)
    {
        _runtime = runtime;
        _writer = writer;
    }

    /// <summary>Opens <paramref name="path"/> (its folder is created) and installs the probes; the error names the file.</summary>
    public static FrameLog Open(Runtime runtime, string path)
    {
        var full = Path.GetFullPath(path);
        StreamWriter writer;
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            writer = new StreamWriter(full, append: false, new UTF8Encoding(false), bufferSize: 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot write the frame log {full}: {e.Message}", e);
        }

        writer.WriteLine(Header);
        var log = new FrameLog(runtime, writer);
        for (var i = 0; i < s_bracketed.Length; i++)
        {
            log._opening[i] = new Probe(s_bracketed[i] - 1);
            log._closing[i] = new Probe(s_bracketed[i] + 1);
            runtime.AddSystem(log._opening[i]);
            runtime.AddSystem(log._closing[i]);
        }

        return log;
    }

    /// <summary>Call just before the runtime's step.</summary>
    public void BeginFrame()
    {
        for (var i = 0; i < _opening.Length; i++)
        {
            _opening[i].At = _closing[i].At = 0;
            _opening[i].Cpu = _closing[i].Cpu = -1;
        }

        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtStart = GC.CollectionCount(0);
        _pausedAtStart = GC.GetTotalPauseDuration();
        _cpuAtStart = ThreadCpuClock.NowMs();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Call after the step, before the present.</summary>
    public void EndStep()
    {
        _stepEnd = Stopwatch.GetTimestamp();
        _cpuAtStepEnd = ThreadCpuClock.NowMs();
    }

    /// <summary>Call after the present; writes the frame's line.</summary>
    public void EndFrame(double gameTimeSeconds)
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var scene = Span(0);
        var canvas = Span(1);
        var logic = Milliseconds(_stepEnd - _frameStart) - scene - canvas;
        var present = Milliseconds(end - _stepEnd);

        var written = 0;
        var line = _line.AsSpan();
        Append(line, ref written, _frame++, null);
        Append(line, ref written, gameTimeSeconds, "F4");
        Append(line, ref written, Math.Max(logic, 0), "F3");
        Append(line, ref written, scene, "F3");
        Append(line, ref written, canvas, "F3");
        Append(line, ref written, present, "F3");
        Append(line, ref written, allocated, null);
        Append(line, ref written, _cpuAtStart < 0 || _cpuAtStepEnd < 0 ? -1.0 : Math.Max(_cpuAtStepEnd - _cpuAtStart, 0), "F3");
        Append(line, ref written, CpuSpan(0), "F3");
        Append(line, ref written, CpuSpan(1), "F3");
        _sceneRenderer ??= _runtime.GetSystem<SceneRenderer>();
        Append(line, ref written, _sceneRenderer?.DrawCalls ?? 0, null);
        Append(line, ref written, _sceneRenderer?.Triangles ?? 0, null);

        // Every collection counts as one of generation 0 (a deeper one collects it too).
        Append(line, ref written, GC.CollectionCount(0) - _collectionsAtStart, null);
        Append(line, ref written, (GC.GetTotalPauseDuration() - _pausedAtStart).TotalMilliseconds, "F3");
        _writer.Write(line[..written]);
        _writer.WriteLine(_runtime.Scenes.Active.Name);
    }

    public void Dispose() => _writer.Dispose();

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Append<T>(Span<char> line, ref int written, T value, string? format, bool last = false)
        where T : ISpanFormattable
    {
        value.TryFormat(line[written..], out var n, format, CultureInfo.InvariantCulture);
        written += n;
        if (!last)
        {
            line[written++] = ',';
        }
    }

    /// <summary>Milliseconds between the probes around the bracketed renderer; 0 when it did not draw.</summary>
    private double Span(int i)
    {
        var (from, to) = (_opening[i].At, _closing[i].At);
        return from != 0 && to >= from ? Milliseconds(to - from) : 0;
    }

    /// <summary>The frame thread's CPU milliseconds between the probes around the bracketed renderer; 0 when it did not draw, -1 without a thread clock.</summary>
    private double CpuSpan(int i)
    {
        var (from, to) = (_opening[i].Cpu, _closing[i].Cpu);
        if (_opening[i].At == 0 || _closing[i].At == 0)
        {
            return 0;
        }

        return from < 0 || to < 0 ? -1.0 : Math.Max(to - from, 0);
    }

    private sealed class Probe(int order) : IRuntimeSystem
    {
        public long At;
        public double Cpu = -1;

        public int Order => order;

        public void Draw()
        {
            Cpu = ThreadCpuClock.NowMs();
            At = Stopwatch.GetTimestamp();
        }
    }
}
