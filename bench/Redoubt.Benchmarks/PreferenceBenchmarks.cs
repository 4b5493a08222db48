using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Benchmarks;

/// <summary>
/// The preference store's costs: the typed reads and writes the game makes every frame, what a
/// flush of a large save costs the frame thread (the snapshot and hand-over only), and the whole
/// durable write on the writer thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceBenchmarks
{
    private const int LargeStoreKeys = 1_000;

    private readonly string _nameA = "Your Name";
    private readonly string _nameB = "Another Name";
    private string _folder = "";
    private PreferenceStore _small = null!;
    private PreferenceStore _large = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "redoubt-prefs-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        _small = PreferenceStore.Open(Path.Combine(_folder, "small", "prefs.json"), log);
        _small.SetInt("Dollars", 500);
        _small.SetFloat("Sensitivity", 0.5f);
        _small.SetString("Playername", _nameA);

        _large = PreferenceStore.Open(Path.Combine(_folder, "large", "prefs.json"), log);
        for (var i = 0; i < LargeStoreKeys; i++)
        {
            switch (i % 3)
            {
                case 0: _large.SetInt("level" + i, i); break;
                case 1: _large.SetFloat("stat" + i, i * 0.37f); break;
                default: _large.SetString("name" + i, "weapon name " + i); break;
            }
        }

        _large.Flush();
        _large.WaitForWrites();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _small.Dispose();
        _large.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int GetInt() => _small.GetInt("Dollars");

    [Benchmark]
    public void SetInt() => _small.SetInt("Dollars", ++_n);

    [Benchmark]
    public float GetFloat() => _small.GetFloat("Sensitivity");

    [Benchmark]
    public void SetFloat() => _small.SetFloat("Sensitivity", ++_n);

    [Benchmark]
    public string GetString() => _small.GetString("Playername");

    [Benchmark]
    public void SetString() => _small.SetString("Playername", (++_n & 1) == 0 ? _nameA : _nameB);

    /// <summary>The end-of-frame cost with 1,000 keys; the writer keeps saving in the background.</summary>
    [Benchmark]
    public void FlushOf1000KeysOnTheFrameThread()
    {
        _large.SetInt("level0", ++_n);
        _large.FlushIfDirty();
    }

    /// <summary>A full save of 1,000 keys: serialise, checksum, temp file, fsync, backup, rename, folder fsync.</summary>
    [Benchmark]
    public void DiskWriteOf1000Keys()
    {
        _large.SetInt("level0", ++_n);
        _large.Flush();
        _large.WaitForWrites();
    }
}
