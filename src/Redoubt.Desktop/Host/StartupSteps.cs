using System.Diagnostics;
using System.Globalization;

namespace Redoubt.Desktop.Host;

/// <summary>
/// When each step of the start-up was reached, in milliseconds after the process started, for
/// the first frame's log line; steps on worker threads are marked too. The process's start is
/// read once; later steps use the stopwatch.
/// </summary>
public static class StartupSteps
{
    private const int Capacity = 16;

    private static readonly object s_gate = new();
    private static readonly List<(string Step, double At)> s_steps = new(Capacity);
    private static long s_origin;
    private static double s_originAt = double.NaN;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now()
    {
        lock (s_gate)
        {
            if (double.IsNaN(s_originAt))
            {
                using var self = Process.GetCurrentProcess();
                s_origin = Stopwatch.GetTimestamp();
                s_originAt = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }

            return s_originAt + Stopwatch.GetElapsedTime(s_origin).TotalMilliseconds;
        }
    }

    /// <summary>Notes that <paramref name="step"/> was reached now (the first few steps only).</summary>
    public static void Mark(string step)
    {
        var at = Now();
        lock (s_gate)
        {
            if (s_steps.Count < Capacity)
            {
                s_steps.Add((step, at));
            }
        }
    }

    /// <summary>The steps in the order they were reached: "main 45, set-up 119, ...".</summary>
    public static string Describe()
    {
        lock (s_gate)
        {
            return string.Join(", ", s_steps.OrderBy(static s => s.At).Select(static s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.At:F0}")));
        }
    }
}
