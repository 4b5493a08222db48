using System.Diagnostics;
using System.Text;

namespace Redoubt.DrawBench.Compare;

/// <summary>What a finished process printed, and how it ended.</summary>
internal sealed record ProcessResult(int ExitCode, string Output, TimeSpan Wall)
{
    /// <summary>The first line holding <paramref name="marker"/>, or null.</summary>
    public string? Line(string marker) => Output.Split('\n').FirstOrDefault(l => l.Contains(marker, StringComparison.Ordinal));
}

/// <summary>
/// One X server of the comparison's own and the processes it measures, every one of them held to
/// the measurement cores (the software rasteriser's threads inherit that), with the rasteriser
/// told how many threads those cores hold.
/// </summary>
internal sealed class MeasuredProcesses : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(6);

    private readonly string _cores;
    private readonly Process _server;
    private readonly string _display;

    private MeasuredProcesses(string cores, Process server, string display)
    {
        _cores = cores;
        _server = server;
        _display = display;
    }

    public string Display => _display;

    /// <summary>
    /// Whether display <paramref name="n"/> can be taken: no server's lock on it, or the lock of a
    /// server that is gone (a run killed before it could tidy up), which a new server takes over.
    /// </summary>
    private static bool Free(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return !File.Exists($"/tmp/.X11-unix/X{n}");
        }

        try
        {
            var pid = int.Parse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            Process.GetProcessById(pid).Dispose();
            return false;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            // No such process: the lock is stale.
            return true;
        }
    }

    /// <summary>Starts an X server on a free display, on <paramref name="cores"/>.</summary>
    public static MeasuredProcesses Start(string cores)
    {
        var number = Enumerable.Range(180, 60).First(Free);
        var display = $":{number}";
        var info = new ProcessStartInfo("taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", cores, "Xvfb", display, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 100 && !File.Exists(socket); i++)
        {
            if (server.HasExited)
            {
                throw new InvalidOperationException($"Xvfb {display} exited at once ({server.ExitCode})");
            }

            Thread.Sleep(50);
        }

        return new MeasuredProcesses(cores, server, display);
    }

    /// <summary>Runs <c>dotnet <paramref name="dll"/> <paramref name="arguments"/></c> (a native executable directly) on the measurement cores to its end; <paramref name="whileRunning"/> is called on another thread once it started.</summary>
    public ProcessResult RunDotnet(string dll, IEnumerable<string> arguments, Action<Process>? whileRunning = null)
    {
        var info = new ProcessStartInfo("taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(_cores);
        if (dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(dll);
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = _display;
        info.Environment["LP_NUM_THREADS"] = CoreCount(_cores).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var output = new StringBuilder();
        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"dotnet {dll} did not start");
        process.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var helper = whileRunning == null ? null : Task.Run(() => whileRunning(process));
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.WaitForExit();
        helper?.Wait();
        lock (output)
        {
            return new ProcessResult(process.ExitCode, output.ToString(), Stopwatch.GetElapsedTime(start));
        }
    }

    /// <summary>Runs an X tool (xdotool) against this server and waits for it.</summary>
    public string X(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = _display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start: it is needed to click through the menu");
        var text = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return text.Trim();
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }

    /// <summary>How many cores a taskset list such as 11-14 or 3,5,7-8 names.</summary>
    public static int CoreCount(string cores)
    {
        var count = 0;
        foreach (var part in cores.Split(','))
        {
            var range = part.Split('-');
            count += range.Length == 2 ? int.Parse(range[1], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(range[0], System.Globalization.CultureInfo.InvariantCulture) + 1 : 1;
        }

        return Math.Max(count, 1);
    }
}
