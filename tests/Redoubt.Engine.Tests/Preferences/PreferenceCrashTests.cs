using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>
/// Kills a process that saves as fast as it can (Redoubt.PrefsCrashChild) at random moments, and
/// checks after every kill that each save it acknowledged is still there, intact. Some runs start
/// on a damaged file and are killed right after it has been set aside, before the backup is saved
/// under the real name again: the next load must still find the backup's save.
/// </summary>
public sealed class PreferenceCrashTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 20;

    [Fact]
    public void Every_acknowledged_save_survives_a_kill_at_a_random_moment()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "Redoubt.PrefsCrashChild.dll");
        Assert.True(File.Exists(child), $"The crash child was not built next to the tests: {child}");
        var seed = Environment.TickCount;

        // Separate folders in parallel keep the whole run short even where starting a process is slow.
        var results = new LaneResult[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            using var folder = new TempFolder();
            results[lane] = RunLane(child, folder.Prefs, new Random(seed + lane), $"seed {seed}, lane {lane}");
        });

        var kills = 0;
        var saves = 0L;
        foreach (var result in results)
        {
            kills += result.Kills;
            saves += result.Saves;
        }

        Assert.True(kills >= 50, $"only {kills} kills");
        Assert.True(saves > kills, $"the child made almost no saves ({saves} in {kills} runs), so the kills proved nothing");
    }

    private static LaneResult RunLane(string child, string prefs, Random random, string context)
    {
        var durable = 0;
        var saves = 0;
        for (var kill = 1; kill <= KillsPerLane; kill++)
        {
            var where = $"{context}, kill {kill}";
            if (kill % 4 == 0 && File.Exists(prefs) && File.Exists(prefs + ".bak"))
            {
                var backup = CounterIn(prefs + ".bak");
                Damage(prefs, random);
                KillAfterSetAside(child, prefs, where);
                Assert.False(File.Exists(prefs), $"{where}: the damaged file was not set aside");
                durable = CheckFile(prefs, backup, where + " (after the set-aside)", recovering: true);
                continue;
            }

            var (started, acknowledged) = RunAndKill(child, prefs, random, where);
            if (started != null)
            {
                // What the child found at start is itself a load after the previous kill.
                Assert.True(started == durable || started == durable + 1, $"{where}: child started from {started}, last durable was {durable}");
                durable = started.Value;
            }

            saves += Math.Max(0, acknowledged - durable);
            var mustHave = Math.Max(durable, acknowledged);
            durable = CheckFile(prefs, mustHave, where);
        }

        return new LaneResult(KillsPerLane, saves);
    }

    private static int CounterIn(string path)
    {
        Assert.True(PreferenceFileReader.TryRead(File.ReadAllBytes(path), out var values, out var problem), problem);
        return values.TryGetValue("counter", out var counter) ? counter.Number : 0;
    }

    private static void Damage(string prefs, Random random)
    {
        var bytes = File.ReadAllBytes(prefs);
        var at = random.Next(bytes.Length);
        bytes[at] ^= (byte)(1 << random.Next(8));

        // A new file in its place: between two steps of a save the file and its backup can be two
        // names of one file, and writing into it would damage the backup as well.
        File.WriteAllBytes(prefs + ".damage", bytes);
        File.Move(prefs + ".damage", prefs, overwrite: true);
    }

    /// <summary>Starts the child on a damaged file and kills it the moment loading has set the file aside.</summary>
    private static void KillAfterSetAside(string child, string prefs, string where)
    {
        using var process = Start(child, prefs, "--hold-after-set-aside");
        var line = process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(30)), $"{where}: the child never set the damaged file aside");
        Assert.Equal("aside 0 end", line.Result);
        process.Kill();
        process.WaitForExit();
    }

    private static Process Start(string child, string prefs, string flag)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(prefs);
        start.ArgumentList.Add(flag);
        return Process.Start(start)!;
    }

    /// <summary>Starts the child, kills it, and returns the counter it started from and the last one it acknowledged.</summary>
    private static (int? Started, int Acknowledged) RunAndKill(string child, string prefs, Random random, string where)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(prefs);
        var lines = new List<string>();
        var stderr = new List<string>();
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            // Saving has begun once the first save is acknowledged (the first one also warms up the writer).
            if (e.Data.StartsWith("ack ", StringComparison.Ordinal))
            {
                started.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (stderr)
                {
                    stderr.Add(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Mostly in the middle of the save loop; now and then while it is still starting or loading.
        if (random.Next(6) == 0)
        {
            Thread.Sleep(random.Next(0, 120));
        }
        else
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)), $"{where}: the child did not start saving");
            Thread.Sleep(random.Next(0, 40));
        }

        Assert.False(process.HasExited, $"{where}: the child stopped by itself: {string.Join('\n', stderr)}");
        process.Kill();
        process.WaitForExit();

        int? from = null;
        var acknowledged = 0;
        lock (lines)
        {
            foreach (var line in lines)
            {
                // A line cut off by the kill lacks its final word and is not an acknowledgement.
                var parts = line.Split(' ');
                if (parts.Length == 3 && parts[2] == "end" && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var n))
                {
                    if (parts[0] == "start")
                    {
                        from = n;
                    }
                    else if (parts[0] == "ack")
                    {
                        acknowledged = Math.Max(acknowledged, n);
                    }
                }
            }
        }

        return (from, acknowledged);
    }

    /// <summary>
    /// Loads the file as the game would and checks it holds one whole save: the last acknowledged
    /// one or the one after it, with every key consistent with that save's counter.
    /// </summary>
    private static int CheckFile(string prefs, int acknowledged, string where, bool recovering = false)
    {
        var log = new Log();
        using var store = PreferenceStore.Open(prefs, log);

        // Recovering from the kill after the set-aside says so once, naming the file and the backup.
        var warnings = log.Lines.Where(l => l.Level != LogLevel.Info).ToList();
        Assert.True(recovering ? warnings.Count == 1 && warnings[0].Level == LogLevel.Warning && warnings[0].Text.Contains(prefs + ".bak", StringComparison.Ordinal) : warnings.Count == 0, $"{where}: {string.Join('\n', log.Lines)}");
        var c = store.GetInt("counter");
        Assert.True(c == acknowledged || c == acknowledged + 1, $"{where}: counter {c} after acknowledged {acknowledged}");
        if (c == 0)
        {
            Assert.Equal(0, store.Count);
            return 0;
        }

        Assert.Equal(c * 0.5f, store.GetFloat("half"));
        Assert.Equal($"soldier \"{c}\"\n🎖", store.GetString("name"));
        Assert.Equal(c % 5 != 0, store.HasKey("odd"));
        Assert.Equal(c % 5 != 0 ? c : 0, store.GetInt("odd"));
        for (var slot = 0; slot < 7; slot++)
        {
            var last = c - ((((c - slot) % 7) + 7) % 7);
            Assert.Equal(last >= 1 ? last : -1, store.GetInt($"slot{slot}", -1));
        }

        return c;
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        // …/shared/Microsoft.NETCore.App/<version>/ → the dotnet root three levels up.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }

    private readonly record struct LaneResult(int Kills, int Saves);
}
