using System.Text.Json;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;

namespace Redoubt.Kits.Analytics;

/// <summary>
/// Records the game's analytics events on this machine and nowhere else: each event becomes one
/// JSON line (name, UTC time, session id, build version) appended to <see cref="FileName"/> in
/// the data folder. Recording costs the frame thread one short lock and no allocation: the name
/// and the time go into a ring, and a writer thread of its own formats and appends them, in
/// order. The file is capped: past <see cref="MaxBytes"/> it becomes <see cref="OlderFileName"/>
/// (one older file is kept) and a new one starts. A folder that cannot be written logs one error
/// and recording stops for the session; the game goes on.
/// </summary>
public sealed class AnalyticsRecorder : IRuntimeSystem
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.jsonl.1";
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>Events waiting for the writer; more than this while the disk is slow are dropped and counted.</summary>
    public const int Capacity = 1024;

    /// <summary>A gap without events this long starts a new session.</summary>
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    private readonly object _gate = new();
    private readonly Entry[] _ring = new Entry[Capacity];
    private readonly Log _log;
    private readonly string? _path;
    private readonly string _olderPath;
    private readonly string _build;
    private Thread? _writer;
    private int _head;
    private int _count;
    private long _enqueued;
    private long _written;
    private int _dropped;
    private bool _stopping;
    private bool _failed;

    private AnalyticsRecorder(string? folder, Log log, string build, long maxBytes)
    {
        _log = log;
        _build = build;
        MaxBytes = Math.Max(256, maxBytes);
        _path = folder == null ? null : Path.Combine(folder, FileName);
        _olderPath = folder == null ? string.Empty : Path.Combine(folder, OlderFileName);
        SessionId = NewSessionId();
    }

    /// <summary>The time stamped on each event when it is recorded (the wall clock; tests set their own).</summary>
    public Func<DateTime> UtcClock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Whether events are recorded; off drops them at once (the player's switch).</summary>
    public bool Enabled { get; set; } = true;

    public long MaxBytes { get; }

    /// <summary>The file the events go to, or null when the runtime has no data folder.</summary>
    public string? FilePath => _path;

    /// <summary>The session the latest written event belonged to.</summary>
    public string SessionId { get; private set; }

    /// <summary>Events dropped because the writer fell behind by a whole ring.</summary>
    public int Dropped
    {
        get
        {
            lock (_gate)
            {
                return _dropped;
            }
        }
    }

    int IRuntimeSystem.Order => 1000;

    /// <summary>The runtime's recorder, made on first use with the data folder of the runtime.</summary>
    public static AnalyticsRecorder Of(Runtime runtime, string build, long maxBytes = DefaultMaxBytes)
        => runtime.GetOrAddSystem(r => new AnalyticsRecorder(r.DataFolder, r.Log, build, maxBytes));

    /// <summary>The runtime's recorder if one was made.</summary>
    public static AnalyticsRecorder? Find(Runtime runtime) => runtime.GetSystem<AnalyticsRecorder>();

    /// <summary>Queues one event. The name is data: it is written as a JSON string, never interpreted.</summary>
    public void Record(string name)
    {
        if (!Enabled || _path == null || name == null)
        {
            return;
        }

        var ticks = UtcClock().Ticks;
        lock (_gate)
        {
            if (_failed || _stopping)
            {
                return;
            }

            if (_count == Capacity)
            {
                _dropped++;
                return;
            }

            _ring[(_head + _count) % Capacity] = new Entry(name, ticks);
            _count++;
            _enqueued++;
            if (_writer == null)
            {
                StartWriter();
            }

            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Waits until every event recorded so far is in the file (tests, quitting).</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (_gate)
        {
            var target = _enqueued;
            while (_written < target && !_failed && _writer != null)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }
        }

        return true;
    }

    void IRuntimeSystem.Shutdown()
    {
        Flush(TimeSpan.FromSeconds(2));
        Thread? writer;
        lock (_gate)
        {
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }

        writer?.Join(TimeSpan.FromSeconds(2));
    }

    private static string NewSessionId() => Guid.NewGuid().ToString("N");

    private void StartWriter()
    {
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
    }

    private void WriteLoop()
    {
        var batch = new Entry[Capacity];
        var line = new System.Buffers.ArrayBufferWriter<byte>(256);
        using var json = new Utf8JsonWriter(line);
        FileStream? file = null;
        long lastTicks = 0;
        var reportedDrops = 0;
        try
        {
            while (true)
            {
                int n;
                int dropped;
                lock (_gate)
                {
                    while (_count == 0 && !_stopping)
                    {
                        Monitor.Wait(_gate);
                    }

                    if (_count == 0)
                    {
                        return;
                    }

                    n = _count;
                    for (var i = 0; i < n; i++)
                    {
                        batch[i] = _ring[(_head + i) % Capacity];
                        _ring[(_head + i) % Capacity] = default;
                    }

                    _head = (_head + n) % Capacity;
                    _count = 0;
                    dropped = _dropped;
                }

                if (dropped > reportedDrops)
                {
                    _log.Warning($"Analytics: {dropped - reportedDrops} event(s) dropped: the writer fell behind.");
                    reportedDrops = dropped;
                }

                try
                {
                    file ??= Open();
                    for (var i = 0; i < n; i++)
                    {
                        var e = batch[i];
                        if (lastTicks != 0 && e.Ticks - lastTicks > SessionTimeout.Ticks)
                        {
                            SessionId = NewSessionId();
                        }

                        lastTicks = e.Ticks;
                        line.ResetWrittenCount();
                        json.Reset();
                        json.WriteStartObject();
                        json.WriteString("name", e.Name);
                        json.WriteString("time", new DateTime(e.Ticks, DateTimeKind.Utc));
                        json.WriteString("session", SessionId);
                        json.WriteString("build", _build);
                        json.WriteEndObject();
                        json.Flush();
                        if (file.Length > 0 && file.Length + line.WrittenCount + 1 > MaxBytes)
                        {
                            file.Dispose();
                            file = null;
                            File.Move(_path!, _olderPath, overwrite: true);
                            file = Open();
                        }

                        file.Write(line.WrittenSpan);
                        file.WriteByte((byte)'\n');
                    }

                    file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"Analytics: cannot write {_path}: {e.Message}. Events are no longer recorded in this session.");
                    file?.Dispose();
                    file = null;
                    lock (_gate)
                    {
                        _failed = true;
                        _count = 0;
                        Monitor.PulseAll(_gate);
                    }

                    return;
                }

                lock (_gate)
                {
                    _written += n;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        finally
        {
            file?.Dispose();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
        return new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private readonly record struct Entry(string Name, long Ticks);
}
