using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The single background thread that puts snapshots on disk. Only the newest waiting snapshot is
/// written: one that is superseded before the thread reaches it is dropped, never written after a
/// newer one, so the file only ever moves forward. Write failures are reported once per run of
/// failures, not once per frame.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Stack<PreferenceSnapshot> _free = new();
    private readonly DurableFile _file;
    private readonly string _folder;
    private readonly Log _log;
    private readonly PreferenceFileWriter _format = new();
    private Thread? _thread;
    private PreferenceSnapshot? _pending;
    private long _handedOver;
    private long _completed;
    private bool _stopping;
    private volatile bool _lastWriteSucceeded;

    // Touched by the writer thread only, apart from the start value.
    private bool _failing;
    private bool _currentFileIsGood;

    public PreferenceWriter(string path, Log log, bool currentFileIsGood, bool failureAlreadyReported)
    {
        _file = new DurableFile(path);
        _folder = Path.GetDirectoryName(path)!;
        _log = log;
        _currentFileIsGood = currentFileIsGood;
        _failing = failureAlreadyReported;
        _lastWriteSucceeded = !failureAlreadyReported;
    }

    /// <summary>Whether the most recent write reached the disk.</summary>
    public bool LastWriteSucceeded => _lastWriteSucceeded;

    /// <summary>A snapshot to fill on the frame thread (from the pool when one is free).</summary>
    public PreferenceSnapshot Rent()
    {
        lock (_gate)
        {
            return _free.Count > 0 ? _free.Pop() : new PreferenceSnapshot();
        }
    }

    public void Submit(PreferenceSnapshot snapshot)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            snapshot.Sequence = ++_handedOver;
            if (_pending != null)
            {
                _pending.Reset();
                _free.Push(_pending);
            }

            _pending = snapshot;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    public void WaitForWrites()
    {
        lock (_gate)
        {
            while (_completed < _handedOver)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Waits for the last write, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        thread?.Join();
        _format.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            PreferenceSnapshot snapshot;
            lock (_gate)
            {
                while (_pending == null && !_stopping)
                {
                    Monitor.Wait(_gate);
                }

                if (_pending == null)
                {
                    return;
                }

                snapshot = _pending;
                _pending = null;
            }

            Write(snapshot);
            lock (_gate)
            {
                _completed = snapshot.Sequence;
                snapshot.Reset();
                _free.Push(snapshot);
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(PreferenceSnapshot snapshot)
    {
        try
        {
            var bytes = _format.Write(snapshot.Entries, snapshot.Count);
            _file.Replace(bytes.Span, _currentFileIsGood);
            _currentFileIsGood = true;
            _lastWriteSucceeded = true;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences are being saved again in the folder {_folder}.");
            }
        }
        catch (Exception e)
        {
            // Anything from a full disk to a folder turned read-only: the game carries on with the
            // values in memory, and the next snapshot tries again.
            _lastWriteSucceeded = false;
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Cannot save preferences in the folder {_folder}: {e.Message} Progress is kept in memory only until a save succeeds.");
            }
        }
    }
}
