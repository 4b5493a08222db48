namespace Redoubt.Engine.Diagnostics;

/// <summary>
/// The debug log of one runtime. Every line goes to an in-memory list (which tests read), and
/// optionally to the console and to a log file. Thread-safe: the preference writer logs from its
/// own thread.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

    /// <summary>Echo lines to standard error (the desktop build turns this on).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>How many lines the in-memory sink keeps before dropping the oldest.</summary>
    public int MemoryCapacity { get; set; } = 10_000;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>A snapshot of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_lines.Count >= MemoryCapacity && MemoryCapacity > 0)
            {
                _lines.RemoveRange(0, Math.Max(1, MemoryCapacity / 10));
            }

            _lines.Add(line);
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.UtcNow:O} {Label(level)} {text}");
                    _file.Flush();
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the memory sink still has it.
                    _file = null;
                }
            }

            if (EchoToConsole)
            {
                Console.Error.WriteLine($"[{Label(level)}] {text}");
            }
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>Whether any kept line has the given level and contains the text.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Level == level && line.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many kept lines have exactly this text.</summary>
    public int Count(string text)
    {
        var n = 0;
        lock (_gate)
        {
            foreach (var line in _lines)
            {
                if (line.Text == text)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Appends every further line to a file (created with its folder when missing).</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _lines.Add(new LogLine(LogLevel.Error, $"Cannot open the log file {path}: {e.Message}"));
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
