using System.Globalization;

namespace Redoubt.DrawBench.Compare;

/// <summary>One frame of a game's --frame-log: where its time went, in milliseconds, and (where the build logs it) the scene active when it ended.</summary>
internal readonly record struct LoggedFrame(int Index, double GameTime, double Logic, double Scene, double Canvas, double Present, long Allocated, double? StepCpu, string? SceneName = null)
{
    public double Total => Logic + Scene + Canvas + Present;

    /// <summary>The game's own share: its logic and both renderers, wall time (a renderer waiting on the driver included).</summary>
    public double Own => Logic + Scene + Canvas;

    public string Describe() => FormattableString.Invariant($"frame {Index}: {Total:F1} ms (logic {Logic:F1}, scene {Scene:F1}, canvas {Canvas:F1}, present {Present:F1}{(StepCpu is double cpu ? $", step CPU {cpu:F1}" : string.Empty)}; {Allocated / 1024.0:F0} KiB allocated)");
}

/// <summary>
/// Reads a frame log written by either build. Columns are found by name, so a build that logs
/// more (the step's CPU time, the scene) is read alongside one that does not.
/// </summary>
internal static class FrameLogFile
{
    public static List<LoggedFrame> Read(string path)
    {
        var frames = new List<LoggedFrame>();
        using var reader = new StreamReader(path);
        var header = reader.ReadLine()?.Split(',') ?? throw new InvalidDataException($"{path} is empty: the game wrote no frame log");
        int Column(string name) => Array.IndexOf(header, name);
        var (frame, time, logic, scene, canvas, present, allocated, cpu) =
            (Column("frame"), Column("game_time_s"), Column("logic_ms"), Column("scene_renderer_ms"), Column("canvas_renderer_ms"), Column("present_ms"), Column("allocated_bytes"), Column("step_cpu_ms"));
        var sceneName = Column("scene");
        if (Math.Min(Math.Min(frame, time), Math.Min(Math.Min(logic, scene), Math.Min(canvas, present))) < 0)
        {
            throw new InvalidDataException($"{path} is not a frame log: its header is '{string.Join(',', header)}'");
        }

        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            var f = line.Split(',');
            if (f.Length < header.Length)
            {
                // The last line of a process that was stopped may be cut short.
                continue;
            }

            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            frames.Add(new LoggedFrame(
                int.Parse(f[frame], CultureInfo.InvariantCulture), D(time), D(logic), D(scene), D(canvas), D(present),
                allocated >= 0 ? long.Parse(f[allocated], CultureInfo.InvariantCulture) : 0,
                cpu >= 0 ? D(cpu) : null,
                sceneName >= 0 ? f[sceneName] : null));
        }

        return frames;
    }
}

/// <summary>Medians, percentiles and counts over a stretch of logged frames.</summary>
internal sealed class Stretch(IReadOnlyList<LoggedFrame> frames)
{
    public int Count => frames.Count;

    public double Median => Percentile(static f => f.Total, 0.5);

    public double P99 => Percentile(static f => f.Total, 0.99);

    public double Max => frames.Count == 0 ? double.NaN : frames.Max(static f => f.Total);

    public int Over(double ms) => frames.Count(f => f.Total > ms);

    public double OwnMedian => Percentile(static f => f.Own, 0.5);

    public double? StepCpuMedian => frames.Count > 0 && frames[0].StepCpu != null ? Percentile(static f => f.StepCpu ?? 0, 0.5) : null;

    public double PresentMedian => Percentile(static f => f.Present, 0.5);

    public double ScenePart => Percentile(static f => f.Scene, 0.5);

    public double CanvasPart => Percentile(static f => f.Canvas, 0.5);

    public double LogicPart => Percentile(static f => f.Logic, 0.5);

    public LoggedFrame Worst => frames.MaxBy(static f => f.Total);

    public double Percentile(Func<LoggedFrame, double> of, double fraction)
    {
        if (frames.Count == 0)
        {
            return double.NaN;
        }

        var sorted = frames.Select(of).ToArray();
        Array.Sort(sorted);
        if (fraction == 0.5)
        {
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }

        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
