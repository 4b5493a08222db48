/*
 * Starts the built game through the dotnet host as a separate process, waits for it with a time
 * limit, and returns its exit code and both output streams. A nonzero exit code is returned and
 * not thrown, so callers must check it themselves.
 */
using System.Diagnostics;

namespace Redoubt.Desktop.Tests.Support;

/// <summary>Runs the real built executable (redoubt.dll, copied next to the tests) and collects its output.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string ExecutablePath
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "redoubt.dll");
            if (!File.Exists(beside))
            {
                throw new FileNotFoundException($"The game is not built next to the tests: {beside}");
            }

            return beside;
        }
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Never touch the player's real save folder, whatever the test forgot to pass.
        start.Environment["REDOUBT_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "redoubt-tests-unused");
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and the wait would end in a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            // Skip(1) leaves the path of the dll out of the message.
            throw new TimeoutException($"redoubt {string.Join(' ', start.ArgumentList.Skip(1))} did not finish within {Timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }
}
