namespace Redoubt.Engine.Diagnostics;

/// <summary>
/// The debug log of one runtime. Every line goes to an in-memory list (which tests read), and
/// optionally to the console and to a log file. Thread-safe: the preference writer logs from its
/// own thread. The file is never reached through a link; when writing to it fails (a full disk)
/// the lines stay in memory and the file is opened again a little later, with a note of how many
/// lines it missed.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;
    private string? _filePath;
    private DateTime _reopenAt;
    private int _missedLines;
    private string? _fileProblem;

    /// <summary>Echo lines to standard error (the desktop build turns this on).</summary>
    public bool EchoToConsole { get; set; }

    /// <summary>How many lines the in-memory sink keeps before dropping the oldest.</summary>
    public int MemoryCapacity { get; set; } = 10_000;

    /// <summary>How long after a failed write to the file the next attempt to open it waits.</summary>
    public TimeSpan ReopenInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The file the log writes to, or null.</summary>
    public string? FilePath
    {
        get
        {
            lock (_gate)
            {
                return _filePath;
            }
        }
    }

    /// <summary>Opens the log file for appending; a seam for tests that need a disk that fills up.</summary>
    internal Func<string, Stream> OpenStream { get; set; } = OpenAppending;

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
            WriteToFile(level, text);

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
            CloseFile();
            _filePath = path;
            _missedLines = 0;
            _fileProblem = null;
            if (!TryOpen(out var problem))
            {
                _lines.Add(new LogLine(LogLevel.Error, $"Cannot open the log file {path}: {problem}"));
            }
        }
    }

    /// <summary>Call with the gate held.</summary>
    private void WriteToFile(LogLevel level, string text)
    {
        if (_filePath == null)
        {
            return;
        }

        if (_file == null)
        {
            if (DateTime.UtcNow < _reopenAt || !TryOpen(out _))
            {
                _missedLines++;
                return;
            }

            if (_missedLines > 0)
            {
                var note = $"{_missedLines} line(s) could not be written to this file ({_fileProblem}); they are missing from this file.";
                _missedLines = 0;
                if (!TryWrite(LogLevel.Warning, note))
                {
                    _missedLines++;
                    return;
                }
            }
        }

        if (!TryWrite(level, text))
        {
            _missedLines++;
        }
    }

    private bool TryWrite(LogLevel level, string text)
    {
        try
        {
            _file!.WriteLine($"{DateTime.UtcNow:O} {Label(level)} {text}");
            _file.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // A full disk must not take the game down with it; the memory sink still has the line,
            // and the file is tried again a little later.
            _fileProblem = e.Message;
            CloseFile();
            _reopenAt = DateTime.UtcNow + ReopenInterval;
            return false;
        }
    }

    private bool TryOpen(out string problem)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_filePath!));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _file = new StreamWriter(OpenStream(_filePath!));
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            _fileProblem ??= e.Message;
            _reopenAt = DateTime.UtcNow + ReopenInterval;
            return false;
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Its buffer could not be written out either; the lines are in memory.
        }

        _file = null;
    }

    private static Stream OpenAppending(string path)
    {
        var opened = Preferences.NativeFileSystem.OpenRegular(path, append: true, out var handle, out var problem);
        if (opened != Preferences.NativeFileSystem.Opened.File)
        {
            throw new IOException(opened == Preferences.NativeFileSystem.Opened.Missing ? "its folder is missing" : problem);
        }

        var stream = new FileStream(handle!, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
            _filePath = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
